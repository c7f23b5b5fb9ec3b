using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// The upgrade cards a popup has made and its title labels. Bound to the popup, it refreshes every
/// card when the popup opens and whenever the money changes while it is open.
/// </summary>
public sealed class UpgradeCardSet
{
    public List<UpgradeCard> Cards { get; } = new();
    public List<Text> Titles { get; } = new();

    readonly ScoreFollower _follower;

    public UpgradeCardSet(PopupBase popup)
    {
        _follower = new ScoreFollower(Refresh);
        popup.OnOpened += () =>
        {
            Refresh();
            _follower.Start();
        };
        popup.OnClosed += _follower.Stop;
    }

    /// <summary>Stops following the money (the popup goes without closing, with its scene).</summary>
    public void StopFollowing() => _follower.Stop();

    public void Refresh()
    {
        foreach (var card in Cards) if (card.IsAlive) card.UpdateCard();
    }

    public void ChangeTitle(string text)
    {
        foreach (var t in Titles) t.Value = text;
    }
}

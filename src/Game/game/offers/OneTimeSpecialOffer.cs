using NumberRush.Game.Framework.Popups;
using NumberRush.Game.Runner;

namespace NumberRush.Game.Offers;

/// <summary>
/// The start bonus on the runner's start screen: watch one advert and the character starts the level
/// this much higher ("+25"). The level opens it while it waits for the first touch and closes it when
/// the run starts.
/// </summary>
public class OneTimeSpecialOffer : Component, IRewardedOffer
{
    public long value = 25;
    public string? offerSprite;

    public Action? OnDeclinedAction;
    public Action? OnClaimedAction;
    public Action? OnRewardedFinishedAction;
    public Action? OnUnlockedAction;

    public MiniOfferPopup? MiniOfferPopup { get; private set; }

    /// <summary>The bonus after economy scaling (set before the first frame).</summary>
    public long Value => value;

    public bool IsPopupOpen => MiniOfferPopup != null && MiniOfferPopup.IsAlive && MiniOfferPopup.IsOpen;

    bool _started;

    protected override void Start() => EnsureStarted();

    /// <summary>Hooks the reward and scales the value once, even when the popup is asked for before the first frame.</summary>
    void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        OnClaimedAction += Trigger;
        value = GeneralHelper.ConvertToScaledScore(value);
    }

    public void OpenPopup()
    {
        EnsureStarted();
        if (IsPopupOpen) return;
        MiniOfferPopup = PopupManager.Instance?.OpenMiniOfferPopup(this);
    }

    public void ClosePopup()
    {
        if (IsPopupOpen) MiniOfferPopup!.OnPopupClosed();
        MiniOfferPopup = null;
    }

    /// <summary>The reward: the character's number grows by the bonus at once and keeps it on a revive.</summary>
    public void Trigger()
    {
        PlayFx.ButtonPurchase();
        var player = RunnerLinks.Player;
        if (player == null || !player.IsAlive) return;
        var main = player.MainCollectable;
        if (main != null && main.IsAlive)
        {
            main.PlayChangeParticle();
            main.IncreaseTotalValue(value);
        }
        player.AdditionalStartValue = value;
        player.FireOnScoreChanged();
    }

    // ---- as an offer ----

    public string GetOfferName() => "+" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public string? GetOfferSprite() => offerSprite;
    public Action? OnOfferDeclinedAction() => OnDeclinedAction;
    public Action? OnOfferClaimedAction() => OnClaimedAction;
    public Action? OnOfferRewardedFinishedAction() => OnRewardedFinishedAction;
    public Action? OnOfferUnlockRewardedEndAction() => OnUnlockedAction;
    public GameObject? GetMyObject() => GameObject;
}

using System.Globalization;
using NumberRush.Platform.UI;

namespace NumberRush.Game.UI;

/// <summary>
/// "YOU EARNED" on the win panel: the coins the level has actually credited (the carried stacks
/// cashed in at the finish, the opened walls, coins still landing as the panel shows) plus a
/// claimed spin bonus on its way, so the number always matches what the money counter gets.
/// </summary>
public sealed class EarnedCoinsText : Component
{
    public Text? text;
    ScoreManager? _score;
    SpinController? _spin;
    int _shown;

    protected override void OnEnable()
    {
        _score = Singleton.Get<ScoreManager>();
        _spin = GetComponent<SpinController>();
        _shown = int.MinValue;
        Refresh();
    }

    // The panel shows while the game is held by an advert, so this follows the frame, not game time.
    protected override void Update() => Refresh();

    /// <summary>What the level has paid so far and what a claimed spin is about to pay.</summary>
    public int Earned => _score == null ? 0 : ScoreManager.SaturatingAdd(_score.LevelScore, _spin?.PendingGrant ?? 0);

    void Refresh()
    {
        if (text == null || _score == null) return;
        int earned = Earned;
        if (earned == _shown) return;
        _shown = earned;
        text.Value = earned.ToString(CultureInfo.InvariantCulture);
    }
}

using NumberRush.Platform.UI;

namespace NumberRush.Game.Systems.Monetization;

/// <summary>
/// Dims an advert button and stops it from being pressed while no rewarded advert can play: no
/// fill, a network that failed to start, or one still starting or loading. It works through a
/// canvas group of its own, so the button's own interactable switch stays its owner's. A tap on
/// the dimmed button still lands on it (it blocks raycasts), so it never reaches the game below.
/// </summary>
public sealed class RewardedButtonAvailability : Component
{
    public const float UnavailableAlpha = 0.45f;

    /// <summary>When set and false, the button sells something else right now and is left alone.</summary>
    public Func<bool>? sellsForAdvert;

    CanvasGroup? _group;
    bool? _shownAvailable;

    public bool IsShownAvailable => _shownAvailable ?? true;

    protected override void Awake() => _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        _shownAvailable = null;
        Refresh();
    }

    // Checked every frame: fill and loading change without a notice the button hears.
    protected override void Update() => Refresh();

    /// <summary>Shows the state of now (an owner that just switched what the button sells calls it).</summary>
    public void Refresh()
    {
        if (_group == null) return;
        bool available = sellsForAdvert?.Invoke() == false || AdsManager.CanGiveRewarded;
        if (_shownAvailable == available) return;
        _shownAvailable = available;
        _group.Alpha = available ? 1f : UnavailableAlpha;
        _group.Interactable = available;
    }
}

/*
 * Initialize drives the panel: it reads the saved progress, picks the main button's sprite and
 * handler, then starts a fill tween and a delayed call that bring the buttons into play. Both
 * carry this component as their target, so closing the panel can cancel them together. Each
 * Initialize adds click listeners, so call it once per panel copy.
 */
using System.Globalization;
using NumberRush.Platform.Tweens;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Runner;

/// <summary>
/// Developer preview of the level-end reward panel: the bar fills from the saved progress by one
/// level's share, the main button turns into "collect" at 100 %, and "no thanks" appears 3 s later
/// and closes the panel. Nothing is granted or saved.
/// </summary>
public class LevelEndRewardContainer : Component
{
    public const float FillSeconds = 1f;
    public const float NoThanksDelay = 3f;

    public Image? fillImage, shadowImage;
    public Text? progressText;
    public Button? rewardedButton, noThanksButton;
    public Image? rewardedButtonImage, noThanksButtonImage;
    public string? rewardedButtonSprite, collectButtonSprite;
    int _savedProgress;
    public int _levelProgress = 25;

    public event Action? OnRewardSuccess, OnRewardFail;

    public int SavedProgress => _savedProgress;
    /// <summary>
    /// Not capped: 90 saved plus 25 gives 115, and the bar and label run to that value.
    /// </summary>
    public int TargetProgress => _savedProgress + _levelProgress;

    public void Initialize(string? targetItemColorSprite, string? targetItemShadowSprite)
    {
        if (fillImage != null && targetItemColorSprite != null) fillImage.Sprite = targetItemColorSprite;
        if (shadowImage != null && targetItemShadowSprite != null) shadowImage.Sprite = targetItemShadowSprite;
        // Without a game manager or save data the bar starts from 0.
        _savedProgress = Singleton.Get<GameManager>()?.ActiveSaveData?.levelEndRewardProgress ?? 0;
        int target = TargetProgress;
        bool full = target >= 100;
        if (rewardedButtonImage != null) rewardedButtonImage.Sprite = full ? collectButtonSprite : rewardedButtonSprite;
        if (rewardedButton != null)
        {
            rewardedButton.Interactable = false;
            // Sprite and handler follow the same flag, so they agree: 75 + 25 collects, 74 + 25
            // does not.
            rewardedButton.OnClick.AddListener(full ? CollectButton_Click : RewardedButton_Click);
        }
        noThanksButton?.GameObject.SetActive(false);
        noThanksButton?.OnClick.AddListener(DestroyLevelEndRewardPanel);
        Show(_savedProgress);
        Tween.Float(_savedProgress, target, FillSeconds, Show).SetTarget(this)
            .OnComplete(() => { if (rewardedButton != null && Exists(rewardedButton)) rewardedButton.Interactable = true; });
        // Runs on unscaled time, so a paused or slowed game does not hold this button back.
        Tween.DelayedCall(NoThanksDelay, () => { if (noThanksButton != null && Exists(noThanksButton)) noThanksButton.GameObject.SetActive(true); }, ignoreTimeScale: true)
            .SetTarget(this);
    }

    void Show(float value)
    {
        if (fillImage != null) fillImage.FillAmount = value / 100f;
        // "###" rounds to whole numbers and prints no digit for zero: 37.6 reads "%38", 0 reads
        // "%".
        if (progressText != null) progressText.Value = "%" + value.ToString("###", CultureInfo.InvariantCulture);
    }

    void RewardedButton_Click() => DebugLog.Write("RewardedButton_Click");
    void CollectButton_Click() => DebugLog.Write("CollectButton_Click");

    void DestroyLevelEndRewardPanel()
    {
        DebugLog.Write("DestroyLevelEndRewardPanel");
        Tween.Kill(this);
        // Destroys from the root, since this component may sit on a child of the instantiated
        // panel.
        Destroy(Transform.Root.GameObject);
    }

    // Raised by nothing in this build; kept for the panel's listeners.
    internal void RaiseForTests(bool success) { if (success) OnRewardSuccess?.Invoke(); else OnRewardFail?.Invoke(); }
}

using System.Collections;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// A popup that hands out a reward: a normal or a rewarded claim button, and a skip button that
/// appears only a moment after the panel has arrived (so a hasty tap does not throw the reward away).
/// </summary>
public class PopupClaimBase : PopupBase
{
    public bool isRewarded;
    public float delayDuration = 1f;
    public bool hasSkipButton = true;
    public Button? normalClaimButton;
    public Button? rewardedClaimButton;
    public Button? skipButton;
    /// <summary>The picture the showroom model is filmed into.</summary>
    public RenderTexture? popupRenderTexture;

    Action? _normal, _rewarded, _skip;

    public override void RegisterEvents()
    {
        base.RegisterEvents();
        _normal ??= OnNormalClaimButtonClicked;
        _rewarded ??= OnRewardedClaimButtonClicked;
        _skip ??= OnSkipButtonClicked;
        normalClaimButton?.OnClick.AddListener(_normal);
        rewardedClaimButton?.OnClick.AddListener(_rewarded);
        skipButton?.OnClick.AddListener(_skip);
    }

    public override void UnregisterEvents()
    {
        base.UnregisterEvents();
        if (_normal != null) normalClaimButton?.OnClick.RemoveListener(_normal);
        if (_rewarded != null) rewardedClaimButton?.OnClick.RemoveListener(_rewarded);
        if (_skip != null) skipButton?.OnClick.RemoveListener(_skip);
    }

    public override void SetButtons()
    {
        base.SetButtons();
        skipButton?.GameObject.SetActive(hasSkipButton);
        rewardedClaimButton?.GameObject.SetActive(isRewarded);
        normalClaimButton?.GameObject.SetActive(!isRewarded);
    }

    public override IEnumerator OpeningRoutineMain()
    {
        if (hasSkipButton && skipButton != null) StartCoroutine(DelayOpen(skipButton.GameObject, openingDuration + delayDuration));
        return base.OpeningRoutineMain();
    }

    /// <summary>The back key skips, once the skip button shows (so a hasty back press cannot throw the reward away either).</summary>
    public override bool CloseFromBackKey()
    {
        if (IsOpen && skipButton != null && skipButton.GameObject.ActiveInHierarchy)
        {
            OnSkipButtonClicked();
            return true;
        }
        return base.CloseFromBackKey();
    }

    public virtual void OnNormalClaimButtonClicked() { }
    public virtual void OnRewardedClaimButtonClicked() { }
    public virtual void OnSkipButtonClicked() => OnPopupClosed();
    public virtual void EarnReward() { }
    public virtual void UnlockReward() { }
}

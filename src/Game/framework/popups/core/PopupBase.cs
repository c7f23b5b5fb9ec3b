using System.Collections;
using NumberRush.Game.Framework.Core;
using NumberRush.Game.Framework.Managers;
using NumberRush.Game.Managers;
using NumberRush.Platform.Animation;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// Base of every popup: a dimming backdrop that fades in and takes every touch, a panel that
/// arrives by scale, position or both, an optional close button, and the built/opened/closed
/// callbacks. A persistent popup is hidden on close and shown again on the next open; any other
/// popup is destroyed. Closing raises the manager's next-popup call, so queued popups follow.
/// </summary>
public class PopupBase : Component, IModal
{
    public const string PopupLayerKey = "PopupItem";

    public bool isPersistent;
    public float openingDuration = 1f;
    public float fillBackgroundImageAlphaDuration = 1f;
    public bool hasCloseButton;
    public PopupType popupType;
    public OpeningType openingType;
    /// <summary>The popup owns the input while open (false for the compact offer on the start screen).</summary>
    public bool blocksInput = true;
    public Button? closeButton;
    public Image? backgroundImage;
    public RectTransform? midGroundImage;
    public AnimationCurve scaleCurveX = AnimationCurve.Linear(0, 0, 1, 1);
    public AnimationCurve scaleCurveY = AnimationCurve.Linear(0, 0, 1, 1);
    public AnimationCurve scaleCurveZ = AnimationCurve.Linear(0, 0, 1, 1);
    public AnimationCurve offsetCurveX = AnimationCurve.Linear(0, 1, 1, 1);
    public AnimationCurve offsetCurveY = AnimationCurve.Linear(0, 1, 1, 1);
    public AnimationCurve offsetCurveZ = AnimationCurve.Linear(0, 1, 1, 1);

    public bool IsLoading { get; protected set; }
    public bool IsBuilt { get; protected set; }
    /// <summary>Opened and not closed since.</summary>
    public bool IsOpen { get; private set; }

    public event Action? OnBuilt, OnOpened, OnClosed;

    public Button? CloseButton => closeButton;
    public OpeningType OpeningType => openingType;
    public PopupType PopupType => popupType;
    public bool IsPersistent => isPersistent;
    public bool HasCloseButton => hasCloseButton;
    public bool BlocksInput => blocksInput;
    public GameManager? GameManager => Singleton.Get<GameManager>();
    public AudioManager? AudioManager { get; private set; }

    /// <summary>The manager that made this popup (the scene's instance when made elsewhere).</summary>
    public PopupManager? Manager { get => _manager ?? PopupManager.Instance; internal set => _manager = value; }
    PopupManager? _manager;

    Action? _closeClicked;
    readonly Func<bool> _isCovered;

    public PopupBase() => _isCovered = () => Manager?.IsCovered ?? false;

    // ---- on the modal layer ----

    public string ModalName => "popup " + popupType;

    /// <summary>The popup's whole subtree (backdrop included) takes the touches while it is on top.</summary>
    public Transform? InputRoot => Transform;

    public virtual void RegisterEvents()
    {
        if (closeButton == null) return;
        _closeClicked ??= OnCloseButtonClicked;
        closeButton.OnClick.AddListener(_closeClicked);
    }

    public virtual void UnregisterEvents()
    {
        if (closeButton != null && _closeClicked != null) closeButton.OnClick.RemoveListener(_closeClicked);
    }

    public virtual void BuildPopup()
    {
        AudioManager = GameManager?.AudioManager;
        RegisterEvents();
        SetButtons();
        OnBuilt?.Invoke();
        IsBuilt = true;
    }

    public virtual void OnPopupOpened()
    {
        if (IsLoading) return;
        if (isPersistent) GameObject.SetActive(true);
        IsOpen = true;
        Manager?.NotifyOpened(this);
        IsLoading = true;
        RestoreRestPose();
        StartCoroutine(OpeningRoutineMain());
        OnOpened?.Invoke();
    }

    public virtual IEnumerator OpeningRoutineMain()
    {
        // Never arrive under an advert or the store: wait until they are gone.
        if (_isCovered()) yield return new WaitWhile(_isCovered);
        Manager?.NotifyArrived(this);
        switch (openingType)
        {
            case OpeningType.Scale: yield return ScaleOpening(); break;
            case OpeningType.SyncedPositionAndScale: yield return PositionAndScaleSyncOpening(); break;
            case OpeningType.Position: yield return PositionOpening(); break;
        }
        OnPopupLoadingEnd();
    }

    public virtual IEnumerator ScaleOpening()
    {
        StartBackgroundFade();
        if (midGroundImage != null) yield return ScaleOpen(midGroundImage.Transform, openingDuration, false);
    }

    public virtual IEnumerator PositionAndScaleSyncOpening()
    {
        StartBackgroundFade();
        if (midGroundImage == null) yield break;
        StartCoroutine(PositionOpen(midGroundImage.Transform, openingDuration));
        yield return ScaleOpen(midGroundImage.Transform, openingDuration, false);
    }

    public virtual IEnumerator PositionOpening()
    {
        StartBackgroundFade();
        if (midGroundImage != null) yield return PositionOpen(midGroundImage.Transform, openingDuration);
    }

    public virtual void OnPopupLoadingEnd() => IsLoading = false;

    public virtual void SetButtons()
    {
        if (closeButton != null) closeButton.GameObject.SetActive(hasCloseButton);
    }

    public virtual void OnPopupClosed()
    {
        if (!IsOpen) return;
        IsOpen = false;
        IsLoading = false;
        var manager = Manager;
        manager?.NotifyClosed(this);
        if (isPersistent) GameObject.SetActive(false);
        else
        {
            UnregisterEvents();
            Destroy(GameObject);
        }
        manager?.FireLoadNextPopup();
        OnClosed?.Invoke();
    }

    public virtual void OnCloseButtonClicked() => OnPopupClosed();

    /// <summary>Esc taps the close button when the popup shows one it can use now; a popup without one waits for its choice.</summary>
    public virtual bool CloseFromBackKey()
    {
        if (closeButton == null || !closeButton.IsActiveAndEnabled || !closeButton.IsInteractable() || IsLoading) return false;
        closeButton.OnClick.Invoke();
        return true;
    }

    /// <summary>Closes the popup, then runs <paramref name="after"/> (once: not when it was closed already).</summary>
    protected void CloseThen(Action? after)
    {
        bool wasOpen = IsOpen;
        OnPopupClosed();
        if (wasOpen) after?.Invoke();
    }

    /// <summary>A popup that goes without being closed (its scene unloads) must not keep the input or hold up the queue.</summary>
    protected override void OnDisable()
    {
        Manager?.NotifyClosed(this);
        if (Engine.HasCurrent) ModalLayer.Of(Engine.Current).Close(this);
    }

    // ---- animation steps ----

    // The backdrop's alpha and the panel's scale as authored: a persistent popup closed halfway
    // through its opening must not take the half-way values as its targets next time.
    float? _restAlpha;
    Vector3? _restScale;

    void RestoreRestPose()
    {
        if (backgroundImage != null)
        {
            _restAlpha ??= backgroundImage.Color.A;
            backgroundImage.Color = backgroundImage.Color with { A = _restAlpha.Value };
        }
        if (midGroundImage != null)
        {
            _restScale ??= midGroundImage.Transform.LocalScale;
            midGroundImage.Transform.LocalScale = _restScale.Value;
        }
    }

    void StartBackgroundFade()
    {
        if (backgroundImage != null) StartCoroutine(FillImageAlpha(backgroundImage, fillBackgroundImageAlphaDuration));
    }

    /// <summary>Frame time that counts for the animations: none while the popups are covered.</summary>
    protected float AnimationDelta => _isCovered() ? 0f : Time.DeltaTime;

    /// <summary>Fades <paramref name="image"/> in from clear to the alpha it has now.</summary>
    public IEnumerator FillImageAlpha(Image image, float duration)
    {
        var color = image.Color;
        float target = color.A, elapsed = 0f;
        // From clear at once, so the frame drawn before the first step does not flash the full dim.
        image.Color = color with { A = 0f };
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (!image.IsAlive) yield break;
            elapsed += AnimationDelta;
            if (elapsed >= duration)
            {
                image.Color = image.Color with { A = target };
                yield break;
            }
            image.Color = image.Color with { A = target * MathF.Min(1f, elapsed / duration) };
        }
    }

    /// <summary>Grows <paramref name="target"/> from zero to its scale now (or shrinks it to zero when reversed), per-axis curves, no clamping.</summary>
    public IEnumerator ScaleOpen(Transform target, float duration, bool isReverse)
    {
        Vector3 current = target.LocalScale;
        Vector3 start = isReverse ? current : Vector3.Zero;
        Vector3 end = isReverse ? Vector3.Zero : current;
        target.LocalScale = start;
        float elapsed = 0f;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (!target.GameObject.IsAlive) yield break;
            elapsed += AnimationDelta;
            if (elapsed >= duration)
            {
                target.LocalScale = end;
                yield break;
            }
            float u = elapsed / duration;
            target.LocalScale = new Vector3(
                start.X + (end.X - start.X) * scaleCurveX.Evaluate(u),
                start.Y + (end.Y - start.Y) * scaleCurveY.Evaluate(u),
                start.Z + (end.Z - start.Z) * scaleCurveZ.Evaluate(u));
        }
    }

    /// <summary>
    /// Moves <paramref name="target"/> by the offset curves times where it stands now. A UI panel
    /// moves its anchored position (UI layout ignores the transform's position); others their world position.
    /// </summary>
    public IEnumerator PositionOpen(Transform target, float duration)
    {
        var rect = target.GameObject.GetComponent<RectTransform>();
        Vector3 p0 = rect != null ? new Vector3(rect.AnchoredPosition, 0f) : target.Position;
        float elapsed = 0f;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (!target.GameObject.IsAlive) yield break;
            elapsed += AnimationDelta;
            float u = elapsed / duration;
            var p = new Vector3(offsetCurveX.Evaluate(u) * p0.X, offsetCurveY.Evaluate(u) * p0.Y, offsetCurveZ.Evaluate(u) * p0.Z);
            if (rect != null) rect.AnchoredPosition = new Vector2(p.X, p.Y);
            else target.Position = p;
            if (elapsed >= duration) yield break;
        }
    }

    /// <summary>Hides <paramref name="target"/> for <paramref name="delay"/> seconds.</summary>
    public IEnumerator DelayOpen(GameObject target, float delay)
    {
        target.SetActive(false);
        yield return new WaitForSeconds(delay);
        if (target.IsAlive) target.SetActive(true);
    }
}

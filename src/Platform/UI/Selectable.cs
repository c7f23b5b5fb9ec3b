using System.Numerics;

namespace NumberRush.Platform.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>Tint per state, multiplied onto the target graphic's colour.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// Base of interactive controls: hover and press tracking, interactable flag (also gated by
/// canvas groups), tint of a target graphic per state and an optional press scale.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    bool hovered, pressed;

    public bool Interactable { get; set; } = true;
    /// <summary>The graphic tinted by state; defaults to a graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    /// <summary>Scale applied while pressed (1: none), e.g. 0.95 for a small squeeze.</summary>
    public float PressScale { get; set; } = 1f;

    public bool IsHovered => hovered;
    public bool IsPressed => pressed;

    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : pressed && hovered ? SelectionState.Pressed
        : hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected override void Awake()
    {
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
    }

    protected override void OnDisable()
    {
        hovered = pressed = false;
        ApplyVisuals(SelectionState.Normal);
    }

    /// <summary>Called by the UI before drawing, with the canvas groups' verdict.</summary>
    internal void RefreshVisuals(bool groupsInteractable)
    {
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
        var state = !(Interactable && groupsInteractable) ? SelectionState.Disabled
            : pressed && hovered ? SelectionState.Pressed
            : hovered ? SelectionState.Highlighted
            : SelectionState.Normal;
        ApplyVisuals(state);
    }

    void ApplyVisuals(SelectionState state)
    {
        if (TargetGraphic is { IsAlive: true } g) g.TintColor = Colors.For(state);
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt != null) rt.VisualScale = state == SelectionState.Pressed ? PressScale : 1f;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => hovered = true;
    public virtual void OnPointerExit(PointerEventData eventData) => hovered = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != 0) return;
        pressed = true;
        hovered = true; // a touch has no hover before it lands
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != 0) return;
        pressed = false;
    }
}

/// <summary>A push button: <see cref="OnClick"/> fires on a down and up on it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0) return;
        Press();
    }

    /// <summary>Clicks it from code (ignored when not active or not interactable).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}

/// <summary>An on/off switch flipped by a click; shows <see cref="Graphic"/> only while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOn;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on (its object is activated and deactivated).</summary>
    public GameObject? Checkmark { get; set; }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the value without telling the listeners (initial state from saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        bool changed = isOn != value;
        isOn = value;
        Checkmark?.SetActive(value);
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }
}

using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// A button inside a popup: a click calls <see cref="OnButtonPressed"/>; a finished button stops
/// being clickable but keeps looking normal and swaps the objects shown for "done".
/// </summary>
public class PopupButtonBase : Component
{
    public Button? button;
    public Text? buttonText;
    public List<GameObject> openOnFinished = new();
    public List<GameObject> closeOnFinished = new();

    public Color DefaultDisableColor { get; protected set; }
    public Button? Button => button;

    /// <summary>Raised after each click, for the card or popup that owns the button.</summary>
    public event Action? Pressed;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        if (button == null) return;
        DefaultDisableColor = button.Colors.Disabled;
        button.OnClick.AddListener(Click);
    }

    void Click()
    {
        OnButtonPressed();
        Pressed?.Invoke();
    }

    public virtual void ChangeButtonText(string text)
    {
        if (buttonText != null) buttonText.Value = text;
    }

    public virtual void OnButtonPressed() { }

    public virtual void OnFinished()
    {
        if (button != null)
        {
            button.Interactable = false;
            button.Colors = button.Colors with { Disabled = Color.White };
        }
        SetAll(openOnFinished, true);
        SetAll(closeOnFinished, false);
    }

    public virtual void OnFinishedRevert()
    {
        if (button != null)
        {
            button.Interactable = true;
            button.Colors = button.Colors with { Disabled = DefaultDisableColor };
        }
        SetAll(openOnFinished, false);
        SetAll(closeOnFinished, true);
    }

    public bool Interactable
    {
        get => button?.Interactable ?? false;
        set { if (button != null) button.Interactable = value; }
    }

    static void SetAll(List<GameObject> objects, bool active)
    {
        foreach (var o in objects) if (o != null && o.IsAlive) o.SetActive(active);
    }
}

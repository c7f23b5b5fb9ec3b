using NumberRush.Platform.UI;

namespace NumberRush.Game.UI;

/// <summary>
/// A short line of text in a dark pill low on the screen: it fades in, stays a moment and fades
/// out. It takes no touches (nothing in it is a raycast target and its group blocks nothing), so
/// whatever is under it keeps working. It runs on unscaled time, so it also goes while time stands.
/// </summary>
public sealed class MessageToast : Component
{
    public const float FadeSeconds = 0.2f, HoldSeconds = 2f;
    public const float TotalSeconds = FadeSeconds + HoldSeconds + FadeSeconds;
    public const int SortOrder = 90;

    public Text? label;
    public CanvasGroup? group;
    public GameObject? pill;

    float _age = TotalSeconds;

    public bool IsShowing => _age < TotalSeconds;
    public string Message => label?.Value ?? "";
    public float Alpha => group?.Alpha ?? 0f;

    /// <summary>Shows <paramref name="message"/> from the start of its fade-in (again, when it already shows).</summary>
    public void Show(string message)
    {
        if (label != null) label.Value = message;
        _age = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (!IsShowing) return;
        _age += Time.UnscaledDeltaTime;
        Apply();
    }

    void Apply()
    {
        float a = _age >= TotalSeconds ? 0f
            : _age < FadeSeconds ? _age / FadeSeconds
            : _age > TotalSeconds - FadeSeconds ? (TotalSeconds - _age) / FadeSeconds
            : 1f;
        if (group != null) group.Alpha = a;
        // nothing to draw while it is out of sight
        if (pill != null && pill.ActiveSelf != IsShowing) pill.SetActive(IsShowing);
    }

    /// <summary>A toast on a canvas of its own above the popups, kept under <paramref name="parent"/>.</summary>
    public static MessageToast Build(Transform parent)
    {
        var canvas = UIBuilder.Canvas("MessageToast", SortOrder);
        canvas.Transform.SetParent(parent, false);
        var pill = UIBuilder.Image(canvas, "Pill", UIPalette.Ink with { A = 0.9f }, new(940, 130), Anchors.Bottom, new(0, 330),
            shape: ImageShape.RoundedRect, cornerRadius: 65);
        pill.OutlineColor = UIPalette.CardEdge;
        pill.OutlineWidth = 5;
        var text = UIBuilder.Label(pill, "Text", "", 52, Color.White, new(880, 110), Anchors.Center, Vector2.Zero,
            outlineWidth: 4, outlineColor: UIPalette.Ink, autoSize: true);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var toast = canvas.GameObject.AddComponent<MessageToast>();
        toast.label = text;
        toast.group = group;
        toast.pill = pill.GameObject;
        toast.Apply();
        return toast;
    }
}

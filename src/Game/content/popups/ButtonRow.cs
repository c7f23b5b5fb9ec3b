using NumberRush.Platform.UI;

namespace NumberRush.Game.Content.Popups;

/// <summary>
/// Lays the shown buttons of a card out side by side, centred: a card shows one, two or three ways
/// to pay and none may cover another. Buttons are built <see cref="Width"/> wide; when they do not
/// fit in <see cref="MaxWidth"/> they shrink together (labels and all). Re-lays only when the set of
/// shown buttons changes.
/// </summary>
public sealed class ButtonRow : Component
{
    public float Width = 400f;
    public float MaxWidth = 840f;
    public float Gap = 24f;
    public float Y;
    /// <summary>Horizontal centre of the row from the middle of its parent.</summary>
    public float Offset;
    public readonly List<RectTransform> Buttons = new();
    ulong _shown = ulong.MaxValue;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        ulong shown = 0;
        int count = 0;
        for (int i = 0; i < Buttons.Count; i++)
            if (Buttons[i].GameObject.ActiveSelf) { shown |= 1UL << i; count++; }
        if (shown == _shown || count == 0) return;
        _shown = shown;
        float scale = MathF.Min(1f, (MaxWidth - (count - 1) * Gap) / (count * Width));
        float step = (Width + Gap) * scale;
        float x = Offset - step * (count - 1) / 2f;
        foreach (var b in Buttons)
        {
            if (!b.GameObject.ActiveSelf) continue;
            b.Transform.LocalScale = new Vector3(scale, scale, 1f);
            b.AnchoredPosition = new Vector2(x, Y);
            x += step;
        }
    }

    /// <summary>A row over <paramref name="buttons"/> on <paramref name="host"/>.</summary>
    public static ButtonRow On(Component host, float width, float maxWidth, float y, params Button[] buttons)
    {
        var row = host.GameObject.AddComponent<ButtonRow>();
        row.Width = width;
        row.MaxWidth = maxWidth;
        row.Y = y;
        foreach (var b in buttons) row.Buttons.Add(b.GetComponent<RectTransform>()!);
        return row;
    }
}

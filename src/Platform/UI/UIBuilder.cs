using System.Numerics;
using NumberRush.Platform.Rendering;

namespace NumberRush.Platform.UI;

/// <summary>Anchor points of a parent rect, (0,0) bottom-left to (1,1) top-right.</summary>
public static class Anchors
{
    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);
}

/// <summary>
/// Builds screens from code. Every element is placed by an anchor point of its parent with the
/// pivot on that same point, a position offset from it and a size, all in reference units
/// (1080×1920, y up): <c>Label(panel, "Title", "Level 1", 90, Color.White, new(900, 140), Anchors.Top, new(0, -200))</c>
/// sits 200 units below the top centre of the panel.
/// </summary>
public static class UIBuilder
{
    /// <summary>A root canvas object (its rect is the window).</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty UI object under <paramref name="parent"/>, stretched over it.</summary>
    public static RectTransform Create(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    public static RectTransform Create(Component parent, string name) => Create(parent.Transform, name);

    /// <summary>An empty UI object placed at an anchor.</summary>
    public static RectTransform Create(Component parent, string name, Vector2 size, Vector2 anchor, Vector2 position)
    {
        var rt = Create(parent.Transform, name);
        rt.Place(anchor, position, size);
        return rt;
    }

    /// <summary>A coloured shape stretched over its parent with optional insets (a full-screen panel or a backdrop).</summary>
    public static Image Panel(Component parent, string name, Color color, float inset = 0, ImageShape shape = ImageShape.Rect, float cornerRadius = 0, bool raycastTarget = true)
    {
        return AddImage(Stretched(parent, name, inset), color, shape, cornerRadius, raycastTarget: raycastTarget);
    }

    /// <summary>A coloured shape or sprite at an anchor.</summary>
    public static Image Image(Component parent, string name, Color color, Vector2 size, Vector2 anchor, Vector2 position,
        string? sprite = null, ImageShape shape = ImageShape.Rect, float cornerRadius = 24, bool raycastTarget = false)
    {
        return AddImage(Create(parent, name, size, anchor, position), color, shape, cornerRadius, sprite, raycastTarget);
    }

    /// <summary>A text label at an anchor; bold-looking by default (dark outline).</summary>
    public static Text Label(Component parent, string name, string text, float fontSize, Color color, Vector2 size, Vector2 anchor, Vector2 position,
        TextAlign align = TextAlign.Center, float outlineWidth = 0, Color? outlineColor = null, bool autoSize = false)
    {
        var label = AddText(Create(parent, name, size, anchor, position), text, fontSize, color);
        label.Alignment = align;
        label.OutlineWidth = outlineWidth;
        if (outlineColor.HasValue) label.OutlineColor = outlineColor.Value;
        label.AutoSize = autoSize;
        return label;
    }

    /// <summary>A label stretched over its parent (text inside a button or a panel).</summary>
    public static Text FillLabel(Component parent, string name, string text, float fontSize, Color color, float inset = 0)
    {
        var label = AddText(Stretched(parent, name, inset), text, fontSize, color);
        label.AutoSize = true;
        return label;
    }

    /// <summary>
    /// A rounded button with a centred label (null for none; find it as <c>button.GetComponentInChildren&lt;Text&gt;()</c>).
    /// It squeezes slightly while pressed.
    /// </summary>
    public static Button Button(Component parent, string name, string? label, Vector2 size, Vector2 anchor, Vector2 position,
        Color color, Color? labelColor = null, float fontSize = 64, string? sprite = null, float cornerRadius = 36)
    {
        var rt = Create(parent, name, size, anchor, position);
        var img = AddImage(rt, color, ImageShape.RoundedRect, cornerRadius, sprite);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.PressScale = 0.95f;
        if (label != null) FillLabel(rt, "Label", label, fontSize, labelColor ?? Color.White, inset: 16);
        return button;
    }

    /// <summary>A switch: a rounded box with a check mark shown while on, and an optional caption to its right.</summary>
    public static Toggle Toggle(Component parent, string name, bool isOn, Vector2 size, Vector2 anchor, Vector2 position,
        Color boxColor, Color checkColor, string? caption = null, float fontSize = 56, Color? captionColor = null)
    {
        var rt = Create(parent, name, size, anchor, position);
        var box = AddImage(rt, boxColor, ImageShape.RoundedRect, MathF.Min(size.X, size.Y) * 0.25f);
        var check = Image(rt, "Check", checkColor, size * 0.6f, Anchors.Center, Vector2.Zero, shape: ImageShape.RoundedRect, cornerRadius: MathF.Min(size.X, size.Y) * 0.15f);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check.GameObject;
        toggle.SetIsOnWithoutNotify(isOn);
        if (caption != null)
        {
            var text = Label(rt, "Caption", caption, fontSize, captionColor ?? Color.White, new Vector2(600, size.Y), Anchors.Right, new Vector2(24, 0), TextAlign.Left);
            text.RectTransform.Pivot = new Vector2(0, 0.5f);
        }
        return toggle;
    }

    /// <summary>A clipped list that stacks the children of its <see cref="UI.ScrollList.Content"/> and scrolls by dragging.</summary>
    public static ScrollList ScrollList(Component parent, string name, Vector2 size, Vector2 anchor, Vector2 position,
        ScrollDirection direction = ScrollDirection.Vertical, float spacing = 16, Color? background = null)
    {
        var rt = Create(parent, name, size, anchor, position);
        var list = rt.GameObject.AddComponent<ScrollList>();
        list.Direction = direction;
        list.Spacing = spacing;
        list.Color = background ?? Color.Clear;
        return list;
    }

    /// <summary>A floating joystick over a touch zone stretched across <paramref name="parent"/>.</summary>
    public static Joystick Joystick(Component parent, string name = "Joystick", float backgroundRadius = 150, float handleRadius = 60)
    {
        var rt = Create(parent.Transform, name);
        var stick = rt.GameObject.AddComponent<Joystick>();
        stick.BackgroundRadius = backgroundRadius;
        stick.HandleRadius = handleRadius;
        return stick;
    }

    static RectTransform Stretched(Component parent, string name, float inset)
    {
        var rt = Create(parent.Transform, name);
        rt.Stretch(inset, inset, inset, inset);
        return rt;
    }

    static Image AddImage(RectTransform rt, Color color, ImageShape shape, float cornerRadius, string? sprite = null, bool raycastTarget = true)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        img.Shape = shape;
        img.CornerRadius = cornerRadius;
        img.RaycastTarget = raycastTarget;
        return img;
    }

    static Text AddText(RectTransform rt, string text, float fontSize, Color color)
    {
        var label = rt.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }
}

using System.Numerics;

namespace NumberRush.Platform.Rendering;

public enum UiCommandKind { Rect, RectOutline, Circle, Text, Sprite, ClipBegin, ClipEnd }

public enum TextAlign { Left, Center, Right }

/// <summary>A screen rectangle in pixels, origin top-left, y down.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}

/// <summary>One screen-space drawing command (filled in by the UI, executed by the backend).</summary>
public struct UiCommand
{
    public UiCommandKind Kind;
    public RectF Rect;
    public Color Color;
    /// <summary>Corner radius in pixels for rects; outline thickness for outlines.</summary>
    public float Radius;
    public float Thickness;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public Color OutlineColor;
    public float OutlineWidth;
    /// <summary>Sprite name (a file under assets/sprites without extension) for sprite commands.</summary>
    public string? Sprite;
    /// <summary>0..1 horizontal fill for sprites and rects.</summary>
    public float Fill;
    /// <summary>Rotation in degrees about the rect centre.</summary>
    public float Rotation;
}

/// <summary>Screen-space draw commands in painter's order; reused every frame.</summary>
public sealed class UiDrawList
{
    readonly List<UiCommand> commands = new();

    public IReadOnlyList<UiCommand> Commands => commands;
    public int Count => commands.Count;

    public void Clear() => commands.Clear();
    public void Add(in UiCommand command) => commands.Add(command);

    public void Rect(RectF rect, Color color, float cornerRadius = 0, float rotation = 0) =>
        commands.Add(new UiCommand { Kind = UiCommandKind.Rect, Rect = rect, Color = color, Radius = cornerRadius, Fill = 1, Rotation = rotation });

    public void RectOutline(RectF rect, Color color, float thickness, float cornerRadius = 0) =>
        commands.Add(new UiCommand { Kind = UiCommandKind.RectOutline, Rect = rect, Color = color, Radius = cornerRadius, Thickness = thickness });

    public void Circle(Vector2 center, float radius, Color color) =>
        commands.Add(new UiCommand { Kind = UiCommandKind.Circle, Rect = new RectF(center.X - radius, center.Y - radius, radius * 2, radius * 2), Color = color });

    public void Text(string text, RectF rect, float fontSize, Color color, TextAlign align = TextAlign.Center, Color outline = default, float outlineWidth = 0) =>
        commands.Add(new UiCommand { Kind = UiCommandKind.Text, Rect = rect, Text = text, FontSize = fontSize, Color = color, Align = align, OutlineColor = outline, OutlineWidth = outlineWidth });

    public void Sprite(string sprite, RectF rect, Color tint, float fill = 1, float rotation = 0) =>
        commands.Add(new UiCommand { Kind = UiCommandKind.Sprite, Sprite = sprite, Rect = rect, Color = tint, Fill = fill, Rotation = rotation });

    public void PushClip(RectF rect) => commands.Add(new UiCommand { Kind = UiCommandKind.ClipBegin, Rect = rect });
    public void PopClip() => commands.Add(new UiCommand { Kind = UiCommandKind.ClipEnd });
}

/// <summary>Measures text as the backend will draw it (an estimate when there is no backend).</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize);
}

/// <summary>Headless estimate: average glyph width of 0.55 em.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();
    public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
}

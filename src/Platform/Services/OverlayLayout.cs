using System.Numerics;
using NumberRush.Platform.Rendering;

namespace NumberRush.Platform.Services;

/// <summary>
/// Placement helpers shared by the service overlays: sizes are given at the 1080×1920 reference
/// and scaled to the window; rectangles are in screen pixels, origin top-left.
/// </summary>
internal readonly struct OverlayScale
{
    public const float ReferenceWidth = 1080f, ReferenceHeight = 1920f;

    public readonly float Width, Height, Unit;

    public OverlayScale(int width, int height)
    {
        Width = width;
        Height = height;
        Unit = MathF.Max(0.05f, MathF.Min(width / ReferenceWidth, height / ReferenceHeight));
    }

    /// <summary>A box of reference size centred horizontally, its centre at <paramref name="centerY"/> (fraction of the height).</summary>
    public RectF Centered(float refWidth, float refHeight, float centerY) =>
        new((Width - refWidth * Unit) / 2f, Height * centerY - refHeight * Unit / 2f, refWidth * Unit, refHeight * Unit);

    public float Font(float refSize) => refSize * Unit;

    /// <summary>Input position (origin bottom-left) to screen position (origin top-left).</summary>
    public Vector2 FromInput(Vector2 p) => new(p.X, Height - p.Y);
}

/// <summary>Texts of whole seconds, made once so countdowns do not allocate each frame.</summary>
internal sealed class CountdownTexts(string prefix)
{
    readonly Dictionary<int, string> texts = new();

    public string For(float secondsLeft)
    {
        int n = (int)MathF.Ceiling(secondsLeft);
        if (!texts.TryGetValue(n, out var s)) texts[n] = s = prefix + n;
        return s;
    }
}

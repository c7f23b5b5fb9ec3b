using NumberRush.Platform.Rendering;

namespace NumberRush.Platform.Raylib;

/// <summary>Where a screen text's run is anchored in its rect.</summary>
public static class TextPlacement
{
    /// <summary>
    /// The anchor for <paramref name="align"/> (left edge, centre or right edge) and the top of the
    /// block: the capitals of the block sit in the middle of the rect, so numbers and captions look centred.
    /// </summary>
    public static (float X, float Top) InRect(RectF r, TextAlign align, float fontSize, int lines, float capMiddle)
    {
        float top = r.Y + r.Height / 2 - (lines - 1) * fontSize * FontSet.LineHeight / 2 - capMiddle * fontSize;
        float x = align switch { TextAlign.Center => r.X + r.Width / 2, TextAlign.Right => r.Right, _ => r.X };
        return (x, top);
    }
}

using System.Numerics;
using NumberRush.Platform.Rendering;

namespace NumberRush.Platform.UI;

public enum ImageShape { Rect, RoundedRect, Circle }

public enum FillOrigin { Left, Right }

/// <summary>Supplies the pixel size of a sprite by name (set by the backend; null when unknown).</summary>
public static class SpriteInfo
{
    public static Func<string, Vector2?>? SizeProvider { get; set; }

    public static bool TryGetSize(string sprite, out Vector2 size)
    {
        if (Rendering.RenderTexture.TryGetSize(sprite, out size)) return true;
        var s = SizeProvider?.Invoke(sprite);
        size = s ?? default;
        return s is { X: > 0, Y: > 0 };
    }
}

/// <summary>
/// A sprite (a PNG under assets/sprites, by name) or a drawn shape, tinted by its colour, with a
/// horizontal fill amount.
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    /// <summary>Sprite name; null draws <see cref="Shape"/> instead.</summary>
    public string? Sprite { get; set; }
    public ImageShape Shape { get; set; } = ImageShape.Rect;
    /// <summary>Corner radius of <see cref="ImageShape.RoundedRect"/>, reference units.</summary>
    public float CornerRadius { get; set; } = 24f;
    /// <summary>0..1 of the width shown, from <see cref="FillOrigin"/> (sprites fill from the left).</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = MathX.Clamp01(value); }
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    /// <summary>Keep the sprite's aspect inside the rect (needs its size from <see cref="SpriteInfo"/>).</summary>
    public bool PreserveAspect { get; set; }
    public Color OutlineColor { get; set; } = Color.Clear;
    /// <summary>Outline thickness of drawn shapes, reference units (0: none).</summary>
    public float OutlineWidth { get; set; }

    protected internal override void Draw(UiDrawList ui, float groupAlpha)
    {
        var rt = RectTransform;
        var (min, size) = rt.LocalRect;
        var color = FinalColor(groupAlpha);
        float px = rt.PixelScale;

        if (Sprite != null)
        {
            // a picture drawn on demand is asked for by being shown (even while its colour is clear)
            RenderTexture.Want(Sprite);
            if (PreserveAspect && SpriteInfo.TryGetSize(Sprite, out var sp)) FitAspect(ref min, ref size, sp.X / sp.Y);
            var r = rt.DrawRect(min, size, out float rot);
            if (color.A > 0 && fillAmount > 0)
                ui.Add(new UiCommand { Kind = UiCommandKind.Sprite, Sprite = Sprite, Rect = r, Color = color, Fill = fillAmount, Rotation = rot });
            return;
        }

        if (Shape == ImageShape.Circle)
        {
            float d = MathF.Min(size.X, size.Y);
            var r = rt.DrawRect(min + (size - new Vector2(d)) / 2f, new Vector2(d), out _);
            if (color.A > 0) ui.Circle(r.Center, r.Width / 2f, color);
            if (OutlineWidth > 0 && OutlineColor.A > 0)
                ui.Add(new UiCommand { Kind = UiCommandKind.RectOutline, Rect = r, Color = OutlineColor with { A = OutlineColor.A * groupAlpha }, Radius = r.Width / 2f, Thickness = OutlineWidth * px });
            return;
        }

        float radius = Shape == ImageShape.RoundedRect ? MathF.Min(CornerRadius, MathF.Min(size.X, size.Y) / 2f) * px : 0f;
        var full = rt.DrawRect(min, size, out float rotation);
        if (fillAmount < 1f)
        {
            // Shapes are filled here so every backend shows the same thing.
            float w = size.X * fillAmount;
            if (FillOrigin == FillOrigin.Right) min.X += size.X - w;
            size.X = w;
        }
        if (color.A > 0 && size.X > 0)
        {
            var r = fillAmount < 1f ? rt.DrawRect(min, size, out _) : full;
            ui.Add(new UiCommand { Kind = UiCommandKind.Rect, Rect = r, Color = color, Radius = MathF.Min(radius, r.Width / 2f), Fill = 1, Rotation = rotation });
        }
        if (OutlineWidth > 0 && OutlineColor.A > 0)
            ui.Add(new UiCommand { Kind = UiCommandKind.RectOutline, Rect = full, Color = OutlineColor with { A = OutlineColor.A * groupAlpha }, Radius = radius, Thickness = OutlineWidth * px, Rotation = rotation });
    }

    static void FitAspect(ref Vector2 min, ref Vector2 size, float aspect)
    {
        if (aspect <= 0 || size.X <= 0 || size.Y <= 0) return;
        var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        min += (size - fitted) / 2f;
        size = fitted;
    }

    protected internal override bool HitTest(Vector2 localPoint)
    {
        if (Sprite != null || Shape != ImageShape.Circle) return true;
        var (min, size) = RectTransform.LocalRect;
        float r = MathF.Min(size.X, size.Y) / 2f;
        return Vector2.DistanceSquared(localPoint, min + size / 2f) <= r * r;
    }
}

/*
 * Starts tweens on UI elements through closures that read the property when the tween starts and
 * write it at each step. Shortcuts for a single component write back a copy of the current value
 * with just that component replaced, so the others keep what they hold.
 */
using System.Numerics;
using NumberRush.Platform.UI;

namespace NumberRush.Platform.Tweens;

/// <summary>Tweens of UI elements; each has the element as its target.</summary>
public static class UiTweenShortcuts
{
    public static Tweener<Vector2> DOAnchorPos(this RectTransform r, Vector2 endValue, float duration) =>
        Tween.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, endValue, duration).SetTarget(r);

    /// <summary>
    /// Leaves Y alone, so it can run alongside DOAnchorPosY.
    /// </summary>
    public static Tweener<float> DOAnchorPosX(this RectTransform r, float endValue, float duration) =>
        Tween.To(() => r.AnchoredPosition.X, x => r.AnchoredPosition = r.AnchoredPosition with { X = x }, endValue, duration).SetTarget(r);

    public static Tweener<float> DOAnchorPosY(this RectTransform r, float endValue, float duration) =>
        Tween.To(() => r.AnchoredPosition.Y, y => r.AnchoredPosition = r.AnchoredPosition with { Y = y }, endValue, duration).SetTarget(r);

    public static Tweener<Vector2> DOSizeDelta(this RectTransform r, Vector2 endValue, float duration) =>
        Tween.To(() => r.SizeDelta, v => r.SizeDelta = v, endValue, duration).SetTarget(r);

    /// <summary>
    /// Alpha clamps to 0..1, so overshoot is cut off: an eased value of 1.1 is stored as 1.
    /// </summary>
    public static Tweener<float> DOFade(this CanvasGroup g, float endAlpha, float duration) =>
        Tween.To(() => g.Alpha, a => g.Alpha = a, endAlpha, duration).SetTarget(g);

    public static Tweener<Color> DOColor(this Graphic g, Color endValue, float duration) =>
        Tween.To(() => g.Color, c => g.Color = c, endValue, duration).SetTarget(g);

    /// <summary>
    /// Fades this graphic's own colour, while the CanvasGroup overload fades a whole subtree.
    /// </summary>
    public static Tweener<float> DOFade(this Graphic g, float endAlpha, float duration) =>
        Tween.To(() => g.Color.A, a => g.Color = g.Color with { A = a }, endAlpha, duration).SetTarget(g);

    public static Tweener<float> DOFillAmount(this Image i, float endValue, float duration) =>
        Tween.To(() => i.FillAmount, f => i.FillAmount = f, endValue, duration).SetTarget(i);
}

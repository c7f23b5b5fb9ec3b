using System.Numerics;
using NumberRush.Platform.Rendering;

namespace NumberRush.Platform.UI;

/// <summary>
/// Something a UI object draws. Draws in hierarchy order (parents under children, siblings in
/// order); hit by the UI raycast when <see cref="RaycastTarget"/> is set.
/// </summary>
public abstract class Graphic : Component
{
    RectTransform? rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the UI raycast hits this graphic (and so whether it blocks touches to the game).</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set { if (raycastTarget == value) return; raycastTarget = value; HierarchyVersion.Bump(); } // the canvases' hit lists
    }
    bool raycastTarget = true;

    /// <summary>Multiplier set by a selectable's tint states; kept apart from <see cref="Color"/>.</summary>
    public Color TintColor { get; internal set; } = Color.White;

    public RectTransform RectTransform =>
        rectTransform is { IsAlive: true } ? rectTransform : rectTransform = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void Awake() => _ = RectTransform;

    /// <summary>The colour drawn: colour × tint, alpha also × the canvas-group alpha.</summary>
    protected Color FinalColor(float groupAlpha)
    {
        var c = Color * TintColor;
        return c with { A = c.A * groupAlpha };
    }

    /// <summary>Adds this graphic's commands; the rect transform is already up to date.</summary>
    protected internal abstract void Draw(UiDrawList ui, float groupAlpha);

    /// <summary>Finer hit test in local units once the point is known to lie in the rect.</summary>
    protected internal virtual bool HitTest(Vector2 localPoint) => true;
}

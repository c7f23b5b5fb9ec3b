using System.Numerics;

namespace NumberRush.Platform.UI;

/// <summary>How a canvas turns its reference resolution into a scale for the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>Blend (logarithmically) between matching the width (0) and the height (1).</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference area fits in the window (the smaller of the two ratios).</summary>
    Expand,
    /// <summary>The reference area covers the window (the larger of the two ratios).</summary>
    Shrink,
    /// <summary>One reference unit is one pixel.</summary>
    ConstantPixelSize,
}

/// <summary>
/// Root of a screen-space UI tree. Its rect covers the window; children are laid out in reference
/// units (1080×1920 by default) scaled to the window. Canvases draw in ascending
/// <see cref="SortOrder"/> (later ones on top), ties in the order they were enabled. A canvas
/// placed under another canvas is drawn as part of its parent's tree.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    int sortOrder;
    Vector2 referenceResolution = DefaultReferenceResolution;
    CanvasScaleMode scaleMode = CanvasScaleMode.Expand;
    float match = 0.5f;

    public int SortOrder { get => sortOrder; set => sortOrder = value; }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set { if (value.X <= 0 || value.Y <= 0) throw new ArgumentOutOfRangeException(nameof(value), "Reference resolution must be positive."); referenceResolution = value; RectTransform.LayoutVersion++; }
    }

    /// <summary>
    /// Expand by default: the portrait reference area always fits, whatever the window's shape,
    /// so nothing anchored to an edge leaves the screen.
    /// </summary>
    public CanvasScaleMode ScaleMode { get => scaleMode; set { scaleMode = value; RectTransform.LayoutVersion++; } }

    /// <summary>0 matches the width, 1 the height (used by <see cref="CanvasScaleMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight { get => match; set { match = MathX.Clamp01(value); RectTransform.LayoutVersion++; } }

    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>Pixels per reference unit for the current window.</summary>
    public float ScaleFactor => ComputeScaleFactor(Engine.Current.ScreenWidth, Engine.Current.ScreenHeight);

    public float ComputeScaleFactor(int width, int height)
    {
        if (width <= 0 || height <= 0) return 1f;
        float sw = width / referenceResolution.X, sh = height / referenceResolution.Y;
        return scaleMode switch
        {
            CanvasScaleMode.Expand => MathF.Min(sw, sh),
            CanvasScaleMode.Shrink => MathF.Max(sw, sh),
            CanvasScaleMode.ConstantPixelSize => 1f,
            _ => MathF.Pow(2f, MathX.LerpUnclamped(MathF.Log2(sw), MathF.Log2(sh), match)),
        };
    }

    internal int registrationOrder;
    internal readonly HitTargets hitTargets = new();

    protected override void Awake()
    {
        RectTransform = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable() => Engine.Current.GetSystem<UISystem>().Register(this);
    protected override void OnDisable() => Engine.Current.FindSystem<UISystem>()?.Unregister(this);

    /// <summary>True when no ancestor carries a canvas (only root canvases draw on their own).</summary>
    internal bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return false;
            return true;
        }
    }
}

/// <summary>
/// Fades and gates a subtree: alpha multiplies every graphic below, <see cref="Interactable"/>
/// false disables the selectables below, <see cref="BlocksRaycasts"/> false lets hits pass through.
/// </summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;
    public float Alpha { get => alpha; set => alpha = MathX.Clamp01(value); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Ignore the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups from <paramref name="go"/> up allow interaction.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!g.Interactable) return false;
                    if (g.IgnoreParentGroups) return true;
                }
            }
        }
        return true;
    }
}

using System.Numerics;
using NumberRush.Platform.Rendering;

namespace NumberRush.Platform.UI;

/// <summary>
/// Placement of a UI object inside its parent's rect: anchors (0..1 of the parent, (0,0) bottom-left),
/// pivot, anchored position and size delta, in reference units (the canvas's reference resolution),
/// y up. Scale and rotation come from the object's <see cref="Transform"/> (local scale x/y and the
/// local z angle, counter-clockwise) so that ordinary transform tweens work on UI; the Transform's
/// local position is not used by UI layout — move UI through <see cref="AnchoredPosition"/>.
/// The screen placement is computed lazily and cached until something on the parent chain changes.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Bumped by every change that can move any UI rect.</summary>
    internal static int LayoutVersion = 1;
    static int stampCounter;

    Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f);
    Vector2 anchoredPosition, sizeDelta = new(100, 100);
    float visualScale = 1f;

    // cache
    int validLayoutVersion, validTransformVersion = -1, parentStampSeen, stamp;
    int rootWidth, rootHeight;
    RectTransform? parentRt;
    Vector2 localMin, size;
    Matrix3x2 toScreen = Matrix3x2.Identity, fromScreen = Matrix3x2.Identity;
    float screenHeight;

    static void Bump() => LayoutVersion++;

    protected override void Awake() => Bump(); // a new rect may now sit between a child and its old parent rect

    public Vector2 AnchorMin { get => anchorMin; set { if (anchorMin != value) { anchorMin = value; Bump(); } } }
    public Vector2 AnchorMax { get => anchorMax; set { if (anchorMax != value) { anchorMax = value; Bump(); } } }
    public Vector2 Pivot { get => pivot; set { if (pivot != value) { pivot = value; Bump(); } } }
    /// <summary>Position of the pivot relative to the anchor reference point, reference units, y up.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set { if (anchoredPosition != value) { anchoredPosition = value; Bump(); } } }
    /// <summary>Size added to the span of the anchors (the size itself when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set { if (sizeDelta != value) { sizeDelta = value; Bump(); } } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - OffsetMin;
            SizeDelta = sizeDelta - d;
            AnchoredPosition = anchoredPosition + d * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - OffsetMax;
            SizeDelta = sizeDelta + d;
            AnchoredPosition = anchoredPosition + d * pivot;
        }
    }

    /// <summary>Extra scale used for feedback such as a pressed button; multiplies the transform scale.</summary>
    public float VisualScale { get => visualScale; set { if (visualScale != value) { visualScale = value; Bump(); } } }

    // ---- convenience ----
    public RectTransform SetAnchors(Vector2 min, Vector2 max) { AnchorMin = min; AnchorMax = max; return this; }

    /// <summary>Anchors and pivot at one point of the parent, with a fixed size and offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotOverride = null)
    {
        AnchorMin = anchor; AnchorMax = anchor; Pivot = pivotOverride ?? anchor;
        AnchoredPosition = position; SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent with insets from each edge (reference units).</summary>
    public RectTransform Stretch(float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    // ---- computed placement ----
    /// <summary>The rect in its own local space (origin at the pivot), reference units.</summary>
    public (Vector2 Min, Vector2 Size) LocalRect { get { Refresh(); return (localMin, size); } }
    public Vector2 Size { get { Refresh(); return size; } }
    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Screen pixels per local unit along the object's x axis.</summary>
    public float PixelScale { get { Refresh(); return new Vector2(toScreen.M11, toScreen.M12).Length(); } }

    /// <summary>Local (pivot-origin) → screen pixels with the origin bottom-left.</summary>
    public Matrix3x2 LocalToScreen { get { Refresh(); return toScreen; } }

    /// <summary>Axis-aligned screen rect in pixels, origin top-left (the drawing convention).</summary>
    public RectF GetScreenRect()
    {
        Refresh();
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(localMin, size, c);
        float minX = c[0].X, maxX = minX, minY = c[0].Y, maxY = minY;
        for (int i = 1; i < 4; i++)
        {
            minX = MathF.Min(minX, c[i].X); maxX = MathF.Max(maxX, c[i].X);
            minY = MathF.Min(minY, c[i].Y); maxY = MathF.Max(maxY, c[i].Y);
        }
        return new RectF(minX, screenHeight - maxY, maxX - minX, maxY - minY);
    }

    /// <summary>The four corners in screen pixels, origin bottom-left: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        Refresh();
        Corners(localMin, size, corners);
    }

    void Corners(Vector2 min, Vector2 sz, Span<Vector2> c)
    {
        c[0] = Vector2.Transform(min, toScreen);
        c[1] = Vector2.Transform(min + new Vector2(0, sz.Y), toScreen);
        c[2] = Vector2.Transform(min + sz, toScreen);
        c[3] = Vector2.Transform(min + new Vector2(sz.X, 0), toScreen);
    }

    /// <summary>Screen point (pixels, origin bottom-left) in this rect's local space.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        Refresh();
        return Vector2.Transform(screenPoint, fromScreen);
    }

    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var p = ScreenToLocal(screenPoint);
        return p.X >= localMin.X && p.Y >= localMin.Y && p.X <= localMin.X + size.X && p.Y <= localMin.Y + size.Y;
    }

    /// <summary>
    /// Drawing rect for a part of the local rect: the unrotated pixel rect (origin top-left) about the
    /// same centre, and the rotation in degrees about that centre, counter-clockwise on screen as the
    /// backend draws it.
    /// </summary>
    internal RectF DrawRect(Vector2 min, Vector2 sz, out float rotation)
    {
        var centre = Vector2.Transform(min + sz / 2f, toScreen);
        float sx = new Vector2(toScreen.M11, toScreen.M12).Length();
        float sy = new Vector2(toScreen.M21, toScreen.M22).Length();
        float w = MathF.Max(0, sz.X * sx), h = MathF.Max(0, sz.Y * sy);
        float ccw = MathF.Atan2(toScreen.M12, toScreen.M11) * MathX.Rad2Deg;
        rotation = MathF.Abs(ccw) < 1e-3f ? 0f : ccw;
        return new RectF(centre.X - w / 2f, screenHeight - centre.Y - h / 2f, w, h);
    }

    internal RectF DrawRect(out float rotation) => DrawRect(localMin, size, out rotation);

    internal float ScreenHeight => screenHeight;

    // A walk is the UI system's top-down pass (drawing, hit testing): nodes refreshed in it by
    // RefreshUnder stay valid until it ends, since no game code runs inside it, so the graphics'
    // own calls during the walk need not climb the ancestors again. Per thread: test engines run
    // side by side.
    [ThreadStatic] static int walk;
    [ThreadStatic] static bool walking;
    int walkSeen;

    internal static void BeginWalk() { walk++; walking = true; }
    internal static void EndWalk() => walking = false;

    internal void Refresh()
    {
        if (walking && walkSeen == walk) return;
        var p = FindParentRect();
        p?.Refresh();
        RefreshUnder(p);
    }

    /// <summary>Inside a walk: recomputes this rect if it changed since the walk refreshed it (its ancestors are current).</summary>
    internal void RefreshAgain() => RefreshUnder(FindParentRect());

    /// <summary>Refresh with the nearest ancestor rect given (already refreshed): the top-down walk's step, no climbing.</summary>
    internal void RefreshUnder(RectTransform? p)
    {
        if (walking) walkSeen = walk;
        var eng = Engine.Current;
        bool valid = validLayoutVersion == LayoutVersion && validTransformVersion == Transform.Version && p == parentRt;
        if (valid)
        {
            if (p != null) valid = p.stamp == parentStampSeen;
            else valid = rootWidth == eng.ScreenWidth && rootHeight == eng.ScreenHeight;
        }
        if (valid) return;
        Compute(p, eng);
    }

    RectTransform? FindParentRect()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var rt = t.GameObject.GetComponent<RectTransform>();
            if (rt != null) return rt;
        }
        return null;
    }

    void Compute(RectTransform? p, Engine eng)
    {
        parentRt = p;
        if (p == null)
        {
            // A root: the screen, scaled by its canvas.
            rootWidth = eng.ScreenWidth;
            rootHeight = eng.ScreenHeight;
            var canvas = GameObject.GetComponent<Canvas>();
            float s = canvas?.ComputeScaleFactor(rootWidth, rootHeight) ?? 1f;
            if (s <= 0 || float.IsNaN(s)) s = 1f;
            size = new Vector2(rootWidth / s, rootHeight / s);
            localMin = Vector2.Zero;
            toScreen = Matrix3x2.CreateScale(s);
            screenHeight = rootHeight;
        }
        else
        {
            var pMin = p.localMin;
            var pSize = p.size;
            var refMin = pMin + anchorMin * pSize;
            var refMax = pMin + anchorMax * pSize;
            size = refMax - refMin + sizeDelta;
            var pivotPos = refMin + (refMax - refMin) * pivot + anchoredPosition;
            localMin = -pivot * size;
            var ls = Transform.LocalScale;
            var q = Transform.LocalRotation;
            float angle = 2f * MathF.Atan2(q.Z, q.W); // z rotation; UI objects do not tilt
            var local = Matrix3x2.CreateScale(ls.X * visualScale, ls.Y * visualScale)
                * Matrix3x2.CreateRotation(angle)
                * Matrix3x2.CreateTranslation(pivotPos);
            toScreen = local * p.toScreen;
            screenHeight = p.screenHeight;
            parentStampSeen = p.stamp;
        }
        if (!Matrix3x2.Invert(toScreen, out fromScreen))
            fromScreen = new Matrix3x2(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN); // zero scale: hits nothing
        validLayoutVersion = LayoutVersion;
        validTransformVersion = Transform.Version;
        stamp = ++stampCounter;
    }
}

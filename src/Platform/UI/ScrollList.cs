using System.Numerics;
using NumberRush.Platform.Rendering;

namespace NumberRush.Platform.UI;

public enum ScrollDirection { Vertical, Horizontal }

/// <summary>
/// A clipped viewport whose <see cref="Content"/> stacks its active children (top to bottom, or
/// left to right) by their size delta, with spacing and padding, and scrolls by dragging or with
/// the mouse wheel. A drag that starts on a button inside scrolls the list and cancels the click.
/// The viewport itself is the raycast target; <see cref="Graphic.Color"/> paints its background.
/// </summary>
public sealed class ScrollList : Graphic, IClipsChildren, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    RectTransform? content;
    float offset, velocity;
    bool dragging;

    public ScrollList() => Color = Color.Clear;

    public ScrollDirection Direction { get; set; } = ScrollDirection.Vertical;
    public float Spacing { get; set; } = 16f;
    public float Padding { get; set; } = 16f;
    /// <summary>Stack the content's children automatically (off: place them yourself and set the content size).</summary>
    public bool AutoLayout { get; set; } = true;
    public bool Clip { get; set; } = true;
    public bool Inertia { get; set; } = true;
    /// <summary>Reference units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 120f;
    public bool ClipsChildren => Clip;

    /// <summary>Parent of the items; created on first use.</summary>
    public RectTransform Content
    {
        get
        {
            if (content is { IsAlive: true }) return content;
            var go = new GameObject("Content");
            go.Transform.SetParent(Transform, false);
            content = go.AddComponent<RectTransform>();
            Relayout();
            return content;
        }
        set => content = value;
    }

    /// <summary>Scrolled distance from the start, reference units.</summary>
    public float Offset { get => offset; set { offset = value; velocity = 0; Relayout(); } }
    public float MaxOffset => MathF.Max(0, ContentLength - ViewportLength);
    public float ContentLength { get; private set; }
    float ViewportLength => Direction == ScrollDirection.Vertical ? RectTransform.Height : RectTransform.Width;

    /// <summary>0 at the start, 1 at the end.</summary>
    public float NormalizedPosition
    {
        get => MaxOffset <= 0 ? 0 : offset / MaxOffset;
        set => Offset = MathX.Clamp01(value) * MaxOffset;
    }

    /// <summary>Reference units per second while an arrow key is held (Up/Down, or Left/Right for a horizontal list).</summary>
    public float KeyScrollSpeed { get; set; } = 1400f;

    protected override void Update()
    {
        ScrollByKeys();
        if (dragging || !Inertia || velocity == 0) return;
        float dt = Time.UnscaledDeltaTime;
        offset += velocity * dt;
        velocity *= MathF.Pow(0.135f, dt);
        if (MathF.Abs(velocity) < 1f || offset <= 0 || offset >= MaxOffset) velocity = 0;
        Relayout();
    }

    protected override void LateUpdate() => Relayout();

    // Arrow keys scroll a list the player can reach now (not one under a popup).
    void ScrollByKeys()
    {
        var input = Engine.Current.Input;
        bool vertical = Direction == ScrollDirection.Vertical;
        int dir = (input.GetKey(vertical ? Input.Key.Down : Input.Key.Right) ? 1 : 0) - (input.GetKey(vertical ? Input.Key.Up : Input.Key.Left) ? 1 : 0);
        if (dir == 0 || dragging || MaxOffset <= 0 || !Input.ModalLayer.Of(Engine.Current).LetsUiReach(Transform)) return;
        offset = Math.Clamp(offset + dir * KeyScrollSpeed * Time.UnscaledDeltaTime, 0f, MaxOffset);
        velocity = 0;
        Relayout();
    }

    /// <summary>Stacks the items and applies the offset (runs every frame; only changes are written).</summary>
    public void Relayout()
    {
        if (content is not { IsAlive: true }) return;
        bool vertical = Direction == ScrollDirection.Vertical;
        if (AutoLayout)
        {
            float pos = Padding;
            int n = 0;
            var children = content.Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (!child.GameObject.ActiveSelf) continue;
                var rt = child.GameObject.GetComponent<RectTransform>();
                if (rt == null) continue;
                if (n++ > 0) pos += Spacing;
                if (vertical)
                {
                    rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
                    rt.Pivot = new Vector2(0.5f, 1f);
                    rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -pos);
                    pos += rt.SizeDelta.Y;
                }
                else
                {
                    rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
                    rt.Pivot = new Vector2(0f, 0.5f);
                    rt.AnchoredPosition = new Vector2(pos, rt.AnchoredPosition.Y);
                    pos += rt.SizeDelta.X;
                }
            }
            ContentLength = pos + Padding;
        }
        else ContentLength = vertical ? content.SizeDelta.Y : content.SizeDelta.X;

        offset = Math.Clamp(offset, 0, MaxOffset);
        if (vertical)
        {
            content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(1, 1); content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(0, ContentLength);
            content.AnchoredPosition = new Vector2(0, offset);
        }
        else
        {
            content.AnchorMin = new Vector2(0, 0); content.AnchorMax = new Vector2(0, 1); content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = new Vector2(ContentLength, 0);
            content.AnchoredPosition = new Vector2(-offset, 0);
        }
    }

    float Along(Vector2 screenDelta)
    {
        float px = RectTransform.PixelScale;
        if (px <= 0) return 0;
        // Dragging up reveals what is below; dragging left reveals what is to the right.
        return Direction == ScrollDirection.Vertical ? screenDelta.Y / px : -screenDelta.X / px;
    }

    public void OnBeginDrag(PointerEventData eventData) { dragging = true; velocity = 0; }

    public void OnDrag(PointerEventData eventData)
    {
        float d = Along(eventData.Delta);
        offset += d;
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0) velocity = MathX.LerpUnclamped(velocity, d / dt, 0.5f);
        Relayout();
    }

    public void OnEndDrag(PointerEventData eventData) { dragging = false; if (!Inertia) velocity = 0; }

    public void OnScroll(PointerEventData eventData)
    {
        offset -= eventData.ScrollDelta * ScrollSensitivity;
        velocity = 0;
        Relayout();
    }

    protected override void OnDisable() { dragging = false; velocity = 0; }

    protected internal override void Draw(UiDrawList ui, float groupAlpha)
    {
        Relayout();
        var color = FinalColor(groupAlpha);
        if (color.A <= 0) return;
        var r = RectTransform.DrawRect(out float rot);
        ui.Rect(r, color, 0, rot);
    }
}

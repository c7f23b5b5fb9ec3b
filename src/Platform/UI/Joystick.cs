using System.Numerics;
using NumberRush.Platform.Rendering;

namespace NumberRush.Platform.UI;

/// <summary>
/// On-screen stick over a touch zone (its rect). Floating: the base appears where the finger lands
/// and the knob follows the finger up to <see cref="HandleRange"/> × <see cref="BackgroundRadius"/>;
/// fixed: the base stays at the zone's centre. <see cref="Direction"/> has a length of at most 1.
/// Radii are reference units. The zone colour (clear by default) is drawn under the stick.
/// </summary>
public sealed class Joystick : Graphic, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    bool pressed;
    Vector2 centre;   // screen pixels, origin bottom-left
    Vector2 direction;

    public Joystick() => Color = Color.Clear;

    public float BackgroundRadius { get; set; } = 150f;
    public float HandleRadius { get; set; } = 60f;
    /// <summary>How far the knob may travel, as a multiple of the background radius.</summary>
    public float HandleRange { get; set; } = 1f;
    /// <summary>Directions shorter than this (0..1) read as zero.</summary>
    public float DeadZone { get; set; }
    public bool Floating { get; set; } = true;
    /// <summary>Hide the stick while it is not held (floating sticks only).</summary>
    public bool HideWhenIdle { get; set; } = true;
    public Color BackgroundColor { get; set; } = new(1, 1, 1, 0.25f);
    public Color HandleColor { get; set; } = new(1, 1, 1, 0.85f);
    public string? BackgroundSprite { get; set; }
    public string? HandleSprite { get; set; }

    public bool IsPressed => pressed;
    public Vector2 Direction => direction;
    public float Horizontal => direction.X;
    public float Vertical => direction.Y;
    /// <summary>Where the base sits, screen pixels with the origin bottom-left.</summary>
    public Vector2 CentreScreenPosition => centre;

    public UIEvent OnPressed { get; } = new();
    public UIEvent OnReleased { get; } = new();

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        pressed = true;
        centre = Floating ? eventData.Position : ZoneCentre();
        Follow(eventData.Position);
        OnPressed.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (pressed) Follow(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected override void OnDisable() { if (pressed) Release(); }

    void Release()
    {
        pressed = false;
        direction = Vector2.Zero;
        OnReleased.Invoke();
    }

    Vector2 ZoneCentre()
    {
        var (min, size) = RectTransform.LocalRect;
        return Vector2.Transform(min + size / 2f, RectTransform.LocalToScreen);
    }

    void Follow(Vector2 screenPos)
    {
        float range = BackgroundRadius * HandleRange * RectTransform.PixelScale;
        if (range <= 0) { direction = Vector2.Zero; return; }
        var d = (screenPos - centre) / range;
        float len = d.Length();
        if (len > 1f) d /= len;
        if (len < DeadZone) d = Vector2.Zero;
        direction = d;
    }

    protected internal override void Draw(UiDrawList ui, float groupAlpha)
    {
        var rt = RectTransform;
        var zone = FinalColor(groupAlpha);
        if (zone.A > 0) ui.Rect(rt.DrawRect(out float rot), zone, 0, rot);
        if (!pressed && Floating && HideWhenIdle) return;
        var c = pressed ? centre : ZoneCentre();
        float px = rt.PixelScale;
        float h = rt.ScreenHeight;
        var baseTopLeft = new Vector2(c.X, h - c.Y);
        var knob = baseTopLeft + new Vector2(direction.X, -direction.Y) * BackgroundRadius * HandleRange * px;
        Shape(ui, BackgroundSprite, baseTopLeft, BackgroundRadius * px, BackgroundColor with { A = BackgroundColor.A * groupAlpha });
        Shape(ui, HandleSprite, knob, HandleRadius * px, HandleColor with { A = HandleColor.A * groupAlpha });
    }

    static void Shape(UiDrawList ui, string? sprite, Vector2 centreTopLeft, float radius, Color color)
    {
        if (sprite != null) ui.Sprite(sprite, new RectF(centreTopLeft.X - radius, centreTopLeft.Y - radius, radius * 2, radius * 2), color);
        else ui.Circle(centreTopLeft, radius, color);
    }
}

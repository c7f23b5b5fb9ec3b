using NumberRush.Platform.UI;

namespace NumberRush.Game.UI;

/// <summary>A red wash over the whole screen that fades out: the player sees at once that a hit cost something.</summary>
public sealed class HitFlash : Component
{
    public const float Peak = 0.32f, Seconds = 0.35f;
    static readonly Color Red = Color.Hex("#FF1E3C");

    public Image? image;
    float _left;

    public float Alpha => image?.Color.A ?? 0f;

    public static void Play() => FindFirstObjectByType<HitFlash>()?.Flash();

    public void Flash() => _left = Seconds;

    protected override void Update()
    {
        if (image == null || (_left <= 0f && image.Color.A <= 0f)) return;
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        float k = _left / Seconds;
        image.Color = Red with { A = Peak * k * k };
    }

    /// <summary>Its own canvas under the HUD, taking no touches.</summary>
    public static HitFlash Build(Transform parent, int sortOrder)
    {
        var canvas = UIBuilder.Canvas("HitFlashCanvas", sortOrder);
        canvas.Transform.SetParent(parent, false);
        var flash = canvas.GameObject.AddComponent<HitFlash>();
        flash.image = UIBuilder.Panel(canvas, "Flash", Red with { A = 0f }, raycastTarget: false);
        return flash;
    }
}

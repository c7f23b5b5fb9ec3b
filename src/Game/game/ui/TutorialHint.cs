using NumberRush.Platform.UI;

namespace NumberRush.Game.UI;

/// <summary>The start hint: a breathing caption and a thumb that swings along a track.</summary>
public sealed class TutorialHint : Component
{
    public Transform? Caption { get; set; }
    public RectTransform? Thumb { get; set; }
    public float TrackHalfWidth { get; set; } = 220f;

    protected override void Update()
    {
        float t = Time.UnscaledTime;
        if (Caption != null)
        {
            float s = 1f + 0.05f * MathF.Sin(t * 4.5f);
            Caption.LocalScale = new Vector3(s, s, 1f);
        }
        if (Thumb != null) Thumb.AnchoredPosition = new Vector2(TrackHalfWidth * MathF.Sin(t * 2.4f), Thumb.AnchoredPosition.Y);
    }
}

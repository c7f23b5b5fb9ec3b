using System.Globalization;
using NumberRush.Platform.Animation;
using NumberRush.Platform.Tweens;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Runner;

/// <summary>
/// On the win panel with progress: fills the next cosmetic's picture over its silhouette up to the
/// progress made, with the percentage. Shows nothing without a cosmetic source.
/// </summary>
public class LevelEndUIReciver : Component
{
    public const float FillSeconds = 0.75f;

    public Image? siluetImage;
    public Image? cosmeticImage;
    public Text? percentText;
    /// <summary>A bar that fills along with the picture.</summary>
    public Image? barFill;
    Tween? _fillTween;

    public float ShownValue { get; private set; }

    protected override void OnEnable()
    {
        var source = LevelEndRewardSource.Current;
        var data = source?.CurrentEndRewardedCosmeticData;
        if (source == null || data == null) return;
        if (cosmeticImage != null) cosmeticImage.FillAmount = 0f;
        if (barFill != null) barFill.FillAmount = 0f;
        if (siluetImage != null) siluetImage.Sprite = data.siluetSprite;
        if (cosmeticImage != null) cosmeticImage.Sprite = data.cosmeticSprite;
        // drawn on demand: asked for now, they are there in the panel's first frame
        RenderTexture.Want(data.siluetSprite);
        RenderTexture.Want(data.cosmeticSprite);
        float target = source.CurrentPercent;
        ShownValue = 0f;
        _fillTween = Tween.Float(0f, target, FillSeconds, Show).SetEase(Ease.OutExpo);
    }

    void Show(float value)
    {
        ShownValue = value;
        if (cosmeticImage != null) cosmeticImage.FillAmount = value;
        if (barFill != null) barFill.FillAmount = value;
        if (percentText != null) percentText.Value = ((int)(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    protected override void OnDisable()
    {
        _fillTween?.Kill();
        _fillTween = null;
    }
}

using System.Globalization;
using NumberRush.Game.Content.Models;

namespace NumberRush.Game.Runner;

/// <summary>
/// The amount a hit took ("-12"), in red over the character, rising and fading; with the red
/// flash of the screen. One label per player, reused for every hit.
/// </summary>
public sealed class LossPopup : Component
{
    public const float Seconds = 0.9f, Rise = 1.6f;
    static readonly Color Red = Color.Hex("#FF3B4E");

    TextLabel? _label;
    Transform? _anchor;
    Vector3 _from;
    float _age = Seconds;

    public string Shown => _label != null && _age < Seconds ? _label.Text : "";

    /// <summary>What a change of the total from <paramref name="before"/> to <paramref name="after"/> took (0 when it took nothing).</summary>
    public static long Lost(long before, long after) => after < before ? OperatorMath.Subtract(before, after) : 0;

    /// <summary>Shows that <paramref name="lost"/> was taken, over <paramref name="at"/>.</summary>
    public void Show(long lost, Transform at)
    {
        if (lost <= 0) return;
        _label ??= ModelKit.Label(null, "Loss", Vector3.Zero, 0.75f);
        _label.Text = "-" + lost.ToString(CultureInfo.InvariantCulture);
        _anchor = at;
        _from = at.Position + new Vector3(0.9f, 2.4f, 0f);
        _age = 0f;
        Place();
        UI.HitFlash.Play();
    }

    protected override void LateUpdate()
    {
        if (_label == null || _age >= Seconds) return;
        _age += Time.UnscaledDeltaTime;
        Place();
    }

    void Place()
    {
        if (_label == null) return;
        float k = MathX.Clamp01(_age / Seconds);
        // it keeps up with the running character and climbs away from it
        var anchor = _anchor != null && _anchor.IsAlive ? _anchor.Position + new Vector3(0.9f, 2.4f, 0f) : _from;
        _label.Transform.Position = anchor + new Vector3(0f, Rise * (1f - (1f - k) * (1f - k)), 0f);
        float fade = k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f;
        _label.Color = Red with { A = fade };
        _label.OutlineColor = ModelKit.Palette.Outline with { A = fade };
        if (k >= 1f) _label.Text = "";
    }

    protected override void OnDestroy()
    {
        if (_label != null && _label.IsAlive) Destroy(_label.GameObject);
    }
}

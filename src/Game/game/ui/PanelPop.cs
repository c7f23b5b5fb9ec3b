using NumberRush.Platform.Animation;
using NumberRush.Platform.Tweens;

namespace NumberRush.Game.UI;

/// <summary>Pops its object in each time it is shown: a quick overshooting scale-up, then its extras one by one.</summary>
public sealed class PanelPop : Component
{
    public float Duration { get; set; } = 0.3f;

    /// <summary>Pieces that pop after the panel (stars, the reward), each a little later.</summary>
    public List<Transform> Extras { get; } = new();

    protected override void OnEnable()
    {
        Pop(Transform, 0f, 0.8f);
        for (int i = 0; i < Extras.Count; i++) Pop(Extras[i], Duration * 0.6f + i * 0.12f, 0.2f);
    }

    void Pop(Transform t, float delay, float from)
    {
        t.DOKill();
        t.LocalScale = new Vector3(from, from, 1f);
        // Unscaled: a paused game (an advert, a popup) still shows its panels.
        t.DOScale(Vector3.One, Duration).SetEase(Ease.OutBack).SetDelay(delay).SetUpdate(true);
    }
}

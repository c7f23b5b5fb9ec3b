using NumberRush.Platform.Animation;
using NumberRush.Platform.Tweens;

namespace NumberRush.Game.Runner;

/// <summary>
/// The bounce wave of the chain: each carried stack waits its turn (the newest first), then its
/// look swells and settles once.
/// </summary>
public partial class CollectableStack
{
    public void PlayBoing()
    {
        if (!IsAlive || !IsActiveAndEnabled) return;
        if (CurrentBoingDelay <= 0f) { BoingTimer += boingTime; return; }
        // Waits as a timed routine would (scaled frame time, from the next frame on, dropped when
        // disabled) without a routine per stack and per pick-up.
        var time = Engine.Current.Time;
        _boingWaits.Add((time.Elapsed + CurrentBoingDelay, time.FrameCount));
        ResumeCallbacks(FrameCallbacks.Update);
    }

    readonly List<(float At, int Frame)> _boingWaits = new();

    // paused while nothing waits (resumed by the wave), so a stack costs nothing between pick-ups
    protected override void Update()
    {
        var time = Engine.Current.Time;
        for (int i = 0; i < _boingWaits.Count; i++)
        {
            var (at, frame) = _boingWaits[i];
            if (frame == time.FrameCount || time.Elapsed < at) continue;
            BoingTimer += boingTime;
            _boingWaits.RemoveAt(i--);
        }
        if (_boingWaits.Count == 0) PauseCallbacks(FrameCallbacks.Update);
    }

    void StartBoing()
    {
        var root = boingRoot;
        if (root == null) return;
        _isBoing = true;
        var up = Vector3.One * BoingScaleMultiplier;
        _boing = Tween.Sequence()
            .Append(root.DOScale(up, BoingDuration).SetEase(Ease.OutQuad))
            .Append(root.DOScale(Vector3.One, BoingDuration).SetEase(Ease.OutQuad))
            .AppendCallback(_boingOver ??= () => _isBoing = false)
            .SetTarget(root)
            .OnKill(_boingOver)
            .SetRecyclable()
            .Handle;
    }

    // made once: every bounce of the wave uses it twice
    Action? _boingOver;
}

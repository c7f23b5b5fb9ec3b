namespace NumberRush.Platform.Tweens;

/// <summary>
/// A kept reference to a tween that stays right when the tween is recycled: once the tween it was
/// taken from is reused for another animation, the handle answers as for a killed tween and
/// controls nothing. The default handle refers to no tween.
/// </summary>
public readonly struct TweenHandle
{
    readonly Tween? tween;
    readonly int version;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        version = tween.version;
    }

    Tween? Live => tween != null && tween.version == version ? tween : null;

    public bool IsActive => Live?.IsActive ?? false;
    public bool IsPlaying => Live?.IsPlaying ?? false;
    public bool IsComplete => Live?.IsComplete ?? false;

    public void Kill(bool complete = false) => Live?.Kill(complete);
    public void Complete() => Live?.Complete();
    public void Pause() => Live?.Pause();
    public void Play() => Live?.Play();
}

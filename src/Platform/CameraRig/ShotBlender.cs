namespace NumberRush.Platform.CameraRig;

/// <summary>Holds the live shot of a brain or a state-driven camera and the blend into it.</summary>
internal sealed class ShotBlender
{
    CameraShot? fromShot;
    CameraState fromSnapshot;
    CameraBlendDefinition blend;
    float elapsed;

    public CameraShot? Live { get; private set; }
    public bool IsBlending { get; private set; }
    public CameraShot? BlendingFrom => IsBlending ? fromShot : null;
    public CameraState Output;
    public float BlendDuration => IsBlending ? blend.Time : 0f;
    public float BlendElapsed => IsBlending ? elapsed : 0f;

    /// <summary>Makes <paramref name="next"/> live; returns true when the live shot changed. <paramref name="blendStarted"/> tells whether a blend (not a cut) began.</summary>
    public bool SetLive(CameraShot? next, CameraBlendDefinition definition, out bool blendStarted)
    {
        blendStarted = false;
        if (next == Live) return false;
        var previous = Live;
        if (next != null)
        {
            next.OnBecameLive();
            next.UpdateState(-1f);
        }
        if (previous == null || next == null || definition.IsCut)
        {
            IsBlending = false;
            fromShot = null;
        }
        else
        {
            // interrupting a blend: carry on from the mixed pose as it is now
            if (IsBlending) { fromShot = null; fromSnapshot = Output; }
            else fromShot = previous;
            blend = definition;
            elapsed = 0f;
            IsBlending = true;
            blendStarted = true;
        }
        Live = next;
        if (next != null && !IsBlending) Output = next.State;
        return true;
    }

    /// <summary>Advances the blend; returns true on the frame it ends.</summary>
    public bool Update(float deltaTime)
    {
        if (Live == null) return false;
        if (!IsBlending)
        {
            Output = Live.State;
            return false;
        }
        elapsed += deltaTime;
        float t = blend.Time > 0f ? elapsed / blend.Time : 1f;
        if (fromShot != null && (!fromShot.IsAlive || !fromShot.IsActiveAndEnabled))
        {
            fromSnapshot = fromShot.State;
            fromShot = null;
        }
        var from = fromShot != null ? fromShot.State : fromSnapshot;
        if (t >= 1f - 1e-5f)
        {
            IsBlending = false;
            fromShot = null;
            Output = Live.State;
            return true;
        }
        Output = CameraState.Lerp(from, Live.State, blend.Evaluate(t));
        return false;
    }

    public bool Involves(CameraShot shot) => Live == shot || (IsBlending && fromShot == shot);

    /// <summary>Forgets a shot that was disabled or destroyed.</summary>
    public void Drop(CameraShot shot)
    {
        if (fromShot == shot)
        {
            fromSnapshot = shot.State;
            fromShot = null;
        }
    }

    public static CameraBlendDefinition Pick(List<CustomCameraBlend>? custom, CameraBlendDefinition fallback, CameraShot? from, CameraShot? to)
    {
        if (custom == null || custom.Count == 0) return fallback;
        string f = from?.Name ?? "", t = to?.Name ?? "";
        CustomCameraBlend? anyFrom = null, anyTo = null;
        foreach (var c in custom)
        {
            bool fromOk = c.From == f, toOk = c.To == t;
            if (fromOk && toOk) return c.Blend;
            if (c.From == "*" && toOk) anyFrom ??= c;
            if (fromOk && c.To == "*") anyTo ??= c;
        }
        return (anyFrom ?? anyTo)?.Blend ?? fallback;
    }
}

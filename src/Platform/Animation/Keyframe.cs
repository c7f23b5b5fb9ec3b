namespace NumberRush.Platform.Animation;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes (value per
/// second) the curve has when arriving at and leaving the key. An infinite tangent holds the
/// value of the previous key up to this one (a step).
/// </summary>
public struct Keyframe
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;
    /// <summary>Tangents are recomputed to pass smoothly through the neighbours whenever the keys change.</summary>
    public bool AutoTangents;

    public Keyframe(float time, float value)
    {
        Time = time;
        Value = value;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public override readonly string ToString() => $"({Time}, {Value}, in {InTangent}, out {OutTangent})";
}

/// <summary>What a curve returns outside its first and last key.</summary>
public enum CurveWrapMode
{
    /// <summary>The value of the nearest end key.</summary>
    Clamp,
    /// <summary>The curve repeats.</summary>
    Loop,
    /// <summary>The curve repeats, every other time backwards.</summary>
    PingPong,
}

using System.Buffers;
using System.Numerics;

namespace NumberRush.Platform.Tweens;

public enum RotateMode
{
    /// <summary>Shortest way to the end rotation (never more than 180°).</summary>
    Fast,
    /// <summary>Through the Euler angles as given, so 360° means a full turn.</summary>
    FastBeyond360,
    /// <summary>Turns by the given angles about the object's own axes.</summary>
    LocalAxisAdd,
    /// <summary>Turns by the given angles about the world axes.</summary>
    WorldAxisAdd,
}

/// <summary>Which part of a transform a shake, punch or rotation tween drives.</summary>
internal enum TransformChannel { Position, LocalPosition, LocalScale, Rotation, LocalRotation }

internal static class TransformChannels
{
    public static Vector3 GetVector(Transform t, TransformChannel c) => c switch
    {
        TransformChannel.Position => t.Position,
        TransformChannel.LocalPosition => t.LocalPosition,
        TransformChannel.LocalScale => t.LocalScale,
        _ => Vector3.Zero,
    };

    public static void SetVector(Transform t, TransformChannel c, Vector3 v)
    {
        switch (c)
        {
            case TransformChannel.Position: t.Position = v; break;
            case TransformChannel.LocalPosition: t.LocalPosition = v; break;
            case TransformChannel.LocalScale: t.LocalScale = v; break;
        }
    }

    public static Quaternion GetRotation(Transform t, TransformChannel c) => c == TransformChannel.Rotation ? t.Rotation : t.LocalRotation;

    public static void SetRotation(Transform t, TransformChannel c, Quaternion q)
    {
        if (c == TransformChannel.Rotation) t.Rotation = q; else t.LocalRotation = q;
    }

    public static bool IsRotation(TransformChannel c) => c is TransformChannel.Rotation or TransformChannel.LocalRotation;
}

/// <summary>Rotation of a transform to Euler angles in one of the <see cref="RotateMode"/>s.</summary>
public sealed class RotateTween : Tween
{
    readonly Transform transform;
    readonly TransformChannel channel;
    readonly Vector3 endEuler;
    readonly RotateMode mode;
    Quaternion startRotation, endRotation;
    Vector3 startEuler, finalEuler;

    internal RotateTween(Transform transform, bool local, Vector3 endEuler, float duration, RotateMode mode)
    {
        this.transform = transform;
        channel = local ? TransformChannel.LocalRotation : TransformChannel.Rotation;
        this.endEuler = endEuler;
        this.duration = duration;
        this.mode = mode;
        Target = transform;
        Register();
    }

    protected override void Startup()
    {
        startRotation = TransformChannels.GetRotation(transform, channel);
        startEuler = MathX.ToEuler(startRotation);
        finalEuler = relative ? startEuler + endEuler : endEuler;
        endRotation = relative ? Quaternion.Normalize(startRotation * MathX.Euler(endEuler)) : MathX.Euler(endEuler);
    }

    protected override void Apply(float eased, float linear, int loop, bool isLast)
    {
        float k = Increments(loop) + eased;
        Quaternion q = mode switch
        {
            RotateMode.FastBeyond360 => MathX.Euler(startEuler + (finalEuler - startEuler) * k),
            RotateMode.LocalAxisAdd => startRotation * MathX.Euler(endEuler * k),
            RotateMode.WorldAxisAdd => MathX.Euler(endEuler * k) * startRotation,
            _ => Increments(loop) == 0
                ? Quaternion.Slerp(startRotation, endRotation, eased)
                : TweenOps.Quaternion.Add(startRotation, TweenOps.Quaternion.Scale(TweenOps.Quaternion.Subtract(endRotation, startRotation), k)),
        };
        TransformChannels.SetRotation(transform, channel, q);
    }
}

/// <summary>Arcs a transform to a point in <c>numJumps</c> hops of height <c>power</c> (y up).</summary>
public sealed class JumpTween : Tween
{
    readonly Transform transform;
    readonly bool local;
    readonly Vector3 endValue;
    readonly float power;
    readonly int jumps;
    Vector3 start, end;

    internal JumpTween(Transform transform, bool local, Vector3 endValue, float power, int jumps, float duration)
    {
        this.transform = transform;
        this.local = local;
        this.endValue = endValue;
        this.power = power;
        this.jumps = Math.Max(1, jumps);
        this.duration = duration;
        Target = transform;
        Register();
    }

    protected override void Startup()
    {
        start = local ? transform.LocalPosition : transform.Position;
        end = relative ? start + endValue : endValue;
    }

    protected override void Apply(float eased, float linear, int loop, bool isLast)
    {
        var change = end - start;
        var p = start + change * (Increments(loop) + eased);
        // hops are evenly timed whatever the ease of the travel
        float hop = linear >= 1f ? 1f : linear * jumps - MathF.Floor(linear * jumps);
        if (!isLast || linear < 1f) p.Y += power * 4f * hop * (1f - hop);
        if (local) transform.LocalPosition = p; else transform.Position = p;
    }
}

/// <summary>
/// A tween that moves one transform channel by an offset from where it stood when the tween
/// started (rotation channels take the offset as Euler degrees).
/// </summary>
public abstract class TransformOffsetTween : Tween
{
    Transform transform;
    TransformChannel channel;
    Vector3 baseVector;
    Quaternion baseRotation;

    private protected TransformOffsetTween(Transform transform, TransformChannel channel, float duration)
    {
        this.transform = transform;
        InitOffset(transform, channel, duration);
    }

    private protected void InitOffset(Transform transform, TransformChannel channel, float duration)
    {
        this.transform = transform;
        this.channel = channel;
        this.duration = duration;
        ease = Animation.Ease.Linear;
        Target = transform;
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        transform = null!;
        baseVector = Vector3.Zero;
        baseRotation = Quaternion.Identity;
    }

    protected override void Startup()
    {
        if (TransformChannels.IsRotation(channel)) baseRotation = TransformChannels.GetRotation(transform, channel);
        else baseVector = TransformChannels.GetVector(transform, channel);
    }

    protected void ApplyOffset(Vector3 offset)
    {
        if (TransformChannels.IsRotation(channel))
            TransformChannels.SetRotation(transform, channel, baseRotation * MathX.Euler(offset));
        else
            TransformChannels.SetVector(transform, channel, baseVector + offset);
    }
}

/// <summary>Random jolts around the start value that come back to it; fades out unless told not to.</summary>
public sealed class ShakeTween : TransformOffsetTween
{
    Vector3 strength;
    int vibrato;
    float randomness;
    bool fadeOut;
    // Rented for the shake's life (one per hit in play), handed back when it is killed.
    Vector3[] points = Array.Empty<Vector3>();
    int segments;

    internal ShakeTween(Transform transform, TransformChannel channel, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(transform, channel, duration) => Init(strength, vibrato, randomness, fadeOut);

    void Init(Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        this.strength = strength;
        this.vibrato = vibrato;
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
        Register();
    }

    /// <summary>A shake: a recycled one when the pool has one.</summary>
    internal static ShakeTween Rent(Transform transform, TransformChannel channel, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var reused = Engine.Current.GetSystem<TweenManager>().Pool.Take<ShakeTween>();
        if (reused == null) return new ShakeTween(transform, channel, duration, strength, vibrato, randomness, fadeOut);
        reused.InitOffset(transform, channel, duration);
        reused.Init(strength, vibrato, randomness, fadeOut);
        return reused;
    }

    internal override void Recycle(TweenPool pool)
    {
        if (queued) return;
        ReturnPoints();
        ResetForReuse();
        pool.Put(this);
    }

    protected override void Startup()
    {
        base.Startup();

        // points[0] is the rest pose, then the jolts, then the rest pose again
        int jolts = Math.Max(2, (int)(vibrato * duration));
        ReturnPoints();
        points = ArrayPool<Vector3>.Shared.Rent(jolts + 1);
        segments = jolts;
        points[0] = points[jolts] = Vector3.Zero;
        var dir = GameRandom.OnUnitSphere;
        for (int i = 1; i < jolts; i++)
        {
            float fade = fadeOut ? (jolts - i) / (float)jolts : 1f;
            points[i] = dir * strength * fade;
            // next jolt: roughly opposite, turned by up to the randomness angle
            var axis = Vector3.Cross(dir, GameRandom.OnUnitSphere);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(dir, MathX.Up);
            if (axis.LengthSquared() < 1e-6f) axis = MathX.Right;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), GameRandom.Range(-randomness, randomness) * MathX.Deg2Rad);
            dir = Vector3.Normalize(Vector3.Transform(-dir, turn));
        }
    }

    internal override void OnKilled() => ReturnPoints();

    void ReturnPoints()
    {
        if (points.Length > 0) ArrayPool<Vector3>.Shared.Return(points);
        points = Array.Empty<Vector3>();
        segments = 0;
    }

    protected override void Apply(float eased, float linear, int loop, bool isLast)
    {
        Vector3 offset;
        if (segments <= 0 || eased >= 1f || eased <= 0f) offset = Vector3.Zero;
        else
        {
            float s = eased * segments;
            int i = Math.Min((int)s, segments - 1);
            offset = Vector3.Lerp(points[i], points[i + 1], s - i);
        }
        ApplyOffset(offset);
    }
}

/// <summary>A springy push towards a direction that swings back and settles on the start value.</summary>
public sealed class PunchTween : TransformOffsetTween
{
    readonly Vector3 punch;
    readonly int vibrato;
    readonly float elasticity;

    internal PunchTween(Transform transform, TransformChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(transform, channel, duration)
    {
        this.punch = punch;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        Register();
    }

    protected override void Apply(float eased, float linear, int loop, bool isLast)
    {
        float u = Math.Clamp(eased, 0f, 1f);
        // half waves: out to the punch, back past the start by the elasticity, smaller each time
        float wave = MathF.Sin(u * MathF.PI * vibrato);
        if (wave < 0f) wave *= elasticity;
        ApplyOffset(u >= 1f ? Vector3.Zero : punch * wave * (1f - u));
    }
}

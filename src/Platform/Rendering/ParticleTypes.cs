using System.Numerics;

namespace NumberRush.Platform.Rendering;

/// <summary>A float that is either constant or picked uniformly between two ends for each particle.</summary>
public struct ParticleRange
{
    public float Min;
    public float Max;

    public ParticleRange(float value) { Min = value; Max = value; }
    public ParticleRange(float min, float max) { Min = min; Max = max; }

    public static implicit operator ParticleRange(float value) => new(value);

    public readonly float Pick() => Min == Max ? Min : GameRandom.Range(Min, Max);
}

/// <summary>A colour that is either constant or picked between two colours for each particle.</summary>
public struct ParticleColorRange
{
    public Color Min;
    public Color Max;

    public ParticleColorRange(Color value) { Min = value; Max = value; }
    public ParticleColorRange(Color min, Color max) { Min = min; Max = max; }

    public static implicit operator ParticleColorRange(Color value) => new(value);

    public readonly Color Pick() => Min == Max ? Min : Color.Lerp(Min, Max, GameRandom.Value);
}

/// <summary>A number of particles emitted at a time of the system's cycle, repeated <see cref="Cycles"/> times.</summary>
public struct ParticleBurst
{
    public float Time;
    public int MinCount;
    public int MaxCount;
    public int Cycles;
    public float Interval;

    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f)
    {
        Time = time;
        MinCount = count;
        MaxCount = count;
        Cycles = cycles;
        Interval = interval;
    }

    public ParticleBurst(float time, int minCount, int maxCount, int cycles, float interval)
    {
        Time = time;
        MinCount = minCount;
        MaxCount = maxCount;
        Cycles = cycles;
        Interval = interval;
    }
}

public enum ParticleShape
{
    /// <summary>From the origin in random directions.</summary>
    Sphere,
    /// <summary>From the origin into the upper half (+y).</summary>
    Hemisphere,
    /// <summary>From a disc of <c>Radius</c> along +z (local), spreading by <c>Angle</c> degrees.</summary>
    Cone,
    /// <summary>From anywhere in a box of <c>BoxSize</c>, along +z (local).</summary>
    Box,
    /// <summary>From the origin along +z (local).</summary>
    Point,
}

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the system's object.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
}

/// <summary>One live particle (positions in the system's simulation space).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartSize;
    public float Size;
    public Color StartColor;
    public Color Color;
    /// <summary>Spin about the view axis in degrees.</summary>
    public float Rotation;
    public float AngularVelocity;
    public float Lifetime;
    public float Age;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}

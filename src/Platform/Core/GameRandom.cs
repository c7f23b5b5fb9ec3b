using System.Numerics;

namespace NumberRush.Platform;

/// <summary>
/// The one shared, seedable uniform generator. Integer ranges exclude the top; float ranges
/// include both ends.
/// </summary>
public static class GameRandom
{
    static Random rng = new(Environment.TickCount);

    public static int CurrentSeed { get; private set; }

    public static void InitState(int seed)
    {
        CurrentSeed = seed;
        rng = new Random(seed);
    }

    /// <summary>An integer in [min, max); returns min when max ≤ min.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        // 24 random bits over 2^24 - 1 steps reaches both ends exactly.
        float t = rng.Next(0, 1 << 24) / (float)((1 << 24) - 1);
        return minInclusive + (maxInclusive - minInclusive) * t;
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);

    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                float len = v.Length();
                if (len > 1e-4f) return v / len;
            }
        }
    }

    public static Quaternion Rotation => MathX.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));
}

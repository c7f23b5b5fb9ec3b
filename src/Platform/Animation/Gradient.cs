namespace NumberRush.Platform.Animation;

/// <summary>A colour (without alpha) at a time 0..1 of a <see cref="Gradient"/>. Plain fields so that data files hold it.</summary>
public struct GradientColorKey
{
    public float Time;
    public float R, G, B;

    public GradientColorKey(Color color, float time)
    {
        Time = time;
        R = color.R;
        G = color.G;
        B = color.B;
    }

    public readonly Color Color => new(R, G, B);
}

/// <summary>An alpha value at a time 0..1 of a <see cref="Gradient"/>.</summary>
public struct GradientAlphaKey
{
    public float Time;
    public float Alpha;

    public GradientAlphaKey(float alpha, float time)
    {
        Time = time;
        Alpha = alpha;
    }
}

public enum GradientMode
{
    /// <summary>Linear blend between neighbouring keys.</summary>
    Blend,
    /// <summary>Each key's value holds from the previous key up to it (steps).</summary>
    Fixed,
}

/// <summary>
/// Colour by normalised time: colour keys and alpha keys blended separately, clamped at the ends.
/// No keys gives white (colour) and opaque (alpha). Keys are kept in time order by
/// <see cref="SetKeys"/>; call <see cref="Sort"/> after editing the lists directly.
/// </summary>
public sealed class Gradient
{
    public List<GradientColorKey> ColorKeys = new();
    public List<GradientAlphaKey> AlphaKeys = new();
    public GradientMode Mode = GradientMode.Blend;

    public Gradient() { }

    public Gradient(Color start, Color end)
    {
        ColorKeys.Add(new GradientColorKey(start, 0f));
        ColorKeys.Add(new GradientColorKey(end, 1f));
        AlphaKeys.Add(new GradientAlphaKey(start.A, 0f));
        AlphaKeys.Add(new GradientAlphaKey(end.A, 1f));
    }

    public void SetKeys(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        ColorKeys = new List<GradientColorKey>(colorKeys);
        AlphaKeys = new List<GradientAlphaKey>(alphaKeys);
        Sort();
    }

    public void Sort()
    {
        ColorKeys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        AlphaKeys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    public Color Evaluate(float time)
    {
        Color c = EvaluateColor(time);
        return c with { A = EvaluateAlpha(time) };
    }

    Color EvaluateColor(float t)
    {
        int n = ColorKeys.Count;
        if (n == 0) return Color.White;
        if (t <= ColorKeys[0].Time) return ColorKeys[0].Color;
        for (int i = 1; i < n; i++)
        {
            var b = ColorKeys[i];
            if (t > b.Time) continue;
            if (Mode == GradientMode.Fixed) return b.Color;
            var a = ColorKeys[i - 1];
            float f = b.Time > a.Time ? (t - a.Time) / (b.Time - a.Time) : 1f;
            return new Color(a.R + (b.R - a.R) * f, a.G + (b.G - a.G) * f, a.B + (b.B - a.B) * f);
        }
        return ColorKeys[n - 1].Color;
    }

    float EvaluateAlpha(float t)
    {
        int n = AlphaKeys.Count;
        if (n == 0) return 1f;
        if (t <= AlphaKeys[0].Time) return AlphaKeys[0].Alpha;
        for (int i = 1; i < n; i++)
        {
            var b = AlphaKeys[i];
            if (t > b.Time) continue;
            if (Mode == GradientMode.Fixed) return b.Alpha;
            var a = AlphaKeys[i - 1];
            float f = b.Time > a.Time ? (t - a.Time) / (b.Time - a.Time) : 1f;
            return a.Alpha + (b.Alpha - a.Alpha) * f;
        }
        return AlphaKeys[n - 1].Alpha;
    }

    public Gradient Clone() => new()
    {
        ColorKeys = new List<GradientColorKey>(ColorKeys),
        AlphaKeys = new List<GradientAlphaKey>(AlphaKeys),
        Mode = Mode,
    };
}

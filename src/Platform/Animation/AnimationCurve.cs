namespace NumberRush.Platform.Animation;

/// <summary>
/// A float curve through keyframes, cubic Hermite between neighbouring keys. Plain data: the keys
/// live in a public list (kept in time order by the methods here; call <see cref="Sort"/> after
/// editing it directly) so levels and tuning files can hold curves.
/// </summary>
public sealed class AnimationCurve
{
    public List<Keyframe> Keys = new();
    public CurveWrapMode PreWrapMode = CurveWrapMode.Clamp;
    public CurveWrapMode PostWrapMode = CurveWrapMode.Clamp;

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        Keys.AddRange(keys);
        Sort();
    }

    public int Length => Keys.Count;

    public Keyframe this[int index] => Keys[index];

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shaped curve with flat ends from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, 0f, 0f));
    }

    /// <summary>The same value from t0 to t1.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value, 0f, 0f), new Keyframe(timeEnd, value, 0f, 0f));

    /// <summary>Adds a key with smooth tangents; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value)
    {
        int i = AddKey(new Keyframe(time, value) { AutoTangents = true });
        return i;
    }

    /// <summary>Adds a key; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        int i = 0;
        while (i < Keys.Count && Keys[i].Time < key.Time) i++;
        if (i < Keys.Count && Keys[i].Time == key.Time) return -1;
        Keys.Insert(i, key);
        RefreshAutoTangents();
        return i;
    }

    public void RemoveKey(int index)
    {
        Keys.RemoveAt(index);
        RefreshAutoTangents();
    }

    /// <summary>Replaces the key at <paramref name="index"/>; returns its new index (keys stay in time order), or -1 when another key sits at the new time.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        for (int j = 0; j < Keys.Count; j++)
            if (j != index && Keys[j].Time == key.Time) return -1;
        Keys.RemoveAt(index);
        return AddKey(key);
    }

    /// <summary>Puts the keys in time order (after direct edits of <see cref="Keys"/>).</summary>
    public void Sort()
    {
        Keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        RefreshAutoTangents();
    }

    /// <summary>Gives key <paramref name="index"/> tangents that pass smoothly through its neighbours.</summary>
    public void SmoothTangents(int index)
    {
        var k = Keys[index];
        float slope = AutoSlope(index);
        k.InTangent = slope;
        k.OutTangent = slope;
        Keys[index] = k;
    }

    void RefreshAutoTangents()
    {
        for (int i = 0; i < Keys.Count; i++)
            if (Keys[i].AutoTangents) SmoothTangents(i);
    }

    // Catmull-Rom style slope inside, the slope towards the only neighbour at the ends.
    float AutoSlope(int i)
    {
        int n = Keys.Count;
        if (n < 2) return 0f;
        if (i == 0) return Slope(Keys[0], Keys[1]);
        if (i == n - 1) return Slope(Keys[n - 2], Keys[n - 1]);
        return Slope(Keys[i - 1], Keys[i + 1]);
    }

    static float Slope(Keyframe a, Keyframe b) => b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);

    public float Evaluate(float time)
    {
        int n = Keys.Count;
        if (n == 0) return 0f;
        if (n == 1) return Keys[0].Value;
        float first = Keys[0].Time, last = Keys[n - 1].Time;
        float span = last - first;
        if (time < first) time = Wrap(time, first, span, PreWrapMode);
        else if (time > last) time = Wrap(time, first, span, PostWrapMode);
        if (time <= first) return Keys[0].Value;
        if (time >= last) return Keys[n - 1].Value;

        // binary search for the segment [lo, lo + 1] holding time
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (Keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        return Hermite(Keys[lo], Keys[hi], time);
    }

    static float Wrap(float time, float first, float span, CurveWrapMode mode)
    {
        if (mode == CurveWrapMode.Clamp || span <= 0f) return time;
        float u = (time - first) / span;
        float f = u - MathF.Floor(u);
        if (mode == CurveWrapMode.PingPong && ((int)MathF.Floor(u) & 1) != 0) f = 1f - f;
        return first + f * span;
    }

    static float Hermite(Keyframe a, Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    public AnimationCurve Clone() => new()
    {
        Keys = new List<Keyframe>(Keys),
        PreWrapMode = PreWrapMode,
        PostWrapMode = PostWrapMode,
    };
}

using System.Runtime.CompilerServices;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// Signed distance fields of glyph bitmaps, so one small atlas draws text crisp at any size and
/// its outline comes from the same texture. The result is one byte per pixel: 128 on the glyph's
/// edge, more inside, less outside, <see cref="Spread"/> pixels from 128 to 0 or 255.
/// </summary>
public static class DistanceField
{
    /// <summary>Distance in atlas pixels between the edge (128) and the end of the range.</summary>
    public const float Spread = 16f;

    /// <summary>Edge value (0..1) in the field.</summary>
    public const float Edge = 0.5f;

    /// <summary>
    /// The field of an anti-aliased coverage bitmap (<paramref name="width"/>×<paramref name="height"/>,
    /// 0..255), with <paramref name="pad"/> pixels added on every side so outlines have room.
    /// </summary>
    // start-up code: compile it optimised at once rather than running its loops unoptimised first
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static byte[] FromCoverage(ReadOnlySpan<byte> coverage, int width, int height, int pad, out int outWidth, out int outHeight)
    {
        int w = width + 2 * pad, h = height + 2 * pad;
        outWidth = w;
        outHeight = h;
        var inside = new float[w * h];
        var outside = new float[w * h];
        var alpha = new float[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int sx = x - pad, sy = y - pad;
                float a = sx >= 0 && sy >= 0 && sx < width && sy < height ? coverage[sy * width + sx] / 255f : 0f;
                alpha[y * w + x] = a;
                bool isIn = a >= 0.5f;
                // squared distance to the nearest pixel of the other side, found by the transform below
                outside[y * w + x] = isIn ? 0 : Infinity;
                inside[y * w + x] = isIn ? Infinity : 0;
            }
        Transform(outside, w, h);
        Transform(inside, w, h);
        var field = new byte[w * h];
        for (int i = 0; i < field.Length; i++)
        {
            float a = alpha[i];
            // pixel centres next to the edge lie half a pixel from it; partly covered pixels say
            // where inside them the edge runs, which keeps curves smooth when drawn large
            float d = a > 0f && a < 1f ? 0.5f - a
                : a >= 0.5f ? -(MathF.Sqrt(inside[i]) - 0.5f)
                : MathF.Sqrt(outside[i]) - 0.5f;
            float v = Edge - d / (2f * Spread);
            field[i] = (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        }
        return field;
    }

    const float Infinity = 1e20f;

    /// <summary>Exact squared Euclidean distance transform in place (Felzenszwalb and Huttenlocher), columns then rows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Transform(float[] grid, int w, int h)
    {
        int n = Math.Max(w, h);
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++) f[y] = grid[y * w + x];
            Line(f, d, v, z, h);
            for (int y = 0; y < h; y++) grid[y * w + x] = d[y];
        }
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++) f[x] = grid[y * w + x];
            Line(f, d, v, z, w);
            for (int x = 0; x < w; x++) grid[y * w + x] = d[x];
        }
    }

    /// <summary>One-dimensional pass: the lower envelope of parabolas rooted at each sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Line(float[] f, float[] d, int[] v, float[] z, int n)
    {
        int k = 0;
        v[0] = 0;
        z[0] = -Infinity;
        z[1] = Infinity;
        for (int q = 1; q < n; q++)
        {
            float s;
            while (true)
            {
                int p = v[k];
                s = (f[q] + q * q - (f[p] + p * p)) / (2f * q - 2f * p);
                if (s > z[k] || k == 0) break;
                k--;
            }
            if (s <= z[k]) { v[0] = q; z[0] = -Infinity; z[1] = Infinity; k = 0; continue; }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Infinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            d[q] = (q - p) * (q - p) + f[p];
        }
    }
}

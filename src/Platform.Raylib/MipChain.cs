using System.Runtime.CompilerServices;

namespace NumberRush.Platform.Raylib;

/// <summary>
/// A one-byte-per-pixel image with its mipmaps one after another in one array (the layout raylib
/// uploads): each level half the one before, down to 1×1, each pixel the rounded mean of four.
/// Software GL makes the same chain several times slower on the GPU side.
/// </summary>
public static class MipChain
{
    public static int Levels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1) { width = Math.Max(1, width / 2); height = Math.Max(1, height / 2); levels++; }
        return levels;
    }

    /// <summary>Bytes of the whole chain of a <paramref name="width"/>×<paramref name="height"/> image.</summary>
    public static int Length(int width, int height)
    {
        int total = width * height;
        while (width > 1 || height > 1) { width = Math.Max(1, width / 2); height = Math.Max(1, height / 2); total += width * height; }
        return total;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs only when the atlas is rebuilt
    public static byte[] Build(byte[] level0, int width, int height)
    {
        var all = new byte[Length(width, height)];
        level0.AsSpan(0, width * height).CopyTo(all);
        int src = 0, dst = width * height, w = width, h = height;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1), y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                    all[dst + y * nw + x] = (byte)((all[src + y0 * w + x0] + all[src + y0 * w + x1] + all[src + y1 * w + x0] + all[src + y1 * w + x1] + 2) / 4);
                }
            src = dst;
            dst += nw * nh;
            (w, h) = (nw, nh);
        }
        return all;
    }
}

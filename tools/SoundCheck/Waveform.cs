/*
 * Turns interleaved samples into an RGB picture held in one byte array, with one horizontal strip
 * per channel stacked downwards, and writes it as a PNG. Each pixel column covers an equal share
 * of the recording and shows the lowest and highest sample in it. Later drawing overwrites earlier
 * drawing, so the order of the Put calls decides what stays visible.
 */
namespace NumberRush.SoundCheck;

/// <summary>Draws the min/max envelope of both channels of a recording, with the −1 dBFS ceiling marked.</summary>
static class WaveformPicture
{
    public static void Draw(string path, float[] interleaved, int channels, int width = 1200, int heightPerChannel = 160)
    {
        int height = heightPerChannel * channels;
        var rgb = new byte[width * height * 3];
        Fill(rgb, (250, 250, 252));
        long frames = interleaved.Length / channels;
        float ceiling = NumberRush.Platform.Audio.AudioMixer.Ceiling;
        for (int c = 0; c < channels; c++)
        {
            int top = c * heightPerChannel, mid = top + heightPerChannel / 2;
            // Leaves a 4-pixel margin: with the default 160 rows, half is 76, so a full-scale
            // sample lands on row 4 or 156 of its strip.
            float half = heightPerChannel / 2f - 4;
            for (int x = 0; x < width; x++)
            {
                // The product needs 64 bits: 2,880,000 frames times column 1199 exceeds an int.
                // Here column 1 covers frames 2400 to 4799. The Max gives each column at least one
                // frame when there are fewer frames than columns.
                long a = frames * x / width, b = Math.Max(a + 1, frames * (x + 1) / width);
                float lo = 0, hi = 0;
                for (long f = a; f < b && f < frames; f++)
                {
                    float s = interleaved[f * channels + c];
                    lo = MathF.Min(lo, s);
                    hi = MathF.Max(hi, s);
                }
                // Rows grow downwards, so the highest sample gives the smaller row and y0 never
                // exceeds y1, as lo starts at 0 and hi does too.
                int y0 = mid - (int)(hi * half), y1 = mid - (int)(lo * half);
                for (int y = y0; y <= y1; y++) Put(rgb, width, x, y, (40, 110, 220));
                Put(rgb, width, x, mid - (int)(ceiling * half), (220, 60, 60));
                Put(rgb, width, x, mid + (int)(ceiling * half), (220, 60, 60));
                Put(rgb, width, x, mid, (150, 150, 160));
            }
            if (c > 0) for (int x = 0; x < width; x++) Put(rgb, width, x, top, (60, 60, 60));
        }
        NumberRush.Platform.Rendering.PngFile.Write(path, width, height, rgb);
    }

    static void Fill(byte[] rgb, (byte R, byte G, byte B) c)
    {
        for (int i = 0; i < rgb.Length; i += 3) { rgb[i] = c.R; rgb[i + 1] = c.G; rgb[i + 2] = c.B; }
    }

    /// <summary>
    /// Drops points outside the image, so samples beyond full scale cannot index past the array.
    /// </summary>
    static void Put(byte[] rgb, int width, int x, int y, (byte R, byte G, byte B) c)
    {
        int height = rgb.Length / 3 / width;
        if (x < 0 || y < 0 || x >= width || y >= height) return;
        int i = (y * width + x) * 3;
        rgb[i] = c.R; rgb[i + 1] = c.G; rgb[i + 2] = c.B;
    }
}

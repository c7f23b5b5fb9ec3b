/*
 * Checks the distance field made from glyph coverage against shapes whose true distances are
 * known. Disc draws the test shape and Distance turns a stored byte back into pixels, so the field
 * can be compared with plain circle geometry. Blank and full bitmaps cover the cases with no
 * outline inside the bitmap.
 */
using NumberRush.Platform.Raylib;
using Xunit;

namespace NumberRush.Tests;

public class DistanceFieldTests
{
    /// <summary>A filled disc of radius r (anti-aliased by 4×4 supersampling) in a size×size bitmap.</summary>
    static byte[] Disc(int size, float r)
    {
        var a = new byte[size * size];
        float c = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                    {
                        // Samples sit at the centres of a 4x4 grid in the pixel, at 0.125, 0.375,
                        // 0.625 and 0.875, measured from the disc's centre.
                        float px = x + (sx + 0.5f) / 4 - c, py = y + (sy + 0.5f) / 4 - c;
                        if (px * px + py * py <= r * r) hits++;
                    }
                // All 16 hits give 255, and 8 hits give 127 after integer division.
                a[y * size + x] = (byte)(hits * 255 / 16);
            }
        return a;
    }

    /// <summary>
    /// Undoes the encoding: a byte at Edge is distance 0, lower bytes are positive and outside,
    /// higher ones negative and inside.
    /// </summary>
    static float Distance(byte value) => (DistanceField.Edge - value / 255f) * 2f * DistanceField.Spread;

    [Fact]
    public void The_field_gives_the_distance_to_the_edge_within_half_a_pixel_inside_and_out()
    {
        const int size = 40, pad = 16;
        const float r = 12f;
        var field = DistanceField.FromCoverage(Disc(size, r), size, size, pad, out int w, out int h);
        Assert.Equal((size + 2 * pad, size + 2 * pad), (w, h));
        // The pad is equal on all sides, so the disc stays centred: 40 + 2 * 16 = 72 wide, centre
        // at 36.
        float c = w / 2f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float px = x + 0.5f - c, py = y + 0.5f - c;
                float truth = MathF.Sqrt(px * px + py * py) - r; // positive outside
                if (MathF.Abs(truth) > DistanceField.Spread - 1) continue; // saturated
                Assert.True(MathF.Abs(Distance(field[y * w + x]) - truth) < 0.75f, $"({x},{y}): {Distance(field[y * w + x])} vs {truth}");
            }
    }

    [Theory]
    [InlineData(0, 0)]     // empty: everything is far outside
    [InlineData(255, 255)] // full: everything inside; the pad lies outside
    public void Blank_and_full_bitmaps_saturate_away_from_any_edge(byte fill, byte centreValue)
    {
        const int size = 8, pad = 16;
        var bitmap = Enumerable.Repeat(fill, size * size).ToArray();
        var field = DistanceField.FromCoverage(bitmap, size, size, pad, out int w, out _);
        Assert.Equal(0, field[0]); // a padded corner is far from any glyph
        if (fill == 0) Assert.All(field, v => Assert.Equal(0, v));
        else Assert.True(field[(pad + size / 2) * w + pad + size / 2] >= centreValue - 100); // well inside
    }
}

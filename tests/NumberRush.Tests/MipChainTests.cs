using NumberRush.Platform.Raylib;
using Xunit;

namespace NumberRush.Tests;

public sealed class MipChainTests
{
    public static TheoryData<int, int, int, int> Sizes => new()
    {
        // width, height, levels, bytes
        { 1, 1, 1, 1 },
        { 4, 2, 3, 8 + 2 + 1 },
        { 3, 5, 3, 15 + 2 + 1 },
        { 1024, 2048, 12, 1024 * 2048 * 4 / 3 + 1 }, // the atlas: 4/3 of the top level, rounded up by the 1×1 tail
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Levels_halve_down_to_one_pixel(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(bytes, MipChain.Length(width, height));
        Assert.Equal(bytes, MipChain.Build(new byte[width * height], width, height).Length);
    }

    [Fact]
    public void Each_pixel_is_the_rounded_mean_of_four_and_odd_edges_repeat()
    {
        var chain = MipChain.Build(new byte[] { 0, 10, 20, 30, 40, 50, 60, 255 }, 4, 2);
        // 2×1: (0+10+40+50+2)/4 = 25, (20+30+60+255+2)/4 = 91; 1×1: (25+91+25+91+2)/4 = 58
        Assert.Equal(new byte[] { 0, 10, 20, 30, 40, 50, 60, 255, 25, 91, 58 }, chain);
        // 3×1 → 1×1 reads columns 0 and 1 only; a 1-pixel-high image repeats its row
        Assert.Equal(new byte[] { 100, 200, 7, 150 }, MipChain.Build(new byte[] { 100, 200, 7 }, 3, 1));
    }
}

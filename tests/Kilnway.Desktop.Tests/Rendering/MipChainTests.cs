using Kilnway.Desktop.Rendering;
using Kilnway.Platform.Looks;

namespace Kilnway.Desktop.Tests.Rendering;

/// <summary>Textures go up with every mip level made on the CPU: each level the mean of the one below.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 2, 3)]
    [InlineData(3, 3, 2)]
    [InlineData(256, 64, 9)]
    public void ThereIsALevelForEveryHalvingDownToOnePixel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
    }

    [Fact]
    public void EachLevelAveragesTheFourPixelsUnderItAndAnOddEdgeRepeats()
    {
        // 3 × 2: a red and a blue column pair, and a green column on the odd edge
        var pixels = new[]
        {
            new Rgba32(255, 0, 0, 255), new Rgba32(0, 0, 255, 255), new Rgba32(0, 255, 0, 255),
            new Rgba32(255, 0, 0, 255), new Rgba32(0, 0, 255, 255), new Rgba32(0, 255, 0, 0),
        };
        var chain = Array.Empty<byte>();
        int levels = MipChain.Build(pixels, 3, 2, ref chain);

        Assert.Equal(2, levels);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, chain[0..4]);
        Assert.Equal(new byte[] { 0, 255, 0, 0 }, chain[20..24]);
        // level 1 is 1 × 1: the mean of the 2 × 2 corner, red and blue
        Assert.Equal(new byte[] { 128, 0, 128, 255 }, chain[24..28]);
    }
}

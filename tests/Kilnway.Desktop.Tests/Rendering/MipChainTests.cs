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

    [Theory]
    [InlineData(64, 64, 20, 29)]
    [InlineData(64, 32, 0, 1)]
    [InlineData(16, 16, 15, 16)]
    [InlineData(7, 5, 2, 4)]
    public void ABandOfRowsMergedIntoAChainGivesTheChainOfTheWholeTexture(int width, int height, int start, int end)
    {
        var random = new Random(7);
        var pixels = new Rgba32[width * height];
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Rgba32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
        }
        var kept = Array.Empty<byte>();
        MipChain.Build(pixels, width, height, ref kept);
        for (int y = start; y < end; y++)
        {
            for (int x = 0; x < width; x++)
            {
                pixels[y * width + x] = new Rgba32(255, (byte)x, (byte)y, 128);
            }
        }

        var rows = new (int Start, int End)[MipChain.Levels(width, height)];
        MipChain.UpdateRows(pixels, width, height, kept, start, end, rows);
        var whole = Array.Empty<byte>();
        int levels = MipChain.Build(pixels, width, height, ref whole);

        int total = MipChain.LevelOffset(width, height, levels);
        Assert.Equal(whole[..total], kept[..total]);
        Assert.Equal((start, end), rows[0]);
        // the smallest level is one pixel, always among the rows to send
        Assert.Equal((0, 1), rows[levels - 1]);
    }
}

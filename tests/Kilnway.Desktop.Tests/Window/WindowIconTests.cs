/*
 * Checks the icon that the code paints, and that the launcher image kept in the repository still
 * matches it. The first test probes single pixels and the alpha channel at several sizes; the
 * second finds the repository root, loads the PNG and compares it byte by byte with a fresh
 * 256-pixel painting. Neither uses the shared window, so they are plain xunit tests outside the
 * window collection.
 */
using Kilnway.Desktop.Window;
using Raylib_cs;

namespace Kilnway.Desktop.Tests.Window;

public sealed class WindowIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_a_clay_pot_on_a_rounded_tile_with_smooth_edges(int size)
    {
        var pixels = WindowIcon.Paint(size);

        Assert.Equal(size * size * 4, pixels.Length);
        // the tile's rounded corners leave the corners clear
        Assert.Equal(0, Alpha(pixels, size, 0, 0));
        Assert.Equal(0, Alpha(pixels, size, size - 1, size - 1));
        // the middle is the pot: opaque and clay-coloured (red over green over blue)
        int c = (size / 2 * size + size / 2) * 4;
        // Four bytes make a pixel, row by row: at size 16 the middle is (8 * 16 + 8) * 4 = 544,
        // and its alpha is byte 547.
        Assert.Equal(255, pixels[c + 3]);
        Assert.True(pixels[c] > pixels[c + 1] && pixels[c + 1] > pixels[c + 2], "the middle is not clay-coloured");
        // the tile's outline is anti-aliased, not stair-stepped
        bool partial = false;
        // Starts at 3 and steps by 4 to visit only the alpha bytes; one value strictly between
        // clear and opaque is enough.
        for (int i = 3; i < pixels.Length; i += 4)
        {
            partial |= pixels[i] is > 0 and < 255;
        }
        Assert.True(partial);
    }

    [Fact]
    public unsafe void The_launcher_icon_in_the_repository_is_the_icon_the_code_paints()
    {
        string file = Path.Combine(RepositoryRoot(), "packaging", "linux", "kilnway.png");
        var image = Raylib.LoadImage(file);
        try
        {
            // An image that failed to load has width 0, so this stops the test before its pixels
            // are read.
            Assert.Equal(256, image.Width);
            // The comparison needs four bytes per pixel in RGBA order, whatever format the PNG was
            // loaded in.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // The span looks straight into the image's native memory, so it must not be used after
            // the unload in the finally block.
            var committed = new ReadOnlySpan<byte>(image.Data, 256 * 256 * 4);
            var painted = WindowIcon.Paint(256);
            int worst = 0;
            for (int i = 0; i < painted.Length; i++)
            {
                // Bytes are subtracted as ints, so 3 against 5 gives a difference of 2 and does
                // not wrap.
                worst = Math.Max(worst, Math.Abs(committed[i] - painted[i]));
            }
            // fully clear pixels may keep any colour; everything else must match
            Assert.True(worst <= 1 || OnlyClearPixelsDiffer(committed, painted), $"the committed icon differs by {worst}; export it again");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Skips a pixel only if its alpha is 0 on both sides; in the others each channel may differ by
    /// at most 1. The first array must be at least as long as the second, whose length drives the
    /// loop.
    /// </summary>
    private static bool OnlyClearPixelsDiffer(ReadOnlySpan<byte> a, byte[] b)
    {
        for (int i = 0; i < b.Length; i += 4)
        {
            if (b[i + 3] == 0 && a[i + 3] == 0)
            {
                continue;
            }
            for (int k = 0; k < 4; k++)
            {
                if (Math.Abs(a[i + k] - b[i + k]) > 1)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static int Alpha(byte[] pixels, int size, int x, int y) => pixels[(y * size + x) * 4 + 3];

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds the solution file, so it does
    /// not depend on the working directory or the build output's depth.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Kilnway.sln")))
            {
                return folder.FullName;
            }
        }
        throw new InvalidOperationException("the test runs outside the repository");
    }
}

using Kilnway.Platform.Looks;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// A texture's mip levels, each half the size of the one before down to one pixel, every pixel the mean
/// of the (up to) four below it, laid out one after the other as the GL reads them. RGBA8, rows from the bottom.
/// </summary>
internal static class MipChain
{
    /// <summary>The number of levels for a texture of this size.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Fills <paramref name="into"/> (grown when too small) with every level of <paramref name="pixels"/>; returns the level count.</summary>
    public static int Build(Rgba32[] pixels, int width, int height, ref byte[] into)
    {
        int levels = Levels(width, height);
        int total = 0;
        for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 4;
        }
        if (into.Length < total)
        {
            into = new byte[total];
        }
        var chain = into.AsSpan();
        for (int i = 0; i < width * height; i++)
        {
            var p = pixels[i];
            chain[i * 4] = p.R;
            chain[i * 4 + 1] = p.G;
            chain[i * 4 + 2] = p.B;
            chain[i * 4 + 3] = p.A;
        }
        int from = 0;
        int to = width * height * 4;
        for (int level = 1, w = width, h = height; level < levels; level++)
        {
            int nw = Math.Max(1, w / 2);
            int nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(y * 2, h - 1);
                int y1 = Math.Min(y * 2 + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(x * 2, w - 1);
                    int x1 = Math.Min(x * 2 + 1, w - 1);
                    int a = from + (y0 * w + x0) * 4;
                    int b = from + (y0 * w + x1) * 4;
                    int c = from + (y1 * w + x0) * 4;
                    int d = from + (y1 * w + x1) * 4;
                    int o = to + (y * nw + x) * 4;
                    for (int k = 0; k < 4; k++)
                    {
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) / 4);
                    }
                }
            }
            from = to;
            to += nw * nh * 4;
            w = nw;
            h = nh;
        }
        return levels;
    }
}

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
            HalveRows(chain, from, w, h, to, nw, 0, nh);
            from = to;
            to += nw * nh * 4;
            w = nw;
            h = nh;
        }
        return levels;
    }

    /// <summary>Where level <paramref name="level"/> starts in a chain of a texture this size, in bytes.</summary>
    public static int LevelOffset(int width, int height, int level)
    {
        int offset = 0;
        for (int l = 0, w = width, h = height; l < level; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            offset += w * h * 4;
        }
        return offset;
    }

    /// <summary>
    /// Brings a whole chain of <paramref name="pixels"/> (made by <see cref="Build"/>) up to date after rows
    /// <paramref name="rowStart"/> to <paramref name="rowEnd"/> (exclusive) changed: those rows, and in each
    /// smaller level the rows made from them. <paramref name="levelRows"/> receives each level's changed rows.
    /// </summary>
    public static void UpdateRows(Rgba32[] pixels, int width, int height, byte[] chain, int rowStart, int rowEnd, Span<(int Start, int End)> levelRows)
    {
        int levels = Levels(width, height);
        var span = chain.AsSpan();
        for (int y = rowStart; y < rowEnd; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                var p = pixels[i];
                span[i * 4] = p.R;
                span[i * 4 + 1] = p.G;
                span[i * 4 + 2] = p.B;
                span[i * 4 + 3] = p.A;
            }
        }
        levelRows[0] = (rowStart, rowEnd);
        int from = 0;
        int to = width * height * 4;
        for (int level = 1, w = width, h = height; level < levels; level++)
        {
            int nw = Math.Max(1, w / 2);
            int nh = Math.Max(1, h / 2);
            var (start, end) = levelRows[level - 1];
            int ns = Math.Min(start / 2, nh - 1);
            int ne = Math.Min((end + 1) / 2, nh);
            levelRows[level] = (ns, ne);
            HalveRows(span, from, w, h, to, nw, ns, ne);
            from = to;
            to += nw * nh * 4;
            w = nw;
            h = nh;
        }
    }

    // rows rowStart..rowEnd of the next level (nw wide, at byte `to`) from the level before it (w × h, at byte
    // `from`): each texel the rounded mean of the four under it, an odd last row or column repeated
    private static void HalveRows(Span<byte> chain, int from, int w, int h, int to, int nw, int rowStart, int rowEnd)
    {
        for (int y = rowStart; y < rowEnd; y++)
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
    }
}

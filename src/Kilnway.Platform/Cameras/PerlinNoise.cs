/*
 * Hashes the four lattice corners around a point through a shuffled table built once, then blends
 * their gradients by the eased position in the cell.
 */
namespace Kilnway.Platform.Cameras;

/// <summary>Smooth 2D gradient noise in [0, 1] (0.5 on the integer lattice), for camera shake.</summary>
public static class PerlinNoise
{
    private static readonly byte[] s_permutation = BuildPermutation(0x4B696C6E);

    /// <summary>The noise at (x, y), in [0, 1].</summary>
    public static float Sample(float x, float y)
    {
        float fx = MathF.Floor(x);
        float fy = MathF.Floor(y);
        // Masking wraps negative cells too, so the pattern repeats every 256 units: x = -0.25
        // gives cell 255 and dx 0.75.
        int xi = (int)fx & 255;
        int yi = (int)fy & 255;
        float dx = x - fx;
        float dy = y - fy;
        var p = s_permutation;
        // At most 255 + 255 = 510, so a + 1 still fits the 512 entries.
        int a = p[xi] + yi;
        int b = p[xi + 1] + yi;
        float u = Fade(dx);
        float v = Fade(dy);
        float bottom = Lerp(Gradient(p[a], dx, dy), Gradient(p[b], dx - 1f, dy), u);
        float top = Lerp(Gradient(p[a + 1], dx, dy - 1f), Gradient(p[b + 1], dx - 1f, dy - 1f), u);
        float n = Lerp(bottom, top, v);
        return Math.Clamp(0.5f + 0.5f * n, 0f, 1f);
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so neighbouring cells join without a crease.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    /// <summary>
    /// The seed must not be zero, because xorshift never leaves zero and the shuffle would lose its
    /// variety.
    /// </summary>
    private static byte[] BuildPermutation(uint seed)
    {
        var table = new byte[512];
        for (int i = 0; i < 256; i++)
        {
            table[i] = (byte)i;
        }
        uint state = seed;
        for (int i = 255; i > 0; i--)
        {
            // xorshift keeps the table the same on every machine and every run
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            int j = (int)(state % (uint)(i + 1));
            (table[i], table[j]) = (table[j], table[i]);
        }
        for (int i = 0; i < 256; i++)
        {
            // The second copy lets lookups run past 255 without another mask.
            table[256 + i] = table[i];
        }
        return table;
    }
}

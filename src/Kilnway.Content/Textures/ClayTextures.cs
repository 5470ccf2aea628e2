using Kilnway.Platform.Looks;

namespace Kilnway.Content.Textures;

/// <summary>
/// The clay's procedural normal maps: a height field of soft value noise, turned into tangent-space normals
/// (RGB = normal × 0.5 + 0.5). Ridges run around the pot, as the potter's fingers leave them.
/// </summary>
public static class ClayTextures
{
    public const string ThrowingMarksName = "ClayThrowingMarks";
    public const string SmoothedName = "ClaySmoothed";

    /// <summary>The run's clay: throwing ridges and fine grain.</summary>
    public static Texture2D ThrowingMarks(int size = 128) => NormalMap(ThrowingMarksName, size, ridges: 0.6f, grain: 0.35f, seed: 11);

    /// <summary>The finished pot: smoother, the ridges smoothed out.</summary>
    public static Texture2D Smoothed(int size = 128) => NormalMap(SmoothedName, size, ridges: 0.2f, grain: 0.12f, seed: 23);

    public static Texture2D NormalMap(string name, int size, float ridges, float grain, int seed) =>
        // painted by a worker while the scene goes on being built; the texture waits for it where it is used
        Texture2D.PaintedAside(size, size, name, texels => PaintNormalMap(texels, size, ridges, grain, seed));

    private static void PaintNormalMap(Rgba32[] texels, int size, float ridges, float grain, int seed)
    {
        var heights = new float[size * size];
        for (int y = 0; y < size; y++)
        {
            float v = (float)y / size;
            float ridge = MathF.Sin(v * MathF.PI * 2f * 18f) * 0.5f + MathF.Sin(v * MathF.PI * 2f * 7f) * 0.3f;
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size;
                float noise = ValueNoise(u * 24f, v * 24f, seed, 24) * 0.7f + ValueNoise(u * 64f, v * 64f, seed + 1, 64) * 0.3f;
                heights[y * size + x] = ridge * ridges + noise * grain;
            }
        }
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = heights[y * size + (x + 1) % size] - heights[y * size + (x + size - 1) % size];
                float dy = heights[(y + 1) % size * size + x] - heights[(y + size - 1) % size * size + x];
                float nx = -dx * 2f, ny = -dy * 2f, nz = 1f;
                float length = MathF.Sqrt(nx * nx + ny * ny + nz * nz);
                texels[y * size + x] = new Color(nx / length * 0.5f + 0.5f, ny / length * 0.5f + 0.5f, nz / length * 0.5f + 0.5f, 1f).ToRgba32();
            }
        }
    }

    /// <summary>Smoothly interpolated lattice noise in 0–1 that tiles with the given period.</summary>
    private static float ValueNoise(float x, float y, int seed, int period)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        float a = Lattice(x0, y0, seed, period), b = Lattice(x0 + 1, y0, seed, period);
        float c = Lattice(x0, y0 + 1, seed, period), d = Lattice(x0 + 1, y0 + 1, seed, period);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    private static float Lattice(int x, int y, int seed, int period)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}

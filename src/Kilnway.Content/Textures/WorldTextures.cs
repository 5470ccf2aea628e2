using Kilnway.Platform.Looks;

namespace Kilnway.Content.Textures;

/// <summary>The toy world's small procedural textures: soft track tiles, candy stripes for the rails, a checker for
/// the start and finish lines and soft patches for the grass. All tile seamlessly; the colour comes from the material.</summary>
public static class WorldTextures
{
    /// <summary>A 2 × 2 checker of two close shades with soft light seams: one texture repeat covers two tiles.</summary>
    public static Texture2D TrackTiles(int size = 64)
    {
        int half = size / 2;
        return TexturePainting.Aside(size, size, "TrackTiles", (x, y) =>
        {
            bool odd = (x < half) != (y < half);
            float ex = MathF.Min(x % half, half - 1 - x % half) / (float)half;
            float ey = MathF.Min(y % half, half - 1 - y % half) / (float)half;
            float seam = 1f - Smooth01(MathF.Min(ex, ey) / 0.06f);
            float shade = (odd ? 0.93f : 1f) - seam * 0.1f;
            return new Color(shade, shade, shade * 0.98f);
        });
    }

    /// <summary>Two bands along v, white and a tint, with soft edges: candy stripes once tiled along a rail.</summary>
    public static Texture2D Stripes(Color tint, int size = 32)
    {
        return TexturePainting.Aside(size, size, "Stripes", (x, y) =>
        {
            float v = (y + 0.5f) / size;
            // distance to the band edges at 0.25 and 0.75, blended over a few texels
            float band = Smooth01((MathF.Abs(v - 0.5f) - 0.25f) / 0.04f + 0.5f);
            return Color.Lerp(tint, Color.White, band);
        });
    }

    /// <summary>A 2 × 2 checker of white and a tint: one repeat covers two squares each way.</summary>
    public static Texture2D Checker(Color tint, int size = 32)
    {
        int half = size / 2;
        return TexturePainting.Aside(size, size, "Checker", (x, y) => (x < half) != (y < half) ? tint : Color.White);
    }

    /// <summary>Soft light and dark patches around white, for grass seen from afar.</summary>
    public static Texture2D Patches(int seed, int size = 64, int cells = 8, float depth = 0.08f)
    {
        var lattice = new float[cells * cells];
        var random = new Random(seed);
        for (int i = 0; i < lattice.Length; i++)
        {
            lattice[i] = (float)random.NextDouble();
        }
        return TexturePainting.Aside(size, size, "Patches", (x, y) =>
        {
            float n = Noise(lattice, cells, x * cells / (float)size, y * cells / (float)size);
            float shade = 1f - depth + n * depth * 1.5f;
            return new Color(MathF.Min(shade, 1f), MathF.Min(shade, 1f), MathF.Min(shade, 1f));
        });
    }

    private static float Noise(float[] lattice, int cells, float u, float v)
    {
        int x0 = (int)MathF.Floor(u);
        int y0 = (int)MathF.Floor(v);
        float fx = Smooth01(u - x0);
        float fy = Smooth01(v - y0);
        float At(int x, int y) => lattice[(y % cells) * cells + (x % cells)];
        float a = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * fx;
        float b = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx;
        return a + (b - a) * fy;
    }

    private static float Smooth01(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}

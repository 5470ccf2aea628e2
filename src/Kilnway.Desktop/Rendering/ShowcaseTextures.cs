/*
 * Paints small textures on the CPU, one pixel at a time. Each public method creates a new texture,
 * sets its pixels, calls Apply once after the last one and returns it; nothing is cached here, so
 * every call repeats the work. Smooth01 gives the band, dots and seams their soft edges, while
 * Smooth supplies the repeating noise under the clay.
 */
using Kilnway.Platform.Looks;

namespace Kilnway.Desktop.Rendering;

/// <summary>Procedural textures for the showcase: a clay normal map, a painted band, a dotted pattern and track tiles.</summary>
internal static class ShowcaseTextures
{
    /// <summary>Soft lumps of hand-thrown clay with throwing rings running around the pot.</summary>
    public static Texture2D ClayNormalMap(int size = 128)
    {
        var height = new float[size * size];
        // The fixed seed gives the same lumps on each call.
        var random = new Random(7);
        var lattice = new float[17 * 17];
        for (int i = 0; i < lattice.Length; i++)
        {
            lattice[i] = (float)random.NextDouble();
        }
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size * 16f;
                float v = y / (float)size * 16f;
                float noise = Smooth(lattice, u, v);
                // The height holds 24 whole waves, so the rings join when the texture repeats; a
                // fractional count would leave a step.
                float rings = 0.5f + 0.5f * MathF.Sin(y / (float)size * MathF.Tau * 24f);
                height[y * size + x] = noise * 0.7f + rings * 0.3f;
            }
        }
        var texture = new Texture2D(size, size, "clay normals");
        // Normals need a second pass because each reads neighbours on all four sides. The modulo
        // wraps them across the edges: at x = 0 the left neighbour is size - 1.
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = height[y * size + (x + 1) % size] - height[y * size + (x + size - 1) % size];
                float dy = height[(y + 1) % size * size + x] - height[(y + size - 1) % size * size + x];
                var n = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(-dx * 2f, -dy * 2f, 1f));
                texture.SetPixel(x, y, new Color(n.X * 0.5f + 0.5f, n.Y * 0.5f + 0.5f, n.Z * 0.5f + 0.5f));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A splat map with one sprayed band around the belly.</summary>
    public static Texture2D PaintedBand(Color color, float from, float to, int size = 64)
    {
        var texture = new Texture2D(size, size, "splat");
        for (int y = 0; y < size; y++)
        {
            float v = (y + 0.5f) / size;
            // Both ramps lie inside the band: from 0.4 to 0.6, alpha is 0 at 0.4, one half at
            // 0.415 and full between 0.43 and 0.57.
            float a = Smooth01((v - from) / 0.03f) * Smooth01((to - v) / 0.03f);
            for (int x = 0; x < size; x++)
            {
                texture.SetPixel(x, y, color.WithAlpha(a));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>White dots on transparent, tinted by the pattern colour.</summary>
    public static Texture2D Dots(int size = 64)
    {
        var texture = new Texture2D(size, size, "dots");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size - 0.5f;
                float dy = (y + 0.5f) / size - 0.5f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Opaque up to 0.19 from the centre, gone at 0.22, so the tile's border stays
                // transparent.
                float a = Smooth01((0.22f - d) / 0.03f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Soft tiles for the track, light with faint seams.</summary>
    public static Texture2D TrackTiles(int size = 64)
    {
        var texture = new Texture2D(size, size, "track tiles");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float ex = MathF.Min(x, size - 1 - x) / (float)size;
                float ey = MathF.Min(y, size - 1 - y) / (float)size;
                // At size 64 the outermost pixels get 0, hence shade 0.88, and the fourth pixel in
                // (3/64, about 0.047) already reaches full brightness.
                float seam = Smooth01(MathF.Min(ex, ey) / 0.04f);
                float shade = 0.88f + 0.12f * seam;
                texture.SetPixel(x, y, new Color(shade, shade, shade));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Clamps first, so callers may pass any distance ratio; 0.25 gives about 0.156.
    /// </summary>
    private static float Smooth01(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Blends four lattice corners with eased fractions, which hides creases at cell borders.
    /// Expects u and v not negative, as the remainder would give a negative index.
    /// </summary>
    private static float Smooth(float[] lattice, float u, float v)
    {
        int x0 = (int)MathF.Floor(u);
        int y0 = (int)MathF.Floor(v);
        float fx = u - x0;
        float fy = v - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        // Rows are 17 apart, matching the array, but indices wrap at 16: u = 15.875 blends column
        // 15 with column 0, which makes the noise tile.
        float At(int x, int y) => lattice[(y % 16) * 17 + (x % 16)];
        float a = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * fx;
        float b = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx;
        return a + (b - a) * fy;
    }
}

using Kilnway.Platform.Looks;

namespace Kilnway.Content.Textures;

/// <summary>
/// The decoration gates' textures. The patterns are white with the figure in their alpha, so the pot's shader
/// draws them in the colour the gate fades in; the polish and scrape maps are normal maps (see
/// <see cref="ClayTextures"/>); the water ripples for the stream beside the track. All tile seamlessly.
/// </summary>
public static class DecorationTextures
{
    private static readonly Lazy<Texture2D> s_Stripes = new(() => Pattern("PatternStripes", 64, (u, v) =>
        // two bands a repeat, soft at their edges
        Band(MathF.Abs(Frac(v * 2f) - 0.5f), 0.18f)));

    private static readonly Lazy<Texture2D> s_Dots = new(() => Pattern("PatternDots", 64, (u, v) =>
    {
        // a round dot in each cell, and a smaller one on the cell's corner, staggered
        float a = Dot(Frac(u) - 0.5f, Frac(v) - 0.5f, 0.26f);
        float b = Dot(Frac(u + 0.5f) - 0.5f, Frac(v + 0.5f) - 0.5f, 0.12f);
        return MathF.Max(a, b);
    }));

    private static readonly Lazy<Texture2D> s_Waves = new(() => Pattern("PatternWaves", 64, (u, v) =>
    {
        float crest = 0.5f + 0.22f * MathF.Sin(u * MathF.PI * 2f);
        return Band(MathF.Abs(Frac(v) - crest), 0.1f);
    }));

    private static readonly Lazy<Texture2D> s_PolishDetail = new(() => ClayTextures.NormalMap("PolishDetail", 128, ridges: 0.05f, grain: 0.5f, seed: 41));
    private static readonly Lazy<Texture2D> s_Scraped = new(() => ClayTextures.NormalMap("Scraped", 128, ridges: 1.6f, grain: 1.3f, seed: 57));
    private static readonly Lazy<Texture2D> s_Water = new(() => Water(64));

    /// <summary>Two soft bands across each repeat.</summary>
    public static Texture2D Stripes => s_Stripes.Value;

    /// <summary>Staggered round dots, large and small.</summary>
    public static Texture2D Dots => s_Dots.Value;

    /// <summary>A wavy line round the pot.</summary>
    public static Texture2D Waves => s_Waves.Value;

    /// <summary>The fine grain a polish leaves, for the detail normal map.</summary>
    public static Texture2D PolishDetail => s_PolishDetail.Value;

    /// <summary>The deep scratches and grooves of a scrape.</summary>
    public static Texture2D Scraped => s_Scraped.Value;

    /// <summary>Light ripples on blue water.</summary>
    public static Texture2D Ripples => s_Water.Value;

    public static Texture2D PatternNamed(string name) => name switch
    {
        "dots" => Dots,
        "waves" => Waves,
        _ => Stripes,
    };

    private static Texture2D Pattern(string name, int size, Func<float, float, float> alpha)
    {
        return TexturePainting.Aside(size, size, name, (x, y) =>
            new Color(1f, 1f, 1f, Math.Clamp(alpha((x + 0.5f) / size, (y + 0.5f) / size), 0f, 1f)));
    }

    private static Texture2D Water(int size)
    {
        return TexturePainting.Aside(size, size, "WaterRipples", (x, y) =>
        {
            float v = (y + 0.5f) / size;
            float u = (x + 0.5f) / size;
            float ripple = MathF.Sin((v * 3f + MathF.Sin(u * MathF.PI * 2f) * 0.25f) * MathF.PI * 2f) * 0.5f + 0.5f;
            float glint = MathF.Pow(ripple, 8f);
            return new Color(0.84f + glint * 0.16f, 0.92f + glint * 0.08f, 1f);
        });
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>1 inside half-width <paramref name="half"/> of a line, fading out over a few texels.</summary>
    private static float Band(float distance, float half) => Math.Clamp((half - distance) / 0.035f + 0.5f, 0f, 1f);

    private static float Dot(float dx, float dy, float radius) => Band(MathF.Sqrt(dx * dx + dy * dy), radius);
}

using System.Numerics;
using Kilnway.Content.Textures;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Run;

/// <summary>
/// The toy-world colours and materials of the run's content: gates, the track, the clay pickups, the level-end
/// podium and the scenery around. The shared materials are made once and used by every level, so props that
/// look alike share one material (and mostly one mesh, tinted by vertex colours).
/// </summary>
public static class RunLooks
{
    public const string LitShaderName = "Kilnway/Lit";
    public const string ProjectionShaderName = "Kilnway/Ghost";
    public const string SmoothnessProperty = "_Smoothness";

    public static readonly Color TrackColor = Color.FromBytes(255, 240, 214);
    public static readonly Color TrackEdgeColor = Color.FromBytes(255, 128, 140);
    public static readonly Color LineColor = Color.FromBytes(96, 112, 170);
    public static readonly Color PostColor = Color.FromBytes(255, 206, 64);
    public static readonly Color BarColor = Color.FromBytes(255, 86, 120);
    public static readonly Color ClayColor = Color.FromBytes(200, 118, 78);
    public static readonly Color StandColor = Color.FromBytes(124, 214, 92);
    public static readonly Color GroundColor = Color.FromBytes(168, 222, 160);
    public static readonly Color VergeColor = Color.FromBytes(250, 230, 186);
    public static readonly Color ProjectionColor = new(1f, 1f, 1f, 0.35f);

    /// <summary>The gate walls' pastels, taken in turn along a level.</summary>
    public static readonly Color[] WallColors =
    {
        Color.FromBytes(186, 160, 255),
        Color.FromBytes(110, 204, 255),
        Color.FromBytes(255, 168, 140),
        Color.FromBytes(110, 222, 184),
    };

    private static readonly Lazy<Material> s_Gate = new(() => Smooth(Lit("Gate", Color.White), 0.45f));
    private static readonly Lazy<Material> s_Scenery = new(() => Smooth(Lit("Scenery", Color.White), 0.12f));
    private static readonly Lazy<Material> s_Clay = new(() => Smooth(Lit("Clay", ClayColor), 0.55f));
    private static readonly Lazy<Material> s_Ground = new(() => Textured(Lit("Ground", Color.White), WorldTextures.Patches(5), Vector2.One));
    private static readonly Lazy<Material> s_Rail = new(() => Smooth(Lit("TrackEdge", Color.White), 0.4f));
    private static readonly Lazy<Material> s_Line = new(() => Lit("TrackLine", Color.White));

    /// <summary>Gates, tinted per vertex (posts, bar and wall in their own colours).</summary>
    public static Material Gate => s_Gate.Value;

    /// <summary>Trees, bushes and hills, tinted per vertex.</summary>
    public static Material Scenery => s_Scenery.Value;

    public static Material Clay => s_Clay.Value;

    /// <summary>The ground, tinted per vertex (lawn and verge), with soft patches.</summary>
    public static Material Ground => s_Ground.Value;

    /// <summary>The track's top, tiled to its length.</summary>
    public static Material Track(float length, float width)
    {
        var material = Lit("Track", TrackColor);
        return Textured(material, s_TrackTiles.Value, new Vector2(width * 0.5f, length * 0.5f));
    }

    /// <summary>The raised rails along the track, candy-striped along their length (the texture's v runs along the rail).</summary>
    public static Material Rail(float length)
    {
        var material = s_Rail.Value.Clone("TrackEdge");
        material.Texture = s_Stripes.Value;
        material.SetTextureScale(Material.MainTexture, new Vector2(1f, length / 1.2f));
        return material;
    }

    /// <summary>A checkered line across the track (start or finish).</summary>
    public static Material Line(float width)
    {
        var material = s_Line.Value.Clone("TrackLine");
        material.Texture = s_Checker.Value;
        material.SetTextureScale(Material.MainTexture, new Vector2(width / 0.5f, 1f));
        return material;
    }

    private static readonly Lazy<Texture2D> s_TrackTiles = new(() => WorldTextures.TrackTiles());
    private static readonly Lazy<Texture2D> s_Stripes = new(() => WorldTextures.Stripes(TrackEdgeColor));
    private static readonly Lazy<Texture2D> s_Checker = new(() => WorldTextures.Checker(LineColor));

    private static Shader LitShader() => Shader.Find(LitShaderName).WithColor(Material.MainColor, Color.White);

    public static Material Lit(string name, Color color) => new(LitShader(), name) { Color = color };

    private static Material Smooth(Material material, float smoothness)
    {
        material.SetFloat(SmoothnessProperty, smoothness);
        return material;
    }

    private static Material Textured(Material material, Texture2D texture, Vector2 tiling)
    {
        material.Texture = texture;
        material.SetTextureScale(Material.MainTexture, tiling);
        return material;
    }

    public static Material Projection(string name) => new(
        Shader.Find(ProjectionShaderName).WithFloat("_Fill", 1f).WithColor(Material.MainColor, ProjectionColor), name)
    {
        Color = ProjectionColor,
        Transparent = true,
    };
}

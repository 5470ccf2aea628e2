using Kilnway.Platform.Looks;

namespace Kilnway.Content.Run;

/// <summary>The toy-world colours of the run's content: gate frames, the track and the clay pickups.</summary>
public static class RunLooks
{
    public const string LitShaderName = "Kilnway/Lit";
    public const string ProjectionShaderName = "Kilnway/Ghost";

    public static readonly Color TrackColor = Color.FromBytes(255, 226, 160);
    public static readonly Color TrackEdgeColor = Color.FromBytes(255, 140, 66);
    public static readonly Color PostColor = Color.FromBytes(38, 198, 218);
    public static readonly Color BarColor = Color.FromBytes(255, 82, 120);
    public static readonly Color ClayColor = Color.FromBytes(214, 128, 84);
    public static readonly Color StandColor = Color.FromBytes(124, 214, 92);
    public static readonly Color ProjectionColor = new(1f, 1f, 1f, 0.35f);

    private static Shader LitShader() => Shader.Find(LitShaderName).WithColor(Material.MainColor, Color.White);

    public static Material Lit(string name, Color color) => new(LitShader(), name) { Color = color };

    public static Material Projection(string name) => new(
        Shader.Find(ProjectionShaderName).WithFloat("_Fill", 1f).WithColor(Material.MainColor, ProjectionColor), name)
    {
        Color = ProjectionColor,
        Transparent = true,
    };
}

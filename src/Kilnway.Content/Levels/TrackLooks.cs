using Kilnway.Content.Meshes;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Levels;

/// <summary>The look of the track stub: a wooden plank drawn with the world's lit shader.</summary>
public static class TrackLooks
{
    public const string LitShaderName = "Kilnway/Lit";

    private static readonly Lazy<Mesh> s_Box = new(() => BoxMesh.Build("TrackBox"));

    public static Mesh Box => s_Box.Value;

    public static Material Plank() => new(Shader.Find(LitShaderName), "TrackPlank") { Color = Color.FromBytes(176, 132, 92) };
}

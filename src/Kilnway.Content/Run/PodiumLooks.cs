using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Platform.Geometry;

namespace Kilnway.Content.Run;

/// <summary>
/// The level end's podium: four rounded plinths in a row across the track, each in its own colour, on a low
/// white base. The pot is set on the top of the plinth at <see cref="PotPlinth"/>. One mesh, tinted per vertex.
/// </summary>
public static class PodiumLooks
{
    public const int PlinthCount = 4;
    public const float PlinthWidth = 0.88f;
    public const float Spacing = 1.0f;
    public const float PlinthDepth = 1.1f;

    /// <summary>The plinth the pot lands on (the second from the left).</summary>
    public const int PotPlinth = 1;

    /// <summary>Where the pot's plinth's top stands, local to the podium's origin.</summary>
    public static float TopOf(int plinth) => s_Heights[plinth];

    private static readonly float[] s_Heights = { 0.24f, 0.3f, 0.27f, 0.21f };

    private static readonly Lazy<Mesh> s_Mesh = new(Build);

    public static Mesh Mesh => s_Mesh.Value;

    /// <summary>Across the track, the centre of a plinth (the row is centred on the track).</summary>
    public static float CentreOf(int plinth) => (plinth - (PlinthCount - 1) * 0.5f) * Spacing;

    private static Mesh Build()
    {
        var builder = new MeshBuilder();
        float span = Spacing * (PlinthCount - 1) + PlinthWidth + 0.1f;
        RoundedBoxMesh.Add(builder, new Vector3(0f, 0.04f, 0f), new Vector3(span, 0.12f, PlinthDepth + 0.3f), 0.05f, Kilnway.Platform.Looks.Color.FromBytes(250, 246, 240));
        for (int i = 0; i < PlinthCount; i++)
        {
            float top = s_Heights[i];
            // from inside the base to the plinth's top
            RoundedBoxMesh.Add(builder, new Vector3(CentreOf(i), top * 0.5f + 0.02f - 0.01f, 0f), new Vector3(PlinthWidth, top - 0.02f, PlinthDepth), 0.08f, RunLooks.PlinthColors[i]);
        }
        return builder.Build("podium");
    }
}

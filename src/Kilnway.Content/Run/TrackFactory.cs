using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Run;

/// <summary>The track the pot runs along: a flat slab from just behind the start to the level end, with raised edges.</summary>
public static class TrackFactory
{
    public const string TrackName = "Track";
    public const float Width = 4f;
    public const float StartBehind = 5f;
    public const float Thickness = 0.2f;

    private static readonly Mesh s_Box = BoxMesh.Build("track");

    public static SceneObject Build(Engine engine, SceneObject parent, float length)
    {
        var track = engine.CreateObject(TrackName, parent);
        float total = length + StartBehind + 6f;
        float centreZ = (length + 6f - StartBehind) * 0.5f;
        Slab(engine, track, "Surface", new Vector3(0f, -Thickness * 0.5f, centreZ), new Vector3(Width, Thickness, total),
            RunLooks.Lit("Track", RunLooks.TrackColor));
        var edge = RunLooks.Lit("TrackEdge", RunLooks.TrackEdgeColor);
        Slab(engine, track, "LeftEdge", new Vector3(-Width * 0.5f - 0.15f, 0f, centreZ), new Vector3(0.3f, 0.3f, total), edge);
        Slab(engine, track, "RightEdge", new Vector3(Width * 0.5f + 0.15f, 0f, centreZ), new Vector3(0.3f, 0.3f, total), edge);
        return track;
    }

    private static void Slab(Engine engine, SceneObject parent, string name, Vector3 centre, Vector3 size, Material material)
    {
        var slab = engine.CreateObject(name, parent);
        slab.Transform.LocalPosition = centre;
        slab.Transform.LocalScale = size;
        var renderer = slab.AddComponent<MeshRenderer>();
        renderer.Mesh = s_Box;
        renderer.SharedMaterial = material;
    }
}

using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Run;

/// <summary>
/// The track the pot runs along: a flat tiled slab (top at y = 0) from just behind the start to past the level
/// end, round candy-striped rails along its edges, a checkered line at the start and at the finish, the sandy verge
/// beside it is the ground's (<see cref="GroundLayout"/>).
/// </summary>
public static class TrackFactory
{
    public const string TrackName = "Track";
    public const float Width = 4f;
    public const float StartBehind = 5f;
    public const float Thickness = 0.2f;
    public const float PastEnd = 6f;

    public const float RailRadius = 0.16f;

    /// <summary>The rails' centres, either side of the track's middle.</summary>
    public const float RailOffset = Width * 0.5f + 0.15f;

    public const float StartLine = 1.1f;
    public const float LineDepth = 0.5f;

    private static readonly Lazy<Mesh> s_Box = new(() => BoxMesh.Build("track"));

    /// <summary>A round rail of diameter 1 running along +z from z = 0 to z = 1; scaled by its object.</summary>
    private static readonly Lazy<Mesh> s_Rail = new(() =>
    {
        var builder = new MeshBuilder();
        builder.AddMesh(CylinderMesh.Build("rail", 16), Matrix4x4.CreateRotationX(MathF.PI * 0.5f), Color.White);
        return builder.Build("rail");
    });

    public static SceneObject Build(Engine engine, SceneObject parent, float length)
    {
        var track = engine.CreateObject(TrackName, parent);
        float total = length + StartBehind + PastEnd;
        float centreZ = (length + PastEnd - StartBehind) * 0.5f;
        Slab(engine, track, "Surface", s_Box.Value, new Vector3(0f, -Thickness * 0.5f, centreZ), new Vector3(Width, Thickness, total),
            RunLooks.Track(total, Width));
        var rail = RunLooks.Rail(total);
        // the rails rest on the verge, their tops a little above the track
        float railY = -Thickness + RailRadius;
        Slab(engine, track, "LeftEdge", s_Rail.Value, new Vector3(-RailOffset, railY, -StartBehind), new Vector3(RailRadius * 2f, RailRadius * 2f, total), rail);
        Slab(engine, track, "RightEdge", s_Rail.Value, new Vector3(RailOffset, railY, -StartBehind), new Vector3(RailRadius * 2f, RailRadius * 2f, total), rail);

        // the lines are thin plates just proud of the track, so they never share its plane
        var line = RunLooks.Line(Width);
        Line(engine, track, "StartLine", StartLine, line);
        Line(engine, track, "FinishLine", length - LineDepth, line);
        return track;
    }

    private static void Line(Engine engine, SceneObject track, string name, float z, Material material)
    {
        var line = Slab(engine, track, name, s_Box.Value, new Vector3(0f, 0.004f, z), new Vector3(Width, 0.01f, LineDepth), material);
        line.GetComponent<MeshRenderer>()!.CastsShadow = false;
    }

    private static SceneObject Slab(Engine engine, SceneObject parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var slab = engine.CreateObject(name, parent);
        slab.Transform.LocalPosition = position;
        slab.Transform.LocalScale = scale;
        var renderer = slab.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return slab;
    }
}

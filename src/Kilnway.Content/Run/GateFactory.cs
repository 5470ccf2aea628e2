using System.Numerics;
using Kilnway.Content.Levels;
using Kilnway.Content.Meshes;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Run;

/// <summary>
/// Builds a gate: a frame of two side posts and a top bar around the opening, each bar a detector whose two
/// marker points run along the opening's edge, and the gate's collision detector controller.
/// </summary>
public static class GateFactory
{
    /// <summary>Thickness of posts and bar, in units.</summary>
    public const float BarThickness = 0.2f;

    /// <summary>The post markers start just above the track, so the pot's base does not touch them.</summary>
    public const float PostFoot = 0.02f;

    private static readonly Mesh s_Box = BoxMesh.Build("gate bar");

    public static Gate Build(Engine engine, SceneObject parent, GatePlacement placement)
    {
        var root = engine.CreateObject("Gate", parent);
        root.Transform.LocalPosition = new Vector3(0f, 0f, placement.Position);
        var gate = root.AddComponent<Gate>();
        root.AddComponent<CollisionDetectorController>();

        float half = placement.Width * 0.5f;
        float top = placement.Height + BarThickness;
        var postMaterial = RunLooks.Lit("GatePost", RunLooks.PostColor);
        var barMaterial = RunLooks.Lit("GateBar", RunLooks.BarColor);

        Bar(engine, root, "LeftPost", new Vector3(-half, PostFoot, 0f), new Vector3(-half, top, 0f),
            new Vector3(-half - BarThickness * 0.5f, top * 0.5f, 0f), new Vector3(BarThickness, top, BarThickness), postMaterial);
        Bar(engine, root, "RightPost", new Vector3(half, PostFoot, 0f), new Vector3(half, top, 0f),
            new Vector3(half + BarThickness * 0.5f, top * 0.5f, 0f), new Vector3(BarThickness, top, BarThickness), postMaterial);
        Bar(engine, root, "TopBar", new Vector3(-half, placement.Height, 0f), new Vector3(half, placement.Height, 0f),
            new Vector3(0f, placement.Height + BarThickness * 0.5f, 0f), new Vector3(placement.Width + 2f * BarThickness, BarThickness, BarThickness), barMaterial);
        return gate;
    }

    private static void Bar(Engine engine, SceneObject gate, string name, Vector3 start, Vector3 end, Vector3 centre, Vector3 size, Material material)
    {
        var bar = engine.CreateObject(name, gate);
        var startPoint = engine.CreateObject("Start", bar).Transform;
        startPoint.LocalPosition = start;
        var endPoint = engine.CreateObject("End", bar).Transform;
        endPoint.LocalPosition = end;
        bar.AddComponent<Detector>().SetMarkerPoints(startPoint, endPoint);

        var visual = engine.CreateObject("Visual", bar);
        visual.Transform.LocalPosition = centre;
        visual.Transform.LocalScale = size;
        var renderer = visual.AddComponent<MeshRenderer>();
        renderer.Mesh = s_Box;
        renderer.SharedMaterial = material;
    }
}

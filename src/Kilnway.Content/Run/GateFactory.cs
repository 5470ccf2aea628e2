using System.Numerics;
using Kilnway.Content.Levels;
using Kilnway.Platform;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Run;

/// <summary>
/// Builds a gate: two side posts and a top bar around the opening, each bar a detector whose two marker points
/// run along the opening's edge, the gate's collision detector controller, and its looks (<see cref="GateLooks"/>),
/// drawn as one mesh with no collider.
/// </summary>
public static class GateFactory
{
    /// <summary>Thickness of posts and bar, in units (where the post markers end above the bar's underside).</summary>
    public const float BarThickness = 0.2f;

    /// <summary>The post markers start just above the track, so the pot's base does not touch them.</summary>
    public const float PostFoot = 0.02f;

    public const string VisualName = "Visual";

    /// <param name="look">Which of the walls' colours the gate wears (taken in turn along a level).</param>
    public static Gate Build(Engine engine, SceneObject parent, GatePlacement placement, int look = 0)
    {
        var root = engine.CreateObject("Gate", parent);
        root.Transform.LocalPosition = new Vector3(0f, 0f, placement.Position);
        var gate = root.AddComponent<Gate>();
        root.AddComponent<CollisionDetectorController>();

        float half = placement.Width * 0.5f;
        float top = placement.Height + BarThickness;
        Bar(engine, root, "LeftPost", new Vector3(-half, PostFoot, 0f), new Vector3(-half, top, 0f));
        Bar(engine, root, "RightPost", new Vector3(half, PostFoot, 0f), new Vector3(half, top, 0f));
        Bar(engine, root, "TopBar", new Vector3(-half, placement.Height, 0f), new Vector3(half, placement.Height, 0f));

        var visual = engine.CreateObject(VisualName, root);
        var renderer = visual.AddComponent<MeshRenderer>();
        renderer.Mesh = GateLooks.MeshFor(placement.Width, placement.Height, look);
        renderer.SharedMaterial = RunLooks.Gate;
        return gate;
    }

    private static void Bar(Engine engine, SceneObject gate, string name, Vector3 start, Vector3 end)
    {
        var bar = engine.CreateObject(name, gate);
        var startPoint = engine.CreateObject("Start", bar).Transform;
        startPoint.LocalPosition = start;
        var endPoint = engine.CreateObject("End", bar).Transform;
        endPoint.LocalPosition = end;
        bar.AddComponent<Detector>().SetMarkerPoints(startPoint, endPoint);
    }
}

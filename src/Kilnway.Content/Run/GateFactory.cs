using System.Numerics;
using Kilnway.Content.Levels;
using Kilnway.Content.Pot;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Tamsor.Kilnway.PotShape;

namespace Kilnway.Content.Run;

/// <summary>
/// Builds a gate: two side posts and a top bar around the opening, each bar a detector whose two marker points
/// run along the opening's edge, the gate's collision detector controller, and its looks (<see cref="GateLooks"/>),
/// drawn as one mesh with no collider.
/// </summary>
/// <remarks>
/// The judge measures a cut from where a bar stands across (a post's x, the bar's y); how far its markers reach
/// only decides whether the pot is met at all. The pot is hollow and open at the top, so a line that starts
/// above its base or inside its middle can run through it without meeting a surface: a flat, wide pot would
/// pass a narrow gate untouched. Every marker line therefore starts and ends outside any pot the shape model
/// can make: the posts from under the track to above the tallest pot, the bar from beyond the widest pot on
/// one side to beyond it on the other (above the opening the wall is as solid as the bar).
/// </remarks>
public static class GateFactory
{
    /// <summary>Thickness of posts and bar, in units (where the post markers end above the bar's underside).</summary>
    public const float BarThickness = 0.2f;

    /// <summary>The post markers start under the track, below the pot's base, so a post meets a pot wider than
    /// the opening from outside, whatever its shape.</summary>
    public const float PostFoot = -0.25f;

    /// <summary>How far past the pot's largest outline the marker lines reach.</summary>
    public const float MarkerMargin = 0.25f;

    /// <summary>The tallest pot: the fullest pot at its narrowest (blend percentage 1).</summary>
    public static float TallestPot => PotShapeMath.AdaptiveFill(1f, PotTuning.MaxFill, 1f);

    /// <summary>Half the widest pot: the horizontal blend shape at its full weight.</summary>
    public static float WidestPotHalf => PotShapeMath.c_MaxWidth * 0.5f;

    /// <summary>Where the post markers end: in the bar, or above the tallest pot if that is higher.</summary>
    public static float PostTop(float height) => MathF.Max(height + BarThickness, TallestPot + MarkerMargin);

    /// <summary>How far to each side of the track's centre the top bar's markers reach.</summary>
    public static float BarReach(float width) => MathF.Max(width * 0.5f, WidestPotHalf + MarkerMargin);

    public const string VisualName = "Visual";

    /// <param name="look">Which of the walls' colours the gate wears (taken in turn along a level).</param>
    public static Gate Build(Engine engine, SceneObject parent, GatePlacement placement, int look = 0)
    {
        var root = engine.CreateObject("Gate", parent);
        root.Transform.LocalPosition = new Vector3(0f, 0f, placement.Position);
        var gate = root.AddComponent<Gate>();
        root.AddComponent<CollisionDetectorController>();

        for (int i = 0; i < s_Bars.Length; i++)
        {
            Bar(engine, root, s_Bars[i]);
        }
        var visual = engine.CreateObject(VisualName, root);
        var renderer = visual.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = RunLooks.Gate;
        Reshape(gate, placement, look);
        return gate;
    }

    /// <summary>Gives a gate made by <see cref="Build"/> another place, opening and look, as if it had been built
    /// so: its bars' markers and its drawn frame follow (a track that reuses its gates).</summary>
    public static void Reshape(Gate gate, GatePlacement placement, int look)
    {
        var root = gate.SceneObject;
        root.Transform.LocalPosition = new Vector3(0f, 0f, placement.Position);
        float half = placement.Width * 0.5f;
        float top = PostTop(placement.Height);
        float reach = BarReach(placement.Width);
        Mark(root, placement, FramePart.LeftPost, new Vector3(-half, PostFoot, 0f), new Vector3(-half, top, 0f));
        Mark(root, placement, FramePart.RightPost, new Vector3(half, PostFoot, 0f), new Vector3(half, top, 0f));
        Mark(root, placement, FramePart.TopBar, new Vector3(-reach, placement.Height, 0f), new Vector3(reach, placement.Height, 0f));
        root.FindChild(VisualName)!.GetComponent<MeshRenderer>()!.Mesh = GateLooks.MeshFor(placement.Width, placement.Height, look);
    }

    /// <summary>The two posts and the top bar, named in the order of <see cref="FramePart"/>.</summary>
    private static readonly string[] s_Bars = { "LeftPost", "RightPost", "TopBar" };

    private static void Bar(Engine engine, SceneObject gate, string name)
    {
        var bar = engine.CreateObject(name, gate);
        var startPoint = engine.CreateObject("Start", bar).Transform;
        var endPoint = engine.CreateObject("End", bar).Transform;
        bar.AddComponent<Detector>().SetMarkerPoints(startPoint, endPoint);
        // what a hit on this bar lights: the drawn post or bar, which the markers only run along
        bar.AddComponent<FrameBarLook>();
    }

    private static void Mark(SceneObject gate, GatePlacement placement, FramePart part, Vector3 start, Vector3 end)
    {
        var bar = gate.FindChild(s_Bars[(int)part])!;
        var detector = bar.GetComponent<Detector>()!;
        detector.StartPoint!.LocalPosition = start;
        detector.EndPoint!.LocalPosition = end;
        var look = bar.GetComponent<FrameBarLook>()!;
        look.m_Centre = GateLooks.PartCentre(placement.Width, placement.Height, part);
        look.m_FlashShell = GateLooks.FlashShell(placement.Width, placement.Height, part);
    }
}

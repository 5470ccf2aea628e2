using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Pot;

/// <summary>
/// The potter's wheel under the pot: a low splash tray and the wheel head on it, turning with the pot. Both stay
/// narrower than the narrowest gate opening, so the wheel never seems to pass through a post, and they sit on the
/// track, so the pot's foot rests on the head.
/// </summary>
public static class WheelLooks
{
    public const float TrayRadius = 0.44f;
    public const float TrayHeight = 0.035f;
    public const float HeadRadius = 0.36f;
    public const float HeadHeight = 0.06f;

    /// <summary>How far the off-centre hub mark stands above the head.</summary>
    public const float MarkRise = 0.004f;

    public static readonly Color TrayColor = Color.FromBytes(118, 140, 190);
    public static readonly Color HeadColor = Color.FromBytes(226, 232, 242);
    public static readonly Color HubColor = Color.FromBytes(150, 162, 186);

    private static readonly Lazy<Mesh> s_Cylinder = new(() => CylinderMesh.Build("wheel"));

    /// <summary>Dresses the pot's carrier (the tray, which does not turn) and the wheel head (which does); the
    /// discs keep below the floor of the pot drawn by <paramref name="pot"/>.</summary>
    public static void Dress(Engine engine, SceneObject carrier, SceneObject wheelHead, Renderer pot)
    {
        var tray = Disc(engine, carrier, "WheelTray", TrayRadius, TrayHeight, 0f, TrayColor);
        var head = Disc(engine, wheelHead, "WheelHeadDisc", HeadRadius, HeadHeight, 0f, HeadColor);
        // an off-centre hub mark shows the head turning
        var mark = Disc(engine, wheelHead, "WheelHeadMark", 0.05f, HeadHeight + MarkRise, 0f, HubColor);
        mark.Transform.LocalPosition = new Vector3(0.26f, 0f, 0f);
        carrier.AddComponent<WheelUnderPot>(w =>
        {
            w.m_Pot = pot;
            w.m_Tray = tray.Transform;
            w.m_Head = head.Transform;
            w.m_Mark = mark.Transform;
        });
    }

    private static SceneObject Disc(Engine engine, SceneObject parent, string name, float radius, float height, float y, Color color)
    {
        var disc = engine.CreateObject(name, parent);
        disc.Transform.LocalPosition = new Vector3(0f, y, 0f);
        disc.Transform.LocalScale = new Vector3(radius * 2f, height, radius * 2f);
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.Mesh = s_Cylinder.Value;
        renderer.SharedMaterial = new Material(Shader.Find(Run.RunLooks.LitShaderName), name) { Color = color };
        return disc;
    }
}

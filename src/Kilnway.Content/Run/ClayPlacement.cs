using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;
using Tamsor.Kilnway.PotClay;

namespace Kilnway.Content.Run;

/// <summary>A clay pickup on the middle of the track, where the pot runs over it.</summary>
public static class ClayPlacement
{
    public const float Size = 0.45f;

    private static readonly Mesh s_Box = BoxMesh.Build("clay");

    public static Clay Build(Engine engine, SceneObject parent, float position)
    {
        var root = engine.CreateObject("Clay", parent);
        root.Transform.LocalPosition = new Vector3(0f, Size * 0.5f, position);
        var clay = root.AddComponent<Clay>();
        clay.m_layerMask = RunPhysics.PickupMask;
        RunPhysics.AddPickupTrigger(root, Size);
        var visual = engine.CreateObject("Visual", root);
        visual.Transform.LocalScale = new Vector3(Size);
        visual.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        var renderer = visual.AddComponent<MeshRenderer>();
        renderer.Mesh = s_Box;
        renderer.SharedMaterial = RunLooks.Lit("Clay", RunLooks.ClayColor);
        return clay;
    }
}

using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;
using Tamsor.Kilnway.PotClay;

namespace Kilnway.Content.Run;

/// <summary>A clay pickup on the middle of the track, where the pot runs over it: a soft lump of wet clay.</summary>
public static class ClayPlacement
{
    public const float Size = 0.45f;

    private static readonly Lazy<Mesh> s_Lump = new(() => LumpMesh.Build("clay"));

    public static Clay Build(Engine engine, SceneObject parent, float position)
    {
        var root = engine.CreateObject("Clay", parent);
        root.Transform.LocalPosition = new Vector3(0f, Size * 0.5f, position);
        var clay = root.AddComponent<Clay>();
        clay.m_layerMask = RunPhysics.PickupMask;
        RunPhysics.AddPickupTrigger(root, Size);
        var visual = engine.CreateObject("Visual", root);
        visual.Transform.LocalScale = new Vector3(Size);
        // each lump turned its own way along the track, so they do not look stamped out
        visual.Transform.LocalEulerAngles = new Vector3(0f, position * 37f % 360f, 0f);
        var renderer = visual.AddComponent<MeshRenderer>();
        renderer.Mesh = s_Lump.Value;
        renderer.SharedMaterial = RunLooks.Clay;
        return clay;
    }
}

/*
 * Builds one collectable lump of clay as two scene objects. The parent carries the trigger box and
 * the Clay component, and its child carries only the visible mesh, so the lump can be turned and
 * scaled without changing the trigger. Place wires both and returns the component.
 */
using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Content.Pot;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;
using Tamsor.Kilnway.PotClay;

namespace Kilnway.Content.Levels;

/// <summary>A clay pickup on the track: a lump of clay in a trigger box that only the pot's layer collects.</summary>
public static class ClayPickups
{
    /// <summary>
    /// Built on the first call to Place, then shared by the lumps, while each lump gets a material
    /// of its own.
    /// </summary>
    private static readonly Lazy<Mesh> s_Lump = new(() => BoxMesh.Build("ClayLump"));

    public static Clay Place(Engine engine, SceneObject parent, Vector3 localPosition)
    {
        var clayObject = engine.CreateObject("Clay", parent);
        clayObject.Transform.LocalPosition = localPosition;
        var trigger = clayObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.6f, 0.5f, 0.6f);
        // Half the box's height of 0.5, so the trigger spans 0 to 0.5 above the object's origin.
        trigger.Center = new Vector3(0f, 0.25f, 0f);
        var clay = clayObject.AddComponent<Clay>();
        // A mask holds one bit per layer, so the layer number is shifted into place: layer 3 would
        // give 8.
        clay.m_layerMask = 1 << PotAssembly.PotLayer;

        var lump = engine.CreateObject("Lump", clayObject);
        lump.Transform.LocalPosition = new Vector3(0f, 0.14f, 0f);
        lump.Transform.LocalScale = new Vector3(0.34f, 0.28f, 0.34f);
        lump.Transform.LocalRotation = MathUtil.FromEuler(0f, 30f, 0f);
        var look = lump.AddComponent<MeshRenderer>();
        look.Mesh = s_Lump.Value;
        look.SharedMaterial = new Material(Shader.Find(TrackLooks.LitShaderName), "ClayLump") { Color = PotLooks.ClayColor };
        return clay;
    }
}

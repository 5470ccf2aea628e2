/*
 * Builds a stream as a parent object carrying the stone banks, with a child box for the water.
 * Both meshes are shared between streams and reach their length through the parent's z scale. The
 * ripple tiling is set from that same length, and a TextureFlow on the water is given the main
 * texture and the flow speed.
 */
using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Content.Run;
using Kilnway.Content.Textures;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Decoration;

/// <summary>A stream running along the right of the track, its ripples flowing toward the start.</summary>
public static class StreamFactory
{
    /// <summary>The stream's middle, on the verge past the gates' walls.</summary>
    public const float CentreX = 3.15f;

    public const float Width = 0.75f;

    /// <summary>Ripple repeats per unit of length.</summary>
    public const float RipplesPerUnit = 0.5f;

    public static readonly Vector2 FlowSpeed = new(0f, -0.6f);

    private static readonly Lazy<Mesh> s_Bed = new(() => BoxMesh.Build("stream"));

    /// <summary>
    /// Modelled from z = 0 to 1, so a z scale equal to the length ends the banks exactly at the
    /// stream's far end. Their inner faces stand at x = ±0.375, the water's edges.
    /// </summary>
    private static readonly Lazy<Mesh> s_Banks = new(() =>
    {
        var builder = new MeshBuilder();
        var stone = Color.FromBytes(214, 206, 196);
        builder.AddBox(new Vector3(-Width * 0.5f - 0.1f, -0.03f, 0f), new Vector3(-Width * 0.5f, 0.05f, 1f), stone);
        builder.AddBox(new Vector3(Width * 0.5f, -0.03f, 0f), new Vector3(Width * 0.5f + 0.1f, 0.05f, 1f), stone);
        return builder.Build("stream banks");
    });

    public static SceneObject Build(Engine engine, SceneObject parent, float from, float to)
    {
        float length = to - from;
        var stream = engine.CreateObject("Stream", parent);
        stream.Transform.LocalPosition = new Vector3(CentreX, GroundLayout.Top, from);
        var banks = stream.AddComponent<MeshRenderer>();
        banks.Mesh = s_Banks.Value;
        banks.SharedMaterial = RunLooks.Scenery;
        stream.Transform.LocalScale = new Vector3(1f, 1f, length);

        var water = engine.CreateObject("Water", stream);
        // This offset is stretched by the parent's scale: on a stream 40 long, 0.5 lands 20 units
        // past the start.
        water.Transform.LocalPosition = new Vector3(0f, 0.012f, 0.5f);
        water.Transform.LocalScale = new Vector3(Width, 0.02f, 1f);
        var renderer = water.AddComponent<MeshRenderer>();
        renderer.Mesh = s_Bed.Value;
        var material = RunLooks.Lit("Water", Color.FromBytes(92, 180, 240));
        material.Texture = DecorationTextures.Ripples;
        // Tiling grows with length so ripples keep their size: from 10 to 50 is 40 units, giving
        // 20 repeats.
        material.SetTextureScale(Material.MainTexture, new Vector2(1f, length * RipplesPerUnit));
        material.SetFloat(RunLooks.SmoothnessProperty, 0.8f);
        renderer.SharedMaterial = material;
        renderer.CastsShadow = false;
        var flow = water.AddComponent<TextureFlow>();
        flow.m_NormalOffsetName = Material.MainTexture;
        flow.m_OffsetSpeed = FlowSpeed;
        return stream;
    }
}

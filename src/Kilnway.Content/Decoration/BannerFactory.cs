using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Content.Run;
using Kilnway.Content.Textures;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;

namespace Kilnway.Content.Decoration;

/// <summary>
/// A cloth banner across the track, hung from a bar on two poles: it hangs low enough that the pot pushes
/// through it (the pot's capsule is its collider), and swings back behind it. It moves only while the pot is near.
/// </summary>
public static class BannerFactory
{
    public const float BarHeight = 2.35f;
    public const float ClothWidth = 3.5f;

    /// <summary>The cloth's foot hangs this high above the track, below the lowest pot's top.</summary>
    public const float ClothFoot = 0.45f;

    private static readonly Lazy<Mesh> s_Frame = new(() =>
    {
        var kit = new ShapeKit();
        float x = TrackFactory.RailOffset + 0.2f;
        var pole = Color.FromBytes(255, 206, 64);
        kit.Rod(new Vector3(-x, -0.2f, 0f), new Vector3(-x, BarHeight + 0.1f, 0f), 0.07f, pole);
        kit.Rod(new Vector3(x, -0.2f, 0f), new Vector3(x, BarHeight + 0.1f, 0f), 0.07f, pole);
        kit.Rod(new Vector3(-x, BarHeight + 0.05f, 0f), new Vector3(x, BarHeight + 0.05f, 0f), 0.05f, Color.FromBytes(255, 86, 120));
        kit.Ball(new Vector3(-x, BarHeight + 0.22f, 0f), new Vector3(0.22f), Color.FromBytes(255, 86, 120));
        kit.Ball(new Vector3(x, BarHeight + 0.22f, 0f), new Vector3(0.22f), Color.FromBytes(255, 86, 120));
        return kit.Build("banner frame");
    });

    private static readonly Lazy<Material> s_Fabric = new(() =>
    {
        // a light gauze: the pot stays in sight through it while it swings back behind the pot
        var material = RunLooks.Lit("BannerFabric", new Color(1f, 1f, 1f, 0.62f));
        material.Transparent = true;
        material.Texture = WorldTextures.Stripes(Color.FromBytes(110, 204, 255));
        // stripes down the cloth (its v runs from the bar down)
        material.SetTextureScale(Material.MainTexture, new Vector2(1f, 3f));
        material.SetFloat(RunLooks.SmoothnessProperty, 0.15f);
        return material;
    });

    public static SceneObject Build(Engine engine, SceneObject parent, float position)
    {
        var banner = engine.CreateObject("Banner", parent);
        banner.Transform.LocalPosition = new Vector3(0f, 0f, position);
        var frame = banner.AddComponent<MeshRenderer>();
        frame.Mesh = s_Frame.Value;
        frame.SharedMaterial = RunLooks.Gate;

        var cloth = engine.CreateObject("Cloth", banner);
        // the cloth hangs centred under its origin
        cloth.Transform.LocalPosition = new Vector3(0f, BarHeight, 0f);
        var simulation = cloth.AddComponent<Cloth>();
        simulation.Columns = 10;
        simulation.Rows = 7;
        simulation.Size = new Vector2(ClothWidth, BarHeight - ClothFoot);
        simulation.Damping = 0.04f;
        simulation.Iterations = 6;
        simulation.Thickness = 0.04f;
        var renderer = cloth.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = s_Fabric.Value;
        renderer.CastsShadow = false;
        cloth.AddComponent<ClothInitializer>();
        banner.AddComponent<NearPotSwitch>().m_Switched = simulation;
        return banner;
    }
}

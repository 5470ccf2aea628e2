using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Run;

/// <summary>The world around a level's track: a wide soft lawn reaching to the haze, and the level's baked props
/// (<see cref="SceneryLayout"/>). Nothing here has a collider.</summary>
public static class SceneryFactory
{
    public const string SceneryName = "Scenery";

    /// <summary>The lawn reaches this far either side and behind the start, and past the end by the same.</summary>
    public const float GroundReach = 160f;

    private static readonly Lazy<Mesh> s_Box = new(() => BoxMesh.Build("ground"));

    public static SceneObject Build(Engine engine, SceneObject parent, float trackLength, IReadOnlyList<Mesh> props)
    {
        var scenery = engine.CreateObject(SceneryName, parent);
        var ground = engine.CreateObject("Ground", scenery);
        float from = -GroundReach * 0.5f;
        float to = trackLength + GroundReach * 1.5f;
        ground.Transform.LocalPosition = new Vector3(0f, SceneryLayout.GroundTop - 0.05f, (from + to) * 0.5f);
        ground.Transform.LocalScale = new Vector3(GroundReach * 2f, 0.1f, to - from);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = s_Box.Value;
        renderer.SharedMaterial = RunLooks.Ground;
        renderer.CastsShadow = false;
        for (int i = 0; i < props.Count; i++)
        {
            var stretch = engine.CreateObject("Props", scenery);
            var propsRenderer = stretch.AddComponent<MeshRenderer>();
            propsRenderer.Mesh = props[i];
            propsRenderer.SharedMaterial = RunLooks.Scenery;
        }
        return scenery;
    }
}

using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Run;

/// <summary>The world around a level's track: a wide soft lawn reaching to the haze, and the level's baked props
/// (<see cref="SceneryLayout"/>). Nothing here has a collider.</summary>
public static class SceneryFactory
{
    public const string SceneryName = "Scenery";

    public static SceneObject Build(Engine engine, SceneObject parent, LevelScenery looks)
    {
        var scenery = engine.CreateObject(SceneryName, parent);
        var ground = engine.CreateObject("Ground", scenery);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = looks.Ground;
        renderer.SharedMaterial = RunLooks.Ground;
        renderer.CastsShadow = false;
        for (int i = 0; i < looks.Props.Count; i++)
        {
            var stretch = engine.CreateObject("Props", scenery);
            var propsRenderer = stretch.AddComponent<MeshRenderer>();
            propsRenderer.Mesh = looks.Props[i];
            propsRenderer.SharedMaterial = RunLooks.Scenery;
            // the props' shade is the soft blob baked under each: sun shadows from them all would cost too much
            propsRenderer.CastsShadow = false;
        }
        return scenery;
    }
}

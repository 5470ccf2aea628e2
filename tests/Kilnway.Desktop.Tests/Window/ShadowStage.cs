using System.Numerics;
using Kilnway.Desktop.Rendering;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Looks;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>The shadow tests' stage: a camera looking straight down on a wide white ground, and red cubes to cast.</summary>
public static class ShadowStage
{
    /// <summary>The camera <paramref name="height"/> above <paramref name="over"/>, and the ground under it.</summary>
    public static void Build(Engine engine, Vector3 over, float height)
    {
        var c = engine.CreateObject("Main Camera");
        c.Tag = Camera.MainCameraTag;
        c.Transform.Position = over + new Vector3(0f, height, 0f);
        c.Transform.LookAt(over + new Vector3(0f, 0f, 0.01f));
        c.AddComponent<Camera>(cam => cam.Background = new Color(0.5f, 0.5f, 0.5f));

        var ground = engine.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.05f, 0f);
        var g = ground.AddComponent<MeshRenderer>();
        g.Mesh = ShapeBuilder.Box(new Vector3(30f, 0.1f, 30f));
        g.SharedMaterials = new Material?[] { new(LitProgram.ShaderName) { Color = Color.White } };
    }

    /// <summary>A red unit cube at <paramref name="at"/>.</summary>
    public static SceneObject Cube(Engine engine, string name, Vector3 at)
    {
        var cube = engine.CreateObject(name);
        cube.Transform.Position = at;
        var r = cube.AddComponent<MeshRenderer>();
        r.Mesh = ShapeBuilder.Box(Vector3.One);
        r.SharedMaterials = new Material?[] { new(LitProgram.ShaderName) { Color = Color.Red } };
        return cube;
    }
}

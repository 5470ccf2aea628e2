using System.Numerics;
using Kilnway.Desktop.Rendering;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Looks;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>
/// A caster's shadow lands where the caster is, also while it moves: under a software GL the world reads
/// the shadow map drawn at the end of the frame before, so that map must place moving casters a step ahead;
/// drawn as for a hardware GL the world reads the map of its own frame.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MovingShadowTests
{
    private const int Frames = 10;
    private const float Step = 0.3f;
    private static readonly Vector3 End = new(0.5f, 1.5f, 0f);

    private readonly WindowFixture _window;

    public MovingShadowTests(WindowFixture window) => _window = window;

    [WindowFact]
    public void AMovingCubesShadowIsWhereAStandingOnesIs()
    {
        foreach (bool software in new[] { true, false })
        {
            var standing = _window.Shoot(engine => Build(engine, moving: false), Frames, softwareGl: software);
            var moving = _window.Shoot(engine => Build(engine, moving: true), Frames, softwareGl: software);
            Compare(standing, moving, software ? "as for a software GL" : "as for a hardware GL");
        }
    }

    private static void Compare(Frame standing, Frame moving, string drawn)
    {
        var still = standing.Find(IsShadow);
        var going = moving.Find(IsShadow);
        Assert.True(still.Count > 500, $"{drawn}: only {still.Count} shadow pixels under the standing cube");
        Assert.True(MathF.Abs(going.Count - still.Count) < still.Count * 0.15f, $"{drawn}: shadows of {going.Count} and {still.Count} pixels");
        // a frame's step is about 15 pixels here: a shadow a frame behind would be that far off
        Assert.True(MathF.Abs(going.X - still.X) < 4f && MathF.Abs(going.Y - still.Y) < 4f,
            $"{drawn}: the moving cube's shadow is centred at ({going.X:0}, {going.Y:0}), the standing one's at ({still.X:0}, {still.Y:0})");
    }

    /// <summary>The white ground in shade: grey, well darker than where the sun reaches it (about 0.93).</summary>
    private static bool IsShadow(float r, float g, float b) =>
        MathF.Abs(r - g) < 0.05f && MathF.Abs(g - b) < 0.06f && r < 0.78f && r > 0.3f;

    private static void Build(Engine engine, bool moving)
    {
        var c = engine.CreateObject("Main Camera");
        c.Tag = Camera.MainCameraTag;
        c.Transform.Position = new Vector3(1.5f, 14f, 1f);
        c.Transform.LookAt(new Vector3(1.5f, 0f, 1.01f));
        c.AddComponent<Camera>(cam => cam.Background = new Color(0.5f, 0.5f, 0.5f));

        var ground = engine.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.05f, 0f);
        var g = ground.AddComponent<MeshRenderer>();
        g.Mesh = ShapeBuilder.Box(new Vector3(30f, 0.1f, 30f));
        g.SharedMaterials = new Material?[] { new(LitProgram.ShaderName) { Color = Color.White } };

        var cube = engine.CreateObject("Cube");
        var r = cube.AddComponent<MeshRenderer>();
        r.Mesh = ShapeBuilder.Box(Vector3.One);
        r.SharedMaterials = new Material?[] { new(LitProgram.ShaderName) { Color = Color.Red } };
        if (moving)
        {
            // starts far to the left and reaches End in the last frame
            cube.AddComponent<Slide>();
        }
        else
        {
            cube.Transform.Position = End;
        }
    }

    /// <summary>Slides its object along +x by a fixed step each frame, reaching <see cref="End"/> in the last one.</summary>
    private sealed class Slide : Behaviour
    {
        private int _frame;

        protected override void OnFrame()
        {
            _frame++;
            Transform.Position = End - new Vector3(Step * (Frames - _frame), 0f, 0f);
        }
    }
}

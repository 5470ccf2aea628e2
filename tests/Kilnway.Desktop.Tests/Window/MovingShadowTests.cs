using System.Numerics;
using Kilnway.Platform;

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
        var still = standing.Find(PixelClass.ShadedWhite);
        var going = moving.Find(PixelClass.ShadedWhite);
        Assert.True(still.Count > 500, $"{drawn}: only {still.Count} shadow pixels under the standing cube");
        Assert.True(MathF.Abs(going.Count - still.Count) < still.Count * 0.15f, $"{drawn}: shadows of {going.Count} and {still.Count} pixels");
        // a frame's step is about 15 pixels here: a shadow a frame behind would be that far off
        Assert.True(MathF.Abs(going.X - still.X) < 4f && MathF.Abs(going.Y - still.Y) < 4f,
            $"{drawn}: the moving cube's shadow is centred at ({going.X:0}, {going.Y:0}), the standing one's at ({still.X:0}, {still.Y:0})");
    }

    private static void Build(Engine engine, bool moving)
    {
        ShadowStage.Build(engine, new Vector3(1.5f, 0f, 1f), 14f);
        var cube = ShadowStage.Cube(engine, "Cube", Vector3.Zero);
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

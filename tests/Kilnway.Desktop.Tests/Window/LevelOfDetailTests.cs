/*
 * Draws the same red ball twice, once as it is and once after HoldSceneMeshes has prepared its
 * mesh, and compares triangle counts and red pixels. Compare takes the unprepared drawing as the
 * baseline, and Draw builds a fresh scene for each.
 */
using System.Numerics;
using Kilnway.Desktop.Rendering;
using Kilnway.Desktop.Tests.Rendering;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Looks;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>A detailed mesh far away draws from its coarser copy and looks as it did; near, it draws whole.</summary>
[Collection(WindowCollection.Name)]
public sealed class LevelOfDetailTests
{
    private readonly WindowFixture _window;

    public LevelOfDetailTests(WindowFixture window) => _window = window;

    [WindowFact]
    public void AFarDetailedBallDrawsFromItsCoarserCopyAndLooksTheSame() => Compare(40f, 0.6f);

    [WindowFact]
    public void ANearDetailedBallDrawsWhole() => Compare(4f, 1f);

    /// <summary>
    /// The limit of 10 separates the two cases, 40 and 4 units away. Far off, the prepared ball
    /// must use less than a third of the baseline's triangles; near, exactly as many.
    /// </summary>
    private void Compare(float distance, float size)
    {
        var (wholeTriangles, wholeRed) = Draw(distance, size, prepared: false);
        var (triangles, red) = Draw(distance, size, prepared: true);

        // Guards the comparison below, which would also pass if both drawings showed no ball at
        // all.
        Assert.True(wholeRed > 100, $"the ball shows {wholeRed} red pixels");
        if (distance > 10f)
        {
            Assert.True(triangles * 3 < wholeTriangles, $"{triangles} triangles against {wholeTriangles} drawn whole");
        }
        else
        {
            Assert.Equal(wholeTriangles, triangles);
        }
        // the outline stays where it was, give or take the pixels along it
        Assert.InRange(red, wholeRed * 0.92, wholeRed * 1.08);
    }

    private (int Triangles, long Red) Draw(float distance, float size, bool prepared)
    {
        int triangles = 0;
        Frame? frame = null;
        _window.Shoot(engine =>
        {
            var c = engine.CreateObject("Main Camera");
            c.Tag = Camera.MainCameraTag;
            c.Transform.Position = new Vector3(0f, 0f, -distance);
            c.AddComponent<Camera>(cam => cam.Background = new Color(0.5f, 0.5f, 0.5f));
            var ball = engine.CreateObject("Ball");
            ball.Transform.LocalScale = new Vector3(size);
            var r = ball.AddComponent<MeshRenderer>();
            r.Mesh = VertexClustersTests.Ball(segments: 96, rings: 48);
            r.SharedMaterials = new Material?[] { new(LitProgram.ShaderName) { Color = Color.Red } };
        }, frames: 1, inspect: host =>
        {
            // Skipped for the baseline, so that its ball is drawn with all its triangles even far
            // away.
            if (prepared)
            {
                host.Renderer.HoldSceneMeshes();
            }
            host.RunFrame();
            host.RunFrame(() => frame = Frame.Capture());
            // Read after the captured frame, so the count and the picture describe the same
            // drawing.
            triangles = host.Renderer.Triangles;
        });
        return (triangles, frame!.Find(PixelClass.PureRed).Count);
    }
}

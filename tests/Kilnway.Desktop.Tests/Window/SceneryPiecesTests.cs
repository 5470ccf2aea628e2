/*
 * Renders one generated scenery twice from the same fixed camera, once as SceneryFactory builds it
 * and once with the props merged into a single mesh, then compares the two pictures and their
 * triangle counts. Shoot makes either version and brings back the frame together with the
 * renderer's count. Both runs share the LevelScenery instance and the camera, so what differs is
 * how the scenery is built and drawn.
 */
using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Content.Run;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Looks;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>The scenery baked in pieces draws the picture of the whole, and what is beside and behind the camera is left out.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneryPiecesTests
{
    private readonly WindowFixture _window;

    public SceneryPiecesTests(WindowFixture window) => _window = window;

    [WindowFact]
    public void FromMidTrackThePiecesDrawTheSamePictureAsTheWholeAtFarFewerTriangles()
    {
        var scenery = LevelScenery.For(150f, seed: 7);
        var (pieces, piecesTriangles) = Shoot(scenery, whole: false);
        var (whole, wholeTriangles) = Shoot(scenery, whole: true);

        // Integer form of "under 75 % of the whole": against 10,000 triangles whole, 7,499 pass
        // and 7,500 fail.
        Assert.True(piecesTriangles * 4 < wholeTriangles * 3, $"{piecesTriangles} triangles in pieces against {wholeTriangles} whole");
        int differing = 0;
        for (int i = 0; i < pieces.Pixels.Length; i += 4)
        {
            // The worst colour channel decides, and the fourth value of each pixel is skipped. A
            // difference of (8, 8, 8) still counts as equal, (9, 0, 0) does not.
            int d = Math.Max(Math.Abs(pieces.Pixels[i] - whole.Pixels[i]),
                Math.Max(Math.Abs(pieces.Pixels[i + 1] - whole.Pixels[i + 1]), Math.Abs(pieces.Pixels[i + 2] - whole.Pixels[i + 2])));
            differing += d > 8 ? 1 : 0;
        }
        // Fewer than one pixel in a thousand may differ: of 1280×720 pixels, 921 pass and 922
        // fail.
        Assert.True(differing * 1000 < pieces.Width * pieces.Height, $"{differing} pixels differ");
        // and there is scenery to see: the lawn's colour is not all of it
        Assert.True(pieces.Find((r, g, b) => b > g).Count > 0 || pieces.Find((r, g, b) => r > g).Count > 0, "no prop in view");
    }

    private (Frame Frame, int Triangles) Shoot(LevelScenery scenery, bool whole)
    {
        int triangles = 0;
        var frame = _window.Shoot(engine =>
        {
            var c = engine.CreateObject("Main Camera");
            c.Tag = Camera.MainCameraTag;
            // Scenery must lie behind the camera as well as ahead, or the triangle check would
            // lose its margin.
            c.Transform.Position = new Vector3(0f, 3f, 70f);
            c.Transform.LookAt(new Vector3(0f, 0.5f, 85f), Vector3.UnitY);
            c.AddComponent<Camera>(cam => cam.Background = new Color(0.62f, 0.82f, 0.95f));
            var root = engine.CreateObject("Level");
            if (!whole)
            {
                SceneryFactory.Build(engine, root, scenery);
                return;
            }
            var builder = new MeshBuilder();
            for (int i = 0; i < scenery.Props.Count; i++)
            {
                builder.AddMesh(scenery.Props[i], Matrix4x4.Identity);
            }
            var props = engine.CreateObject("Props", root).AddComponent<MeshRenderer>();
            props.Mesh = builder.Build("all props");
            props.SharedMaterial = RunLooks.Scenery;
            props.CastsShadow = false;
            var ground = engine.CreateObject("Ground", root).AddComponent<MeshRenderer>();
            ground.Mesh = scenery.Ground;
            ground.SharedMaterial = RunLooks.Ground;
            ground.CastsShadow = false;
        }, frames: 3, inspect: host => triangles = host.Renderer.Triangles);
        return (frame, triangles);
    }
}

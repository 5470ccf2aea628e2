/*
 * Measures how much darker a half-transparent black mesh looks where two of its panels overlap
 * than where only the large one shows. OverlapMinusBeside builds the scene, captures a frame and
 * subtracts two grey samples; the test runs it with NearestLayerOnly off and on. The run with it
 * off is the control: it proves the overlap is visible at all, without which an even veil would
 * prove nothing.
 */
using System.Numerics;
using Kilnway.Desktop.Rendering;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Looks;
using SceneMesh = Kilnway.Platform.Geometry.Mesh;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>A see-through mesh that shows only its nearest layer is one even veil, however many of its parts overlap.</summary>
[Collection(WindowCollection.Name)]
public sealed class SeeThroughTests
{
    private readonly WindowFixture _window;

    public SeeThroughTests(WindowFixture window) => _window = window;

    [WindowFact]
    public void AVeilOfTwoOverlappingPartsIsAsDarkWhereTheyOverlapAsBesideIt()
    {
        // a small panel before a large one, in one mesh, as a wall's coping stands before its face
        float layered = OverlapMinusBeside(nearestOnly: false);
        float veil = OverlapMinusBeside(nearestOnly: true);

        Assert.True(layered < -0.05f, $"the overlap is only {-layered:0.000} darker when every layer blends");
        Assert.True(MathF.Abs(veil) < 0.01f, $"the overlap differs by {veil:0.000} from beside it");
    }

    /// <summary>
    /// Negative when the overlap is darker. By plain blending each layer halves what lies behind
    /// it: 0.9 becomes 0.45 under one and 0.225 under two, a difference of about -0.22.
    /// </summary>
    private float OverlapMinusBeside(bool nearestOnly)
    {
        Frame? frame = null;
        _window.Shoot(engine =>
        {
            var c = engine.CreateObject("Main Camera");
            c.Tag = Camera.MainCameraTag;
            c.Transform.Position = new Vector3(0f, 0f, -6f);
            c.AddComponent<Camera>(cam => cam.Background = new Color(0.9f, 0.9f, 0.9f));
            var panels = engine.CreateObject("Panels");
            var r = panels.AddComponent<MeshRenderer>();
            // The small panel's offset of -0.5 brings it nearer the camera at z = -6.
            r.Mesh = Merged(ShapeBuilder.Box(new Vector3(2f, 2f, 0.1f)), ShapeBuilder.Box(new Vector3(0.6f, 0.6f, 0.1f), new Vector3(0f, 0f, -0.5f)));
            r.CastsShadow = false;
            r.SharedMaterials = new Material?[]
            {
                new(LitProgram.ShaderName) { Color = new Color(0f, 0f, 0f, 0.5f), Transparent = true, NearestLayerOnly = nearestOnly },
            };
        }, frames: 2, inspect: host => host.RunFrame(() => frame = Frame.Capture()));

        int cx = frame!.Width / 2;
        int cy = frame.Height / 2;
        // The second sample, 80 pixels to the right in a frame 720 high, must clear the small
        // panel yet stay on the large one; moving the camera or resizing a panel can break that.
        return Grey(frame, cx, cy) - Grey(frame, cx + frame.Height / 9, cy);
    }

    private static float Grey(Frame frame, int x, int y)
    {
        var (r, g, b) = frame.At(x, y);
        return (r + g + b) / 3f;
    }

    private static SceneMesh Merged(SceneMesh a, SceneMesh b)
    {
        var vertices = a.Vertices.AsSpan(0, a.VertexCount).ToArray().Concat(b.Vertices.AsSpan(0, b.VertexCount).ToArray()).ToArray();
        var normals = a.Normals.AsSpan(0, a.VertexCount).ToArray().Concat(b.Normals.AsSpan(0, b.VertexCount).ToArray()).ToArray();
        // The second mesh's indices shift past the first's vertices: after 24 of them, index 0
        // becomes 24. The first mesh's triangles stay in front, so the far panel is drawn before
        // the near one.
        var triangles = a.GetTriangles(0).Concat(b.GetTriangles(0).Select(i => i + a.VertexCount)).ToArray();
        var mesh = new SceneMesh("panels");
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetTriangles(triangles);
        return mesh;
    }
}

using System.Numerics;
using Kilnway.Content.Run;
using Kilnway.Desktop.Rendering;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Looks;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>A gate's wall in the sun is evenly lit right up to its coping: the coping's thin ledge leaves no specks under it.</summary>
[Collection(WindowCollection.Name)]
public sealed class WallCopingShadowTests
{
    private readonly WindowFixture _window;

    public WallCopingShadowTests(WindowFixture window) => _window = window;

    [WindowFact]
    public void NoSpecksUnderTheWallsCoping()
    {
        var frame = _window.Shoot(Build, frames: 3);
        var wall = frame.Find(IsWall);
        Assert.True(wall.Count > 20000, $"only {wall.Count} pixels of the wall");
        // row by row through the band under the coping, where the ledge's own depth meets the wall's: a speck
        // is a pixel well darker than its row
        int top = TopOfWall(frame);
        int specks = 0, seen = 0;
        var row = new List<float>();
        for (int y = top - 12; y < top + 30; y++)
        {
            row.Clear();
            for (int x = frame.Width / 4; x < frame.Width * 3 / 4; x++)
            {
                var (r, g, b) = frame.At(x, y);
                if (IsWall(r, g, b) || IsShadedWall(r, g, b))
                {
                    row.Add(r + g + b);
                }
            }
            if (row.Count < 100)
            {
                continue;
            }
            var sorted = row.ToArray();
            Array.Sort(sorted);
            float median = sorted[sorted.Length / 2];
            for (int i = 0; i < row.Count; i++)
            {
                specks += row[i] < median - 0.06f ? 1 : 0;
            }
            seen += row.Count;
        }
        Assert.True(seen > 5000, $"only {seen} pixels of the band under the coping");
        Assert.True(specks < 5, $"{specks} dark specks among {seen} pixels under the coping");
    }

    /// <summary>The first row from the top, down the middle, where the wall's own colour starts under the coping.</summary>
    private static int TopOfWall(Frame frame)
    {
        for (int y = 0; y < frame.Height; y++)
        {
            var (r, g, b) = frame.At(frame.Width / 2, y);
            if (IsWall(r, g, b))
            {
                return y;
            }
        }
        return frame.Height;
    }

    /// <summary>The blue wall in the sun (bluer than the coping's pale tint and the sky).</summary>
    private static bool IsWall(float r, float g, float b) => b > 0.6f && b > r * 1.8f && g > r * 1.5f;

    private static bool IsShadedWall(float r, float g, float b) => b > 0.3f && b > r * 1.8f && g > r * 1.5f;

    private static void Build(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        float top = GateLooks.WallTop(1.2f);
        // in front of the wall and above it, as the follow camera sees a wall ahead, the sun behind it
        camera.Transform.Position = new Vector3(0.3f, top + 0.9f, -3.2f);
        camera.Transform.LookAt(new Vector3(0f, top - 0.3f, 0f));
        camera.AddComponent<Camera>(c => c.Background = new Color(0.6f, 0.8f, 0.96f));
        var gate = engine.CreateObject("Gate");
        var renderer = gate.AddComponent<MeshRenderer>();
        renderer.Mesh = GateLooks.MeshFor(1.2f, 1.2f, 1);
        renderer.SharedMaterials = new Material?[] { new(LitProgram.ShaderName) { Color = Color.White } };
    }
}

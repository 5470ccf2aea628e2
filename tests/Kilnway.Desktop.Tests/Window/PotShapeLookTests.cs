using Kilnway.Content.LevelEnd;
using Kilnway.Desktop.Cli;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Tamsor.Kilnway.PotManagement;
using Tamsor.Kilnway.PotShape;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>The pot reads as a pot at every shape the player can give it, near and further off.</summary>
[Collection(WindowCollection.Name)]
public sealed class PotShapeLookTests : IDisposable
{
    private readonly WindowFixture _window;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kilnway-shape-" + Guid.NewGuid().ToString("N"));

    public PotShapeLookTests(WindowFixture window) => _window = window;

    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [WindowFact]
    public void TheFlattestPotShowsItsFloorAndNoWheelThroughIt()
    {
        var frame = Shoot(weight: 100f, fill: 0.5f, distance: 1f);
        var pot = FindPot(frame);
        Assert.True(pot.Count > 2000, $"only {pot.Count} clay pixels");
        // the middle of the dish's floor, seen from above and behind: a little below the clay's centre, which
        // the far rim and the hands' clay-covered fingers draw upward
        int x0 = (int)pot.X - 40, y0 = (int)pot.Y + 8;
        var floor = frame.Find(IsClayBrown, x0, y0, x0 + 80, y0 + 20);
        var wheel = frame.Find(IsBluish, x0, y0, x0 + 80, y0 + 20);
        Assert.True(wheel.Count == 0, $"{wheel.Count} pixels of the wheel show in the middle of the pot");
        Assert.True(floor.Share > 0.95f, $"the pot's floor covers only {floor.Share:P0} of its middle");
    }

    [WindowFact]
    public void FurtherOffTheThrowLinesDoNotWeave()
    {
        var frame = Shoot(weight: 40f, fill: 1f, distance: 1.8f);
        var pot = FindPot(frame);
        Assert.True(pot.Count > 500, $"only {pot.Count} clay pixels");
        // down the pot's wall: lines finer than the pixels flicker from dark to light row by row, where the
        // wall's own light only changes gently (second differences leave the gentle part out)
        double sum = 0;
        int count = 0;
        for (int y = (int)pot.Y - 4; y < (int)pot.Y + 14; y++)
        {
            for (int x = (int)pot.X - 15; x < (int)pot.X + 15; x++)
            {
                var (r0, g0, b0) = frame.At(x, y - 1);
                var (r1, g1, b1) = frame.At(x, y);
                var (r2, g2, b2) = frame.At(x, y + 1);
                if (PixelClass.Clay(r0, g0, b0) && PixelClass.Clay(r1, g1, b1) && PixelClass.Clay(r2, g2, b2))
                {
                    sum += MathF.Abs(r0 + g0 + b0 - 2f * (r1 + g1 + b1) + r2 + g2 + b2) / 3f;
                    count++;
                }
            }
        }
        Assert.True(count > 300, $"only {count} clay pixels in the middle of the pot");
        double ripple = sum / count;
        Assert.True(ripple < 0.035, $"the pot's wall ripples by {ripple:0.000} from row to row");
    }

    /// <summary>The pot's clay, in the lower middle where the follow camera keeps it (a gate's terracotta wall
    /// and the clay pickups lie further up).</summary>
    private static Region FindPot(Frame frame) =>
        frame.Find(PixelClass.Clay, (int)(frame.Width * 0.35f), (int)(frame.Height * 0.5f), (int)(frame.Width * 0.65f), (int)(frame.Height * 0.85f));

    private static bool IsClayBrown(float r, float g, float b) => r > 0.3f && r > b * 1.4f && g > b;

    private static bool IsBluish(float r, float g, float b) => b > r + 0.02f;

    /// <summary>The game's first level with its pot held at one shape, the follow camera <paramref name="distance"/> times as far back.</summary>
    private Frame Shoot(float weight, float fill, float distance)
    {
        var options = GameOptions.Parse(new[] { "--data-dir", _dataDir }, out var error) ?? throw new InvalidOperationException(error);
        var session = AppSession.Open(options, new Log());
        Frame? frame = null;
        _window.Shoot(session.Engine, GameScenes.Main, frames: 2, inspect: host =>
        {
            var shape = host.Engine.Find<PotBlendShape>()!;
            var surface = host.Engine.Find<PotShaderController>()!;
            var cameras = new List<VirtualCamera>();
            host.Engine.FindAll(cameras);
            shape.m_adaptiveFillRate = fill;
            shape.UpdateBlendByDuration(weight, Kilnway.Content.Pot.PotMeshFactory.FirstFormHorizontalKey, 0f);
            for (int i = 0; i < 30; i++)
            {
                // before the run starts nothing hands the pot's height to its material: done here, as the run does
                surface.SetFill(shape.GetdaptiveFillRate());
                foreach (var camera in cameras)
                {
                    camera.FollowOffset = CameraAssembly.FollowOffset * distance;
                }
                host.RunFrame(i == 29 ? () => frame = Frame.Capture() : null);
            }
            // the game's managers are one of a kind: the next test's game must not find these still alive
            host.Engine.UnloadAll();
        });
        return frame!;
    }
}

using Kilnway.Desktop.Cli;
using Kilnway.Desktop.Window;
using Kilnway.Platform;
using Tamsor.Main;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>Level after drawn level, the process holds no more than it did: nothing a finished level used stays behind.</summary>
[Collection(WindowCollection.Name)]
public sealed class LevelMemoryTests : IDisposable
{
    /// <summary>Frames each level is drawn: past the time after which the renderer frees what is no longer drawn.</summary>
    private const int FramesPerLevel = Kilnway.Desktop.Rendering.MeshCache.UnusedFramesBeforeRelease + 20;

    private const int SettleLevels = 5;

    private readonly WindowFixture _window;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kilnway-memory-" + Guid.NewGuid().ToString("N"));

    public LevelMemoryTests(WindowFixture window) => _window = window;

    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [WindowFact]
    public void MemoryStaysFlatOverTwentyLevelsAfterTheFifth()
    {
        var options = GameOptions.Parse(new[] { "--data-dir", _dataDir }, out var error) ?? throw new InvalidOperationException(error);
        var session = AppSession.Open(options, new Log());
        double rssEarly = 0, rssLate = 0;
        long managedEarly = 0, managedLate = 0;
        int meshesEarly = 0, meshesLate = 0, texturesEarly = 0, texturesLate = 0;
        _window.Shoot(session.Engine, GameScenes.Main, frames: 60, inspect: host =>
        {
            var ui = host.Engine.Find<UIManager>()!;
            int rotation = host.Engine.Find<LevelManager>()!.m_LevelContainer!.m_Levels.Count;
            // settled once every level of the list has been played (what a level makes once and keeps for its
            // replays, and the most the largest level holds, are then behind), and at least five; then at least twenty
            // more, ending on the same level of the list, so the level's own size is no difference
            int settle = Math.Max(SettleLevels, rotation);
            int last = settle + rotation * (int)MathF.Ceiling(20f / rotation);
            for (int level = 1; level <= last; level++)
            {
                // the win panel's "next level", as a player gives it
                ui.NextLevel();
                for (int i = 0; i < FramesPerLevel; i++)
                {
                    host.RunFrame();
                }
                if (level == settle || level == last)
                {
                    double rss = ProcessClock.ResidentMegabytes();
                    long managed = GC.GetTotalMemory(false);
                    if (level == settle)
                    {
                        (rssEarly, managedEarly, meshesEarly, texturesEarly) = (rss, managed, host.Renderer.GpuMeshCount, host.Renderer.GpuTextureCount);
                    }
                    else
                    {
                        (rssLate, managedLate, meshesLate, texturesLate) = (rss, managed, host.Renderer.GpuMeshCount, host.Renderer.GpuTextureCount);
                    }
                }
            }
        });
        // the scene's managers give up their singleton slots, so the next test's game starts
        session.Close();

        // nothing a level drew stays on the GPU, and the managed heap (without forcing a collection) holds no
        // more than it did; the process's resident size is a benchmark figure, not a test's, since in a test
        // process every earlier test's pages are in it too
        Assert.Equal(meshesEarly, meshesLate);
        Assert.Equal(texturesEarly, texturesLate);
        Assert.True(managedLate - managedEarly <= 1024 * 1024, $"the managed heap grew from {managedEarly / 1048576.0:0.0} to {managedLate / 1048576.0:0.0} MB (resident {rssEarly:0.0} to {rssLate:0.0} MB)");
    }
}

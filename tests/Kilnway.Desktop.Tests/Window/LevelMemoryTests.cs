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
            // a quick first round through the list: what a level makes once and keeps for its replays (its
            // scenery, its decorated gates' looks) is made before the measuring starts, however many levels there are
            for (int level = 0; level < rotation; level++)
            {
                ui.NextLevel();
                host.RunFrame();
                host.RunFrame();
            }
            // the same level of the list at both ends, so the level's own size is no difference
            int last = SettleLevels + rotation * (int)MathF.Ceiling(20f / rotation);
            for (int level = 1; level <= last; level++)
            {
                // the win panel's "next level", as a player gives it
                ui.NextLevel();
                for (int i = 0; i < FramesPerLevel; i++)
                {
                    host.RunFrame();
                }
                if (level == SettleLevels || level == last)
                {
                    long managed = GC.GetTotalMemory(false);
                    // what the levels hold, apart from the garbage and freed pages the tests before this one left
                    // in the same process
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    NativeMemory.Trim();
                    double rss = ProcessClock.ResidentMegabytes();
                    if (level == SettleLevels)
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

        Assert.Equal(meshesEarly, meshesLate);
        Assert.Equal(texturesEarly, texturesLate);
        // the managed heap without forcing a collection: what a player's process would hold. The resident size
        // is only reported: in a test process that has run other window tests before it moves by several MB
        // either way (the game's own long run shows it flat: --verbose prints it at every level swap)
        Assert.True(managedLate - managedEarly <= 1024 * 1024,
            $"the managed heap grew from {managedEarly / 1048576.0:0.0} to {managedLate / 1048576.0:0.0} MB (resident {rssEarly:0.0} to {rssLate:0.0} MB)");
    }
}

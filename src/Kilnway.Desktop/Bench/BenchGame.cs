using Kilnway.Content.Scene;
using Kilnway.Game.Autoplay;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Services;
using Kilnway.Platform.Storage;
using Tamsor.Kilnway.PotManagement;
using Tamsor.Main;

namespace Kilnway.Desktop.Bench;

/// <summary>
/// The whole game on a headless host in a throwaway data folder, played by the autoplay bot, for one
/// measurement. Disposing it takes the scene down (so the game's hooks let go of its static events and
/// singleton slots, and the next measurement starts clean) and removes the folder.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    private const string EmptyScene = "bench-empty";

    private readonly string _folder;
    private PotManager? _pot;

    private BenchGame(string folder, HeadlessHost host)
    {
        _folder = folder;
        Host = host;
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    /// <summary>Whether a level is being played right now (play pressed, level end not reached).</summary>
    public bool Running => (_pot ??= Engine.Find<PotManager>()) is { LevelStarted: true };

    /// <summary>Builds the game scene; with <paramref name="levels"/> the game plays those instead of the shipped levels,
    /// and a <paramref name="skill"/> under 1 makes the bot miss gates now and then, as people do.</summary>
    public static BenchGame Open(LevelContainer? levels = null, float skill = 1f)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kilnway-bench-" + Guid.NewGuid().ToString("N"));
        var log = new Log();
        var data = new UserDataFolder(folder);
        data.EnsureCreated();
        var store = new SaveFileStore(PreferenceStorage.Open(data, log, static () => DateTime.UtcNow), log);
        var host = new HeadlessHost(new Engine(log));
        var engine = host.Engine;
        engine.SetService<IHaptics>(new RecordingHaptics());
        GameScene.Register(engine, new GameServices(data, store));
        engine.Scenes.Register(EmptyScene, static _ => { });
        AutoplayBot.Attach(engine, host.Input, skill);
        engine.LoadScene(GameScene.Name);
        if (levels is not null)
        {
            // the game loads its first level at its first frame, so the swap comes in time
            var manager = engine.Find<LevelManager>(includeInactive: true)
                ?? throw new InvalidOperationException("the game scene has no level manager");
            manager.m_LevelContainer = levels;
        }
        return new BenchGame(folder, host);
    }

    /// <summary>Plays until a level runs; false if none did within the frames given.</summary>
    public bool StepUntilRunning(int maxFrames)
    {
        for (int i = 0; i < maxFrames && !Running; i++)
        {
            Host.Step();
        }
        return Running;
    }

    public void Dispose()
    {
        Engine.LoadScene(EmptyScene);
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

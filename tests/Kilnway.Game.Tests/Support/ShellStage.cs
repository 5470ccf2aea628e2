/*
 * Wires up the services the main scene needs, over a real data folder, and gives tests short
 * access to the managers in it. The constructor prepares storage, engine and services. Start then
 * builds the scene and runs one frame, and only after that can the manager properties find
 * anything. Tests of a single manager may skip Start and use the folder, store and engine alone.
 */
using Kilnway.Content.Scene;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Services;
using Kilnway.Platform.Storage;
using Tamsor.Main;

namespace Kilnway.Game.Tests.Support;

/// <summary>The main scene on a headless host, over a data folder of its own; reopen it to "restart the app".</summary>
internal sealed class ShellStage : IDisposable
{
    /// <summary>
    /// Null when the caller supplied the folder. The caller then keeps ownership, which lets a
    /// second stage reopen the same data.
    /// </summary>
    private readonly TempFolder? _ownedFolder;

    public ShellStage(string? dataFolder = null)
    {
        if (dataFolder is null)
        {
            _ownedFolder = new TempFolder();
            dataFolder = _ownedFolder.Path;
        }
        Folder = new UserDataFolder(dataFolder);
        // The folder has to exist before the preferences are opened in it.
        Folder.EnsureCreated();
        Engine = new Engine { ThrowHookExceptions = true };
        // The clock returns a fixed time, so nothing stored depends on when the test runs.
        Preferences = PreferenceStorage.Open(Folder, Engine.Log, static () => new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Store = new SaveFileStore(Preferences, Engine.Log);
        Host = new HeadlessHost(Engine);
        Engine.SetService(new AnalyticsSdks(Analytics, Engine.Log));
        Services = new GameServices(Folder, Store) { Haptics = Haptics };
    }

    public UserDataFolder Folder { get; }
    public Engine Engine { get; }
    public PreferenceStorage Preferences { get; }
    public SaveFileStore Store { get; }
    public HeadlessHost Host { get; }
    public GameServices Services { get; }
    public RecordingHaptics Haptics { get; } = new();

    /// <summary>Every event the SDKs were given.</summary>
    public RecordingAnalyticsSink Analytics { get; } = new();

    /// <summary>
    /// Looked up again on each access, so it follows the scene as it is now. Before Start there is
    /// no manager to find.
    /// </summary>
    public GameManager Game => Engine.Find<GameManager>()!;
    public UIManager UI => Engine.Find<UIManager>()!;
    public LevelManager Levels => Engine.Find<LevelManager>()!;
    public PotWinFail WinFail => Engine.Find<PotWinFail>()!;
    public SDKEventManager Sdk => Engine.Find<SDKEventManager>()!;

    /// <summary>The publisher's level events so far: "start level attempt", "complete level score attempt".</summary>
    public string[] LevelEvents()
    {
        var lines = new List<string>();
        foreach (var e in Analytics.Events)
        {
            // Several SDKs can record events in the same sink, so only the publisher's are kept.
            if (e.Sdk != AnalyticsSdks.PublisherName)
            {
                continue;
            }
            if (e.Name == "level_start")
            {
                lines.Add($"start {e["level"]} {e["attempt"]}");
            }
            else if (e.Name == "level_complete")
            {
                lines.Add($"complete {e["level"]} {e["score"]} {e["attempt"]}");
            }
        }
        return lines.ToArray();
    }
    public CameraManager Cameras => Engine.Find<CameraManager>()!;
    public KilnwayManager Run => Engine.Find<KilnwayManager>()!;

    /// <summary>Builds the main scene and runs its first frame (the game's start-up).</summary>
    public ShellStage Start()
    {
        GameScene.Build(Engine, Services);
        Host.Step();
        return this;
    }

    /// <summary>
    /// Disposes only a folder made here. The game's statics are left to GameTestBase.
    /// </summary>
    public void Dispose() => _ownedFolder?.Dispose();
}

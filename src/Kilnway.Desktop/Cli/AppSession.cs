using Kilnway.Content.Scene;
using Kilnway.Platform;
using Kilnway.Platform.Services;
using Kilnway.Platform.Storage;
using Tamsor.Main;

namespace Kilnway.Desktop.Cli;

/// <summary>What one run of the executable owns: the log, the data folder and its stores, the engine.</summary>
public sealed class AppSession
{
    private AppSession(GameOptions options, Log log, UserDataFolder folder, PreferenceStorage preferences)
    {
        Options = options;
        Log = log;
        DataFolder = folder;
        Preferences = preferences;
        SaveStore = new SaveFileStore(preferences, log);
        Engine = new Engine(log);
    }

    public GameOptions Options { get; }

    public Log Log { get; }

    public UserDataFolder DataFolder { get; }

    public PreferenceStorage Preferences { get; }

    public SaveFileStore SaveStore { get; }

    public Engine Engine { get; }

    /// <summary>
    /// A measuring run (<c>--bench</c>, <c>--bench-render</c>) without <c>--data-dir</c> works in a fresh
    /// folder of its own, removed when it closes: it always measures from the first level (or the one
    /// <c>--level</c> names) and leaves the player's progress and analytics as they were.
    /// </summary>
    private string? _throwawayFolder;

    // false when the data folder could not be made: nothing is written there this run
    private bool _writable = true;

    /// <summary>Opens the data folder and the stores, and registers the game's scenes.</summary>
    public static AppSession Open(GameOptions options, Log log)
    {
        string? throwaway = null;
        if ((options.Bench || options.BenchRender) && options.DataDir is null)
        {
            throwaway = Path.Combine(Path.GetTempPath(), "kilnway-bench-" + Guid.NewGuid().ToString("N"));
        }
        var folder = UserDataFolder.ResolveForProcess(throwaway ?? options.DataDir);
        bool writable = true;
        try
        {
            folder.EnsureCreated();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the game still plays: the progress lives in memory for this run, and the player is told once
            writable = false;
            log.Warning($"the data folder {folder.Root} cannot be written ({e.Message}): this run keeps its progress in memory only");
        }
        var preferences = PreferenceStorage.Open(folder, log, static () => DateTime.UtcNow);
        if (!writable)
        {
            preferences.KnownUnwritable();
        }
        var session = new AppSession(options, log, folder, preferences) { _throwawayFolder = throwaway, _writable = writable };
        session.RegisterServices();
        GameScenes.Register(session);
        return session;
    }

    /// <summary>What the game is handed: the data folder, the save store and the device facilities.</summary>
    public GameServices Services { get; internal set; } = null!;

    /// <summary>The level index as the running game holds it (0 before the first level is completed).</summary>
    public int CurrentLevel => GameScene.CurrentLevel(Engine);

    /// <summary>Turns analytics off when set to 0 in the preferences (as `--no-analytics` does for one run).</summary>
    public const string AnalyticsPreference = "analyticsEnabled";

    public DesktopHaptics Haptics { get; private set; } = null!;

    public AnalyticsSdks Analytics { get; private set; } = null!;

    public SdkSettings SdkSettings { get; private set; } = SdkSettings.None;

    /// <summary>The desktop's stand-ins for the phone's facilities, registered as engine services.</summary>
    private void RegisterServices()
    {
        var engine = Engine;
        Haptics = new DesktopHaptics(() => engine.Time.UnscaledNow, Log);
        engine.SetService<IHaptics>(Haptics);
        engine.SetService<IUrlOpener>(new DesktopUrlOpener(Log));
        engine.SetService<IReviewService>(new DesktopReviewService(Log));
        Analytics = AnalyticsSdks.Offline(DataFolder.Root, TimeProvider.System, Log);
        Analytics.Enabled = _writable && !Options.NoAnalytics && Preferences.GetInt(AnalyticsPreference, 1) != 0;
        engine.SetService(Analytics);
        SdkSettings = SdkSettings.Load(DataFolder.Root, Environment.GetEnvironmentVariable, Log);
        engine.SetService(SdkSettings);
        engine.SetService(InstallIdentity.LoadOrCreate(Preferences, Log));
    }

    /// <summary>Applies --reset-progress and --level to the stored progress before the game loads it.</summary>
    public void ApplyProgressOptions()
    {
        if (Options.ResetProgress)
        {
            SaveStore.DeleteFile(SaveLoadManager.c_SaveFileName);
            Log.Info("progress reset");
        }
        if (Options.Level is int level)
        {
            SaveStore.Save("level", level - 1, SaveLoadManager.c_SaveFileName);
            SaveStore.Save("attemptNumber", 0, SaveLoadManager.c_SaveFileName);
        }
    }

    /// <summary>Writes whatever is still unsaved (the game saves as it goes; this is the last safety net);
    /// a measuring run's own folder is removed instead.</summary>
    public void Close()
    {
        // the scene's end hooks run, and its managers give up their singleton slots
        Engine.UnloadAll();
        if (_throwawayFolder is null)
        {
            Preferences.Save();
            return;
        }
        try
        {
            Directory.Delete(_throwawayFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not remove the benchmark's data folder: {e.Message}");
        }
    }
}

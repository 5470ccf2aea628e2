using Kilnway.Content.Scene;
using Kilnway.Platform;
using Kilnway.Platform.Storage;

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

    /// <summary>Opens the data folder and the stores, and registers the game's scenes.</summary>
    public static AppSession Open(GameOptions options, Log log)
    {
        var folder = UserDataFolder.ResolveForProcess(options.DataDir);
        folder.EnsureCreated();
        var preferences = PreferenceStorage.Open(folder, log, static () => DateTime.UtcNow);
        var session = new AppSession(options, log, folder, preferences);
        GameScenes.Register(session);
        return session;
    }

    /// <summary>What the game is handed: the data folder, the save store and the device facilities.</summary>
    public GameServices Services { get; internal set; } = null!;

    /// <summary>The level index as the running game holds it (0 before the first level is completed).</summary>
    public int CurrentLevel => GameScene.CurrentLevel(Engine);

    /// <summary>Writes whatever is still unsaved (the game saves as it goes; this is the last safety net).</summary>
    public void Close() => Preferences.Save();
}

using Kilnway.Platform.Services;
using Kilnway.Platform.Storage;

namespace Kilnway.Content.Scene;

/// <summary>
/// What the executable (or a test) hands the game: the data folder, the save store and the device
/// facilities. The game keeps no other way to reach the disk.
/// </summary>
public sealed record GameServices(UserDataFolder DataFolder, SaveFileStore SaveStore)
{
    /// <summary>The device's haptics. When none is given, the engine's registered facility is used.</summary>
    public IHaptics? Haptics { get; init; }

    /// <summary>A bare "play this numbered kind", for a host with no facility object (used only when no facility is found).</summary>
    public Action<int>? PlayHaptic { get; init; }

    /// <summary>The levels to play instead of the shipped and the player's own (the editor's test play of one level).</summary>
    public Tamsor.Main.LevelContainer? Levels { get; init; }

    /// <summary>What the win panel's control does instead of going on to the next level, and what it says (the
    /// editor's test play goes back to the editor); none for the game itself.</summary>
    public WinWayOn? AfterWin { get; init; }

    /// <summary>Today's date on the device (the endless mode's track of the day).</summary>
    public Func<DateTime> Today { get; init; } = () => DateTime.Now;

    /// <summary>Whether the game runs on Android (one haptic kind maps differently there).</summary>
    public bool IsAndroid { get; init; }
}

/// <summary>The win panel's control when a level's win leads somewhere other than the next level.</summary>
public sealed record WinWayOn(string Label, Action Go);

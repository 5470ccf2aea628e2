namespace Tamsor.Main;

/// <summary>The progress record kept between launches. The declared field order is the save and load order.</summary>
public sealed class GameData
{
    /// <summary>The highest level index the counts go to: the level shown (index + 1) must still fit an int,
    /// so a long enough play stays on the last index instead of wrapping to a negative level.</summary>
    public const int c_MaxLevel = int.MaxValue - 1;

    /// <summary>The most restarts counted; more stay at this count.</summary>
    public const int c_MaxAttempts = int.MaxValue;

    public SettingsData? settingsData;
    public int level;
    public int attemptNumber;

    /// <summary>Each level's best stand (1 to 4; 0 not won yet), by the level's place in the level list; empty
    /// until a level is won, so saves made before medals existed load with none. See <see cref="LevelMedals"/>.</summary>
    public int[]? medals;

    /// <summary>The best stand of each of the player's own levels (1 to 4), by the level's file name; empty until
    /// one is won. See <see cref="LevelMedals"/>.</summary>
    public Dictionary<string, int>? userMedals;

    /// <summary>A record with the same values (the lists and the settings shared, not copied).</summary>
    public GameData Copy() => (GameData)MemberwiseClone();
}

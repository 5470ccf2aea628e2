namespace Tamsor.Main;

/// <summary>The progress record kept between launches. The declared field order is the save and load order.</summary>
public sealed class GameData
{
    public SettingsData? settingsData;
    public int level;
    public int attemptNumber;
}

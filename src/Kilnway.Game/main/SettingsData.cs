namespace Tamsor.Main;

/// <summary>The player's settings; shared by reference between the game manager and the game UI.</summary>
public sealed class SettingsData
{
    public bool hapticsEnabled = true;
}

namespace Tamsor.Main;

/// <summary>The player's settings; shared by reference between the game manager and the game UI.</summary>
public sealed class SettingsData
{
    public bool hapticsEnabled = true;

    // the sound settings came after the first saves: a record without them loads with these values
    public float musicVolume = 0.6f;
    public float effectsVolume = 0.8f;
    public bool soundMuted;
}

namespace Kilnway.Platform.Audio;

/// <summary>
/// The device's sound: one-shot cues, the clay-under-the-fingers loop that follows the drag, and the music.
/// A device without audio plays nothing and says so once; nothing that calls it needs to know.
/// </summary>
public interface ISoundPlayer
{
    /// <summary>Plays a cue; <paramref name="pitch"/> 1 is as synthesised, 2 an octave up.</summary>
    void Play(SoundCue cue, float pitch = 1f, float volume = 1f);

    /// <summary>The drag loop: 0 is silent, 1 a fast drag; its pitch follows the drag.</summary>
    void SetDrag(float intensity, float pitch);

    /// <summary>The levels the player chose (0 to 1 each) and the mute switch.</summary>
    void SetMix(float musicVolume, float effectsVolume, bool muted);
}

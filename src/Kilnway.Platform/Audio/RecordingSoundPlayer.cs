/*
 * Keeps each cue in a list and only the latest drag and mix values, so a caller can check
 * afterwards what was requested.
 */
namespace Kilnway.Platform.Audio;

/// <summary>A sound player for tests and headless runs: it plays nothing and remembers what it was asked.</summary>
public sealed class RecordingSoundPlayer : ISoundPlayer
{
    /// <summary>
    /// In call order, with repeats kept; nothing in the class empties it.
    /// </summary>
    public readonly List<(SoundCue Cue, float Pitch, float Volume)> Played = new();

    public float DragIntensity { get; private set; }

    public float DragPitch { get; private set; } = 1f;

    public float MusicVolume { get; private set; } = 1f;

    public float EffectsVolume { get; private set; } = 1f;

    public bool Muted { get; private set; }

    public void Play(SoundCue cue, float pitch = 1f, float volume = 1f) => Played.Add((cue, pitch, volume));

    /// <summary>
    /// Overwrites the last values as given, without clamping them.
    /// </summary>
    public void SetDrag(float intensity, float pitch)
    {
        DragIntensity = intensity;
        DragPitch = pitch;
    }

    public void SetMix(float musicVolume, float effectsVolume, bool muted)
    {
        MusicVolume = musicVolume;
        EffectsVolume = effectsVolume;
        Muted = muted;
    }

    /// <summary>
    /// Counts the requests for a cue at any pitch or volume; 0 if there were none.
    /// </summary>
    public int Count(SoundCue cue)
    {
        int n = 0;
        for (int i = 0; i < Played.Count; i++)
        {
            n += Played[i].Cue == cue ? 1 : 0;
        }
        return n;
    }
}

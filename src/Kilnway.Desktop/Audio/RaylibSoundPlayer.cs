using System.Runtime.InteropServices;
using Kilnway.Platform;
using Kilnway.Platform.Audio;
using Raylib_cs;

namespace Kilnway.Desktop.Audio;

/// <summary>
/// The game's sound through raylib's audio device: the synthesised cues, each with a few voices so quick
/// repeats overlap instead of cutting each other off, and two looping streams, the music and the
/// clay-under-the-fingers drag. Everything is silent while the window has lost the focus.
/// </summary>
public sealed unsafe class RaylibSoundPlayer : ISoundPlayer, IDisposable
{
    private const int VoicesPerCue = 3;

    private readonly Sound[][] _voices;
    private readonly int[] _nextVoice;
    private readonly StreamedLoop _music;
    private readonly StreamedLoop _drag;
    private float _musicVolume = 0.6f;
    private float _effectsVolume = 0.8f;
    private bool _muted;
    private bool _focused = true;
    private float _dragIntensity;
    private float _dragPitch = 1f;
    private bool _disposed;

    private RaylibSoundPlayer(SynthesisedSounds sounds)
    {
        int cues = sounds.Cues.Length;
        _voices = new Sound[cues][];
        _nextVoice = new int[cues];
        for (int c = 0; c < cues; c++)
        {
            var wave = sounds.Cues[c];
            fixed (byte* bytes = wave)
            {
                var loaded = Raylib.LoadWaveFromMemory((sbyte*)WavType, bytes, wave.Length);
                var first = Raylib.LoadSoundFromWave(loaded);
                Raylib.UnloadWave(loaded);
                _voices[c] = new Sound[VoicesPerCue];
                _voices[c][0] = first;
                for (int v = 1; v < VoicesPerCue; v++)
                {
                    // an alias shares the first voice's samples and plays on its own
                    _voices[c][v] = Raylib.LoadSoundAlias(first);
                }
            }
        }
        _music = new StreamedLoop(sounds.Music);
        _drag = new StreamedLoop(sounds.Drag);
        Raylib.PlayMusicStream(_music.Music);
        Raylib.PlayMusicStream(_drag.Music);
        ApplyStreamVolumes();
    }

    // raylib picks the decoder by the file type's extension
    private static readonly nint WavType = Marshal.StringToHGlobalAnsi(".wav");

    /// <summary>
    /// Opens the audio device and loads the sounds; without a device, says so once in the log and returns
    /// null, and the game runs silent.
    /// </summary>
    public static RaylibSoundPlayer? TryOpen(SynthesisedSounds sounds, Log log)
    {
        if (!AudioProbe.Available(Environment.GetEnvironmentVariable, Directory.Exists, File.Exists, out var reason))
        {
            // without any device the audio libraries would fill the terminal with their own complaints
            log.Warning($"no audio device ({reason}): the game runs without sound");
            return null;
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Warning("no audio device: the game runs without sound");
                return null;
            }
            return new RaylibSoundPlayer(sounds);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            log.Warning($"no audio: {e.Message}; the game runs without sound");
            return null;
        }
    }

    public void Play(SoundCue cue, float pitch = 1f, float volume = 1f)
    {
        int c = (int)cue;
        if (_disposed || _muted || !_focused || (uint)c >= (uint)_voices.Length)
        {
            return;
        }
        var voices = _voices[c];
        int v = _nextVoice[c];
        _nextVoice[c] = (v + 1) % voices.Length;
        var sound = voices[v];
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f) * _effectsVolume);
        Raylib.SetSoundPitch(sound, Math.Clamp(pitch, 0.25f, 4f));
        Raylib.PlaySound(sound);
    }

    public void SetDrag(float intensity, float pitch)
    {
        _dragIntensity = Math.Clamp(intensity, 0f, 1f);
        _dragPitch = Math.Clamp(pitch, 0.5f, 2f);
    }

    public void SetMix(float musicVolume, float effectsVolume, bool muted)
    {
        _musicVolume = Math.Clamp(musicVolume, 0f, 1f);
        _effectsVolume = Math.Clamp(effectsVolume, 0f, 1f);
        _muted = muted;
    }

    /// <summary>Feeds the streams and applies the levels; once a frame. Nothing sounds while the window is in the background.</summary>
    public void Update(bool focused)
    {
        if (_disposed)
        {
            return;
        }
        _focused = focused;
        ApplyStreamVolumes();
        Raylib.SetMusicPitch(_drag.Music, _dragPitch);
        Raylib.UpdateMusicStream(_music.Music);
        Raylib.UpdateMusicStream(_drag.Music);
    }

    private void ApplyStreamVolumes()
    {
        bool audible = !_muted && _focused;
        // the music sits under the effects; the drag rubs at most at half the effects' level
        Raylib.SetMusicVolume(_music.Music, audible ? _musicVolume * 0.5f : 0f);
        Raylib.SetMusicVolume(_drag.Music, audible ? _dragIntensity * _effectsVolume * 0.5f : 0f);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        for (int c = 0; c < _voices.Length; c++)
        {
            // aliases first: they borrow the first voice's samples
            for (int v = _voices[c].Length - 1; v >= 1; v--)
            {
                Raylib.UnloadSoundAlias(_voices[c][v]);
            }
            Raylib.UnloadSound(_voices[c][0]);
        }
        _music.Dispose();
        _drag.Dispose();
        Raylib.CloseAudioDevice();
    }

    /// <summary>A looping stream decoded from WAV bytes that raylib reads while it plays, so they live in native memory until it is closed.</summary>
    private sealed class StreamedLoop : IDisposable
    {
        private readonly byte* _bytes;

        public StreamedLoop(byte[] wave)
        {
            _bytes = (byte*)NativeMemory.Alloc((nuint)wave.Length);
            wave.CopyTo(new Span<byte>(_bytes, wave.Length));
            Music = Raylib.LoadMusicStreamFromMemory((sbyte*)WavType, _bytes, wave.Length);
            Music.Looping = true;
        }

        public Music Music;

        public void Dispose()
        {
            Raylib.UnloadMusicStream(Music);
            NativeMemory.Free(_bytes);
        }
    }
}

/// <summary>Every sound of the game as WAV bytes, made once (off the main thread while the window opens).</summary>
public sealed class SynthesisedSounds
{
    private SynthesisedSounds(byte[][] cues, byte[] music, byte[] drag)
    {
        Cues = cues;
        Music = music;
        Drag = drag;
    }

    /// <summary>Indexed by <see cref="SoundCue"/>.</summary>
    public byte[][] Cues { get; }

    public byte[] Music { get; }

    public byte[] Drag { get; }

    public static SynthesisedSounds Make()
    {
        var cues = Enum.GetValues<SoundCue>();
        var waves = new byte[cues.Length][];
        for (int i = 0; i < cues.Length; i++)
        {
            waves[(int)cues[i]] = WaveFile.Encode(SoundSynth.Cue(cues[i]), SoundSynth.SampleRate);
        }
        return new SynthesisedSounds(
            waves,
            WaveFile.Encode(SoundSynth.MusicLoop(), SoundSynth.SampleRate),
            WaveFile.Encode(SoundSynth.DragLoop(), SoundSynth.SampleRate));
    }
}

namespace Kilnway.Platform.Audio;

/// <summary>
/// Makes every sound of the game from code at start-up: no sample files. Each sound is mono, at
/// <see cref="SampleRate"/>, as floats from −1 to 1, starting and ending at silence so nothing clicks.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>The music loop's tempo; the loop is <see cref="MusicBars"/> bars of four beats.</summary>
    public const float MusicBeatsPerMinute = 84f;

    public const int MusicBars = 8;

    private const float Tau = MathF.PI * 2f;

    /// <summary>The samples of one cue.</summary>
    public static float[] Cue(SoundCue cue) => cue switch
    {
        SoundCue.Whoosh => Whoosh(),
        SoundCue.Chime => Chime(),
        SoundCue.Thud => Thud(),
        SoundCue.ClayPickup => ClayPickup(),
        SoundCue.Coins => Coins(),
        SoundCue.Confetti => Confetti(),
        SoundCue.Win => Win(),
        SoundCue.Click => Click(),
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, null),
    };

    /// <summary>Just under a second of wet clay rubbing under the fingers, made to loop without a seam.</summary>
    public static float[] DragLoop()
    {
        int n = SampleRate;
        var noise = new Noise(7);
        var samples = new float[n];
        float low = 0f, band = 0f;
        for (int i = 0; i < n; i++)
        {
            // noise through a soft band-pass, swelling a few times a second like a hand moving on the wheel
            float white = noise.Next();
            low += 0.08f * (white - low);
            band += 0.35f * (low - band);
            float t = (float)i / n;
            float swell = 0.65f + 0.35f * MathF.Sin(Tau * 3f * t) * MathF.Sin(Tau * 5f * t);
            samples[i] = (low - band) * 3.2f * swell;
        }
        samples = Seamless(samples, SampleRate / 20);
        Normalise(samples, 0.5f);
        return samples;
    }

    /// <summary>
    /// The soft music loop: a pad on four chords (C, A minor, F, G), a plucked pentatonic tune over it and a
    /// low bass, <see cref="MusicBars"/> bars long, and the end flows back into the start.
    /// </summary>
    public static float[] MusicLoop()
    {
        float beat = 60f / MusicBeatsPerMinute;
        int beats = MusicBars * 4;
        int n = (int)(beats * beat * SampleRate);
        var samples = new float[n];

        // each chord lasts two bars; its notes as MIDI numbers
        int[][] chords =
        {
            new[] { 60, 64, 67 },
            new[] { 57, 60, 64 },
            new[] { 53, 57, 60 },
            new[] { 55, 59, 62 },
        };
        int[] bass = { 36, 33, 29, 31 };
        for (int c = 0; c < chords.Length; c++)
        {
            float start = c * 8 * beat;
            float length = 8 * beat;
            for (int k = 0; k < chords[c].Length; k++)
            {
                AddPad(samples, start, length, Frequency(chords[c][k]), 0.07f);
            }
            for (int b = 0; b < 8; b += 2)
            {
                AddPluck(samples, start + b * beat, Frequency(bass[c]), 0.16f, 1.2f, brightness: 0.3f);
            }
        }

        // the tune: a fixed walk on the C major pentatonic, one note every beat or half beat
        int[] scale = { 72, 74, 76, 79, 81, 84 };
        int[] steps = { 2, 3, 2, 1, 0, 1, 2, -1, 1, 2, 4, 3, 2, -1, 1, 0, 2, 3, 4, 3, 2, 1, 2, -1, 3, 2, 1, 0, 1, 2, 0, -1 };
        for (int i = 0; i < steps.Length && i < beats; i++)
        {
            if (steps[i] < 0)
            {
                continue;
            }
            AddPluck(samples, i * beat, Frequency(scale[steps[i]]), 0.11f, 0.9f, brightness: 0.6f);
            if (i % 4 == 1)
            {
                // a grace note on the off-beat keeps the tune from plodding
                AddPluck(samples, (i + 0.5f) * beat, Frequency(scale[Math.Min(steps[i] + 1, scale.Length - 1)]), 0.06f, 0.6f, brightness: 0.6f);
            }
        }
        // the plucks wrap around the end and every pad fades out within its chord, so the loop joins by itself
        Normalise(samples, 0.6f);
        return samples;
    }

    /// <summary>The frequency of a MIDI note (69 is the A above middle C, 440 Hz).</summary>
    public static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    private static float[] Whoosh()
    {
        int n = (int)(0.42f * SampleRate);
        var samples = new float[n];
        var noise = new Noise(11);
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            // a low-pass that opens and closes as the frame goes by
            float cutoff = 0.03f + 0.25f * MathF.Sin(MathF.PI * t);
            low += cutoff * (noise.Next() - low);
            samples[i] = low * Envelope(t, 0.45f);
        }
        Normalise(samples, 0.7f);
        return samples;
    }

    private static float[] Chime()
    {
        int n = (int)(0.9f * SampleRate);
        var samples = new float[n];
        float f = Frequency(84);
        for (int i = 0; i < n; i++)
        {
            float s = (float)i / SampleRate;
            float decay = MathF.Exp(-s * 5.5f);
            // a bell: the fundamental with an octave and a slightly stretched twelfth
            float v = MathF.Sin(Tau * f * s) + 0.45f * MathF.Sin(Tau * 2f * f * s) * MathF.Exp(-s * 4f)
                + 0.2f * MathF.Sin(Tau * 3.01f * f * s) * MathF.Exp(-s * 9f);
            samples[i] = v * decay * Attack(s, 0.004f);
        }
        FadeOut(samples, SampleRate / 50);
        Normalise(samples, 0.6f);
        return samples;
    }

    private static float[] Thud()
    {
        int n = (int)(0.35f * SampleRate);
        var samples = new float[n];
        var noise = new Noise(23);
        float phase = 0f, low = 0f;
        for (int i = 0; i < n; i++)
        {
            float s = (float)i / SampleRate;
            // a low body that drops in pitch, with a short dull knock on top
            float f = 55f + 75f * MathF.Exp(-s * 18f);
            phase += Tau * f / SampleRate;
            low += 0.1f * (noise.Next() - low);
            float knock = low * MathF.Exp(-s * 40f) * 2.5f;
            samples[i] = (MathF.Sin(phase) * MathF.Exp(-s * 11f) + knock) * Attack(s, 0.002f);
        }
        FadeOut(samples, SampleRate / 50);
        Normalise(samples, 0.85f);
        return samples;
    }

    private static float[] ClayPickup()
    {
        int n = (int)(0.2f * SampleRate);
        var samples = new float[n];
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            // a soft wet plop rising in pitch
            float f = 260f + 520f * t * t;
            phase += Tau * f / SampleRate;
            samples[i] = MathF.Sin(phase) * Envelope(t, 0.12f) * (1f - 0.5f * t);
        }
        Normalise(samples, 0.55f);
        return samples;
    }

    private static float[] Coins()
    {
        int n = (int)(0.5f * SampleRate);
        var samples = new float[n];
        // a handful of clinks, each with the inharmonic partials of a small metal disc
        float[] at = { 0f, 0.07f, 0.15f, 0.21f };
        float[] pitch = { 1f, 1.12f, 0.94f, 1.2f };
        for (int c = 0; c < at.Length; c++)
        {
            int start = (int)(at[c] * SampleRate);
            for (int i = start; i < n; i++)
            {
                float s = (float)(i - start) / SampleRate;
                float f = 2400f * pitch[c];
                float v = MathF.Sin(Tau * f * s) + 0.6f * MathF.Sin(Tau * f * 1.73f * s) + 0.3f * MathF.Sin(Tau * f * 2.41f * s);
                samples[i] += v * MathF.Exp(-s * 22f) * Attack(s, 0.001f) * 0.5f;
            }
        }
        FadeOut(samples, SampleRate / 50);
        Normalise(samples, 0.5f);
        return samples;
    }

    private static float[] Confetti()
    {
        int n = (int)(0.7f * SampleRate);
        var samples = new float[n];
        var noise = new Noise(31);
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            float s = (float)i / SampleRate;
            float white = noise.Next();
            low += 0.2f * (white - low);
            // a pop, then paper rustling as it falls
            float pop = (white - low) * MathF.Exp(-s * 45f) * 2f;
            float rustle = (white - low) * 0.35f * MathF.Exp(-s * 4f) * (0.6f + 0.4f * MathF.Sin(Tau * 13f * s));
            samples[i] = (pop + rustle) * Attack(s, 0.001f);
        }
        FadeOut(samples, SampleRate / 25);
        Normalise(samples, 0.55f);
        return samples;
    }

    private static float[] Win()
    {
        int n = (int)(1.4f * SampleRate);
        var samples = new float[n];
        int[] notes = { 72, 76, 79, 84 };
        for (int k = 0; k < notes.Length; k++)
        {
            float start = k * 0.12f;
            float hold = k == notes.Length - 1 ? 1.1f : 0.5f;
            AddPluck(samples, start, Frequency(notes[k]), 0.3f, hold, brightness: 0.8f);
        }
        FadeOut(samples, SampleRate / 20);
        Normalise(samples, 0.7f);
        return samples;
    }

    private static float[] Click()
    {
        int n = (int)(0.06f * SampleRate);
        var samples = new float[n];
        for (int i = 0; i < n; i++)
        {
            float s = (float)i / SampleRate;
            samples[i] = MathF.Sin(Tau * 1500f * s) * MathF.Exp(-s * 90f) * Attack(s, 0.0015f);
        }
        FadeOut(samples, n / 4);
        Normalise(samples, 0.4f);
        return samples;
    }

    // a soft sustained note with slow attack and release, added into the buffer
    private static void AddPad(float[] into, float startSeconds, float seconds, float frequency, float gain)
    {
        int start = (int)(startSeconds * SampleRate);
        int n = (int)(seconds * SampleRate);
        for (int i = 0; i < n && start + i < into.Length; i++)
        {
            float s = (float)i / SampleRate;
            float t = (float)i / n;
            float env = MathF.Min(1f, t * 6f) * MathF.Min(1f, (1f - t) * 5f);
            float v = MathF.Sin(Tau * frequency * s) + 0.3f * MathF.Sin(Tau * frequency * 2.002f * s)
                + 0.15f * MathF.Sin(Tau * frequency * 0.998f * s + 0.5f);
            into[start + i] += v * env * gain;
        }
    }

    // a plucked note (quick attack, exponential decay), wrapped around the end so the loop stays seamless
    private static void AddPluck(float[] into, float startSeconds, float frequency, float gain, float seconds, float brightness)
    {
        int start = (int)(startSeconds * SampleRate);
        int n = (int)(seconds * SampleRate);
        for (int i = 0; i < n; i++)
        {
            float s = (float)i / SampleRate;
            float decay = MathF.Exp(-s * 4.5f / seconds);
            float v = MathF.Sin(Tau * frequency * s) + brightness * 0.35f * MathF.Sin(Tau * 2f * frequency * s) * MathF.Exp(-s * 8f);
            into[(start + i) % into.Length] += v * decay * Attack(s, 0.005f) * gain * (1f - (float)i / n);
        }
    }

    private static float Attack(float seconds, float attack) => seconds >= attack ? 1f : seconds / attack;

    // rises over the first share of the sound, falls to silence at the end
    private static float Envelope(float t, float peakAt) => t < peakAt ? t / peakAt : (1f - t) / (1f - peakAt);

    private static void FadeOut(float[] samples, int length)
    {
        length = Math.Min(length, samples.Length);
        for (int i = 0; i < length; i++)
        {
            samples[samples.Length - 1 - i] *= (float)i / length;
        }
    }

    // folds the last samples over the first with a crossfade and drops them, so the loop has no seam: the new
    // first sample is the one that followed the kept end
    private static float[] Seamless(float[] samples, int overlap)
    {
        overlap = Math.Min(overlap, samples.Length / 2);
        int kept = samples.Length - overlap;
        var looped = new float[kept];
        Array.Copy(samples, looped, kept);
        for (int i = 0; i < overlap; i++)
        {
            float w = (float)i / overlap;
            looped[i] = samples[i] * w + samples[kept + i] * (1f - w);
        }
        return looped;
    }

    private static void Normalise(float[] samples, float peak)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(samples[i]));
        }
        if (max <= 0f)
        {
            return;
        }
        float gain = peak / max;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    // a small repeatable white-noise source, −1 to 1
    private struct Noise(uint seed)
    {
        private uint _state = seed * 2654435761u + 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state / (float)uint.MaxValue) * 2f - 1f;
        }
    }
}

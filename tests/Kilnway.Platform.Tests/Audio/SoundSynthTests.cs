/*
 * Checks the generated sound samples and their encoding as wave bytes, purely on arrays and
 * without playing anything. Cues are tested one by one for length, loudness, range and quiet
 * edges, and loops for a smooth join and exact duration. Rms supplies the loudness figure that
 * both cues and loops are measured by.
 */
using System.Buffers.Binary;
using Kilnway.Platform.Audio;

namespace Kilnway.Platform.Tests.Audio;

public sealed class SoundSynthTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added cue is tested without touching this list.
    /// </summary>
    public static TheoryData<SoundCue> Cues()
    {
        var data = new TheoryData<SoundCue>();
        foreach (var cue in Enum.GetValues<SoundCue>())
        {
            data.Add(cue);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void Every_cue_is_audible_never_clips_and_starts_and_ends_in_silence(SoundCue cue)
    {
        var samples = SoundSynth.Cue(cue);

        // Between 20 ms and 2 s. Checking the length first also means the reads of the first and
        // last sample below cannot run off an empty array.
        Assert.InRange(samples.Length, SoundSynth.SampleRate / 50, SoundSynth.SampleRate * 2);
        Assert.True(Rms(samples) > 0.02f, $"{cue} is too quiet to hear");
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        // no click when a voice starts or stops
        Assert.True(MathF.Abs(samples[0]) < 0.05f, $"{cue} starts with a click");
        Assert.True(MathF.Abs(samples[^1]) < 0.02f, $"{cue} ends with a click");
        // the same sound every start
        Assert.Equal(samples, SoundSynth.Cue(cue));
    }

    [Fact]
    public void The_loops_join_without_a_seam()
    {
        // The largest step between neighbours is the yardstick: a jump from the last sample back
        // to the first that exceeds it would be heard as a click on each repeat.
        foreach (var loop in new[] { SoundSynth.DragLoop(), SoundSynth.MusicLoop() })
        {
            // the step across the join is no larger than the steps the sound takes anyway
            float largestStep = 0f;
            for (int i = 1; i < loop.Length; i++)
            {
                largestStep = MathF.Max(largestStep, MathF.Abs(loop[i] - loop[i - 1]));
            }
            Assert.True(MathF.Abs(loop[0] - loop[^1]) <= largestStep);
            Assert.True(Rms(loop) > 0.02f);
            Assert.All(loop, s => Assert.InRange(s, -1f, 1f));
        }
    }

    [Fact]
    public void The_music_loop_lasts_its_bars_exactly()
    {
        // Four beats to a bar and 60 / tempo seconds to a beat. The cast drops any fraction of a
        // sample, so the synthesiser has to round down as well.
        float seconds = SoundSynth.MusicBars * 4 * 60f / SoundSynth.MusicBeatsPerMinute;
        Assert.Equal((int)(seconds * SoundSynth.SampleRate), SoundSynth.MusicLoop().Length);
    }

    [Fact]
    public void Wave_bytes_carry_a_16_bit_mono_header_and_the_samples_in_order()
    {
        // The inputs cover silence, both ends of the range, a value that needs rounding and one
        // beyond the range.
        var bytes = WaveFile.Encode(new[] { 0f, 1f, -1f, 0.5f, 2f }, 22050);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // The RIFF size field leaves out its own four bytes and the four of the tag before it,
        // hence the 8.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        // Five samples of two bytes each.
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        // Full scale is 32767 in both directions, so -1 gives -32767 and not -32768. 0.5 gives
        // 16383.5, which must round up to 16384, and 2 is clamped to full scale.
        short[] expected = { 0, short.MaxValue, -short.MaxValue, 16384, short.MaxValue };
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(WaveFile.HeaderBytes + i * 2)));
        }
    }

    /// <summary>
    /// Square root of the mean square, summed in double because a long loop would lose precision in
    /// float. An empty array gives NaN, which fails every "greater than" check.
    /// </summary>
    private static float Rms(float[] samples)
    {
        double sum = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * samples[i];
        }
        return (float)Math.Sqrt(sum / samples.Length);
    }
}

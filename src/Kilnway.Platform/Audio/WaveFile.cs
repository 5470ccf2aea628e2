/*
 * Builds the whole file in one array: a fixed little-endian header, then each float sample as a
 * signed 16-bit value.
 */
using System.Buffers.Binary;

namespace Kilnway.Platform.Audio;

/// <summary>Packs samples into the bytes of a 16-bit mono PCM WAV file, the form an audio library loads from memory.</summary>
public static class WaveFile
{
    public const int HeaderBytes = 44;

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        var bytes = new byte[HeaderBytes + samples.Length * 2];
        var span = bytes.AsSpan();
        int dataBytes = samples.Length * 2;
        "RIFF"u8.CopyTo(span);
        // Counts the bytes after this field, the total less 8: 100 samples give 200 data bytes,
        // 236 here and 244 overall.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second, at two bytes per mono sample; it must agree with the block size and
        // bit depth below.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Out-of-range input would overflow the short; -1 becomes -32767, keeping the scale
            // symmetric.
            float clamped = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + i * 2)..], (short)MathF.Round(clamped * short.MaxValue));
        }
        return bytes;
    }
}

using System.Numerics;

namespace Kilnway.Platform.Cameras;

/// <summary>
/// A virtual camera's noise channel. Its time advances by delta × <see cref="FrequencyGain"/>; each axis sums
/// its profile's Perlin layers, each sampled at a fixed random offset, and the sum is scaled by
/// <see cref="AmplitudeGain"/>. The result is applied along the camera's own axes. A gain of 0 means no shake.
/// </summary>
public sealed class CameraNoise
{
    private static int s_nextSeed = 1;

    public NoiseProfile? Profile { get; set; }

    public float AmplitudeGain { get; set; } = 1f;

    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Picks the fixed offsets at which the layers are sampled.</summary>
    public int Seed { get; set; } = Interlocked.Increment(ref s_nextSeed);

    /// <summary>The noise's own clock.</summary>
    public float Time { get; private set; }

    /// <summary>Moves the noise clock on and returns the shake: a position offset in camera axes and a turn in degrees.</summary>
    public void Advance(float delta, out Vector3 position, out Vector3 rotation)
    {
        Time += delta * FrequencyGain;
        position = Vector3.Zero;
        rotation = Vector3.Zero;
        var profile = Profile;
        if (profile is null || AmplitudeGain == 0f)
        {
            return;
        }
        float gain = AmplitudeGain;
        position = new Vector3(SumAxis(profile, 0), SumAxis(profile, 1), SumAxis(profile, 2)) * gain;
        rotation = new Vector3(SumAxis(profile, 3), SumAxis(profile, 4), SumAxis(profile, 5)) * gain;
    }

    private float SumAxis(NoiseProfile profile, int axis)
    {
        var layers = profile.Layers(axis);
        float sum = 0f;
        for (int i = 0; i < layers.Length; i++)
        {
            var layer = layers[i];
            float ox = Offset(axis, i, 0);
            float oy = Offset(axis, i, 1);
            sum += (PerlinNoise.Sample(Time * layer.Frequency + ox, oy) - 0.5f) * layer.Amplitude;
        }
        return sum;
    }

    /// <summary>A fixed pseudo-random offset in [0, 1000) for one layer of one axis.</summary>
    private float Offset(int axis, int layer, int component)
    {
        uint h = (uint)Seed * 0x9E3779B1u ^ (uint)(axis * 73 + layer * 7919 + component * 104729);
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000 * 1000f + 0.37f;
    }
}

namespace Kilnway.Platform.Cameras;

/// <summary>One Perlin layer of a noise axis: how fast it wobbles (per second) and how far (units or degrees).</summary>
public readonly record struct NoiseLayer(float Frequency, float Amplitude);

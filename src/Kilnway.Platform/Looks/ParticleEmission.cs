namespace Kilnway.Platform.Looks;

/// <summary>A number of particles emitted at once at a time of the cycle, repeated <see cref="Cycles"/> times
/// <see cref="Interval"/> seconds apart.</summary>
public readonly record struct ParticleBurst(float Time, FloatRange Count, int Cycles = 1, float Interval = 0.01f);

/// <summary>How many particles a playing system emits: a steady rate and bursts at set times of each cycle.</summary>
public sealed class ParticleEmission
{
    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second.</summary>
    public FloatRange RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public void SetBursts(params ParticleBurst[] bursts)
    {
        Bursts.Clear();
        Bursts.AddRange(bursts);
    }
}

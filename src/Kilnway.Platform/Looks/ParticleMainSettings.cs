namespace Kilnway.Platform.Looks;

public enum SimulationSpace
{
    /// <summary>Particles live in the emitter's space and move with it.</summary>
    Local,

    /// <summary>Particles are left behind in the world where they were born.</summary>
    World,
}

/// <summary>The settings every particle system has: timing, what each particle starts with, gravity and the cap.</summary>
public sealed class ParticleMainSettings
{
    private int _maxParticles = 1000;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Starts the cycle again when it ends; otherwise emission stops after one cycle.</summary>
    public bool Looping { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = 5f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Turn of each quad about the view axis at birth, degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>How fast each quad turns, degrees per second (confetti flutters).</summary>
    public FloatRange RotationSpeed { get; set; } = 0f;

    /// <summary>Multiplies the world's gravity (9.81 downward) for these particles.</summary>
    public float GravityModifier { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>The cap: emission beyond this many live particles is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            int cap = Math.Max(0, value);
            if (cap != _maxParticles)
            {
                _maxParticles = cap;
                CapChanged?.Invoke();
            }
        }
    }

    /// <summary>Told when the cap changes, so the system's arrays follow it at once.</summary>
    internal Action? CapChanged { get; set; }

    /// <summary>The system starts playing when it is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;
}

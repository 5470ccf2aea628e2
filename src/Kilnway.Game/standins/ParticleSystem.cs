using Kilnway.Platform.Geometry;

namespace Kilnway.Platform.Looks;

// Stand-in until the platform's particle system lands: delete this file when it does.

/// <summary>Stand-in: a particle emitter that can be played and stopped, with a mesh emission shape.</summary>
public sealed class ParticleSystem : Behaviour
{
    public sealed class ShapeModule
    {
        public Mesh? Mesh { get; set; }
    }

    public ShapeModule Shape { get; } = new();

    public bool IsPlaying { get; private set; }

    public int PlayCount { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;
}

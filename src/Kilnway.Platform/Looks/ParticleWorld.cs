namespace Kilnway.Platform.Looks;

/// <summary>Steps every enabled particle system in the animation phase of the frame.</summary>
public sealed class ParticleWorld : EngineSystem
{
    // particles after animation and tweens have moved their emitters
    public override int Order => 10;

    private readonly List<ParticleSystem> _systems = new();

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    private float _emissionScale = 1f;

    /// <summary>
    /// The share of their particles that every system emits, 0 to 1 (a player's "fewer particles"): rates and
    /// bursts are scaled by it, a burst keeping at least one particle so no effect vanishes altogether.
    /// </summary>
    public float EmissionScale
    {
        get => _emissionScale;
        set => _emissionScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public override void Animate(float delta)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].Simulate(delta);
        }
    }

    internal void Add(ParticleSystem system)
    {
        _systems.Add(system);
        system.World = this;
    }

    internal void Remove(ParticleSystem system) => _systems.Remove(system);
}

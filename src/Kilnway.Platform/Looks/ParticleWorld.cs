namespace Kilnway.Platform.Looks;

/// <summary>Steps every enabled particle system in the animation phase of the frame.</summary>
public sealed class ParticleWorld : EngineSystem
{
    private readonly List<ParticleSystem> _systems = new();

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    public override void Animate(float delta)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].Simulate(delta);
        }
    }

    internal void Add(ParticleSystem system) => _systems.Add(system);

    internal void Remove(ParticleSystem system) => _systems.Remove(system);
}

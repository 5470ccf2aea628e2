namespace Kilnway.Platform.Looks;

/// <summary>The renderers that are enabled and active right now, in the order they became so; the host draws from it.</summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<Renderer> _renderers = new();

    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Bumped when the list changes.</summary>
    public int Version { get; private set; }

    internal void Add(Renderer renderer)
    {
        _renderers.Add(renderer);
        Version++;
    }

    internal void Remove(Renderer renderer)
    {
        _renderers.Remove(renderer);
        Version++;
    }
}

namespace Kilnway.Platform;

/// <summary>The named scenes the game can load, each a recipe that builds its objects.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Engine>> _recipes = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();

    /// <summary>Scene names in the order they were registered; the first is the default.</summary>
    public IReadOnlyList<string> Names => _names;

    public void Register(string name, Action<Engine> recipe)
    {
        if (!_recipes.ContainsKey(name))
        {
            _names.Add(name);
        }
        _recipes[name] = recipe;
    }

    public bool Contains(string name) => _recipes.ContainsKey(name);

    internal Action<Engine> Get(string name) =>
        _recipes.TryGetValue(name, out var recipe)
            ? recipe
            : throw new KeyNotFoundException($"no scene named '{name}' (known: {string.Join(", ", _names)})");
}

namespace Kilnway.Platform;

/// <summary>
/// A named recipe that builds a fresh object graph: every instantiation runs the recipe anew, so copies
/// share nothing by accident. The recipe receives the root object (already named) and fills it in; hooks
/// run only once the whole graph is built.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Action<SceneObject> _build;

    public ObjectTemplate(string name, Action<SceneObject> build, bool active = true)
    {
        Name = name;
        _build = build;
        Active = active;
    }

    public string Name { get; }

    /// <summary>An inactive template gives an inactive copy, with no hooks until it is activated.</summary>
    public bool Active { get; }

    internal void Build(SceneObject root) => _build(root);

    public override string ToString() => Name;
}

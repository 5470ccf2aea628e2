namespace Kilnway.Platform;

/// <summary>An object of the scene: a name, a layer, an activation flag, a transform and components.</summary>
public sealed class SceneObject
{
    private static long s_nextId;

    internal readonly long Id = Interlocked.Increment(ref s_nextId);
    internal readonly List<Component> ComponentList = new();
    internal bool ActiveInHierarchyCached;
    internal bool Building;
    internal bool DestroyQueued;
    internal bool Removed;
    private int _layer;
    private bool _activeSelf = true;

    internal SceneObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "";

    public Transform Transform { get; }

    /// <summary>Physics layer, 0 to 31; masks are bit sets of layers.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a layer is 0 to 31");
            }
            if (_layer == value)
            {
                return;
            }
            _layer = value;
            // the physics tree files its standing colliders by layer
            for (int i = 0; i < ComponentList.Count; i++)
            {
                if (ComponentList[i] is Physics.Collider { TreeSlot: >= 0 } collider)
                {
                    Engine.System<Physics.PhysicsWorld>().StandingColliderChanged(collider);
                }
            }
        }
    }

    /// <summary>The object's own activation flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Its own flag and every ancestor's.</summary>
    public bool ActiveInHierarchy => ActiveInHierarchyCached;

    /// <summary>False once the object has been destroyed and removed.</summary>
    public bool IsAlive => !Removed;

    /// <summary>A root object marked so stays when another scene is loaded.</summary>
    public bool KeepAcrossScenes { get; set; }

    public IReadOnlyList<Component> Components => ComponentList;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || Removed)
        {
            return;
        }
        _activeSelf = active;
        Engine.Lifecycle.RefreshActivation(this);
    }

    /// <summary>Sets the own flag of an object that is still being built; its hooks run when the build ends.</summary>
    internal void SetActiveSilently(bool active) => _activeSelf = active;

    internal bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || Building || Removed)
        {
            return false;
        }
        var parent = Transform.Parent;
        return parent is null || parent.SceneObject.ActiveInHierarchyCached;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component configured before its creation hook runs.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        configure(component);
        return AddAttached(component);
    }

    /// <summary>Adds a component made elsewhere (a platform component with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        return AddAttached(component);
    }

    private T AddAttached<T>(T component) where T : Component
    {
        if (Removed)
        {
            throw new InvalidOperationException($"cannot add a component to the destroyed object '{Name}'");
        }
        ComponentList.Add(component);
        Engine.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T found && !list[i].Removed)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type T on this object, into a list the caller owns.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T found && !list[i].Removed)
            {
                results.Add(found);
            }
        }
    }

    /// <summary>This object's first T, or the first found depth-first below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchyCached)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every T on this object and below it, depth-first, into a list the caller owns.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchyCached)
        {
            return;
        }
        GetComponents(results);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first descendant (depth-first) with this name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.Name == name)
            {
                return child;
            }
            var deeper = child.FindChild(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }
        return null;
    }

    public override string ToString() => Name;
}

using System.Numerics;
using Kilnway.Platform.Input;

namespace Kilnway.Platform;

/// <summary>
/// The running game world: the objects of the loaded scene, the clock, input, log, systems and services,
/// and the frame loop. One frame, in order:
/// 1 input snapshot (and pointer events); 2 fixed steps due (fixed-step hooks, physics, routines waiting for
/// the fixed step); 3 first-frame hooks; 4 frame hooks; 5 routines waiting for the next frame or for seconds,
/// and delayed calls; 6 animation and tweens; 7 late-frame hooks, then the camera brain; 8 deferred
/// destruction (and a requested scene load); 9 render (the host); 10 routines waiting for the end of the frame.
/// </summary>
public sealed class Engine
{
    /// <summary>At most this many fixed steps run in one frame; time beyond is dropped so a stall cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<EngineSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<SceneObject> _buildRoots = new();
    private readonly List<SceneObject> _scratchRoots = new();
    private int _removedObjects;
    private int _removedComponents;
    private int _buildDepth;
    private string? _pendingScene;
    private bool _inFrame;

    public Engine(Log? log = null)
    {
        Log = log ?? new Log();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
    }

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    /// <summary>Where the input snapshot comes from; none means no input at all.</summary>
    public IInputSource? InputSource { get; set; }

    public Log Log { get; }

    public SceneRegistry Scenes { get; } = new();

    /// <summary>The name of the scene last loaded.</summary>
    public string? SceneName { get; private set; }

    /// <summary>Tests set this so a failing hook fails the test instead of being logged.</summary>
    public bool ThrowHookExceptions { get; set; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Routines running right now, over all components.</summary>
    public int RunningRoutineCount => Routines.RunningCount;

    public int ObjectCount => _objects.Count - _removedObjects;

    // ---- objects ----

    /// <summary>Makes an empty object, active unless it is made under an inactive parent or during a build.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var sceneObject = new SceneObject(this, name);
        _objects.Add(sceneObject);
        if (parent is not null)
        {
            sceneObject.Transform.SetParentSilently(parent.Transform);
        }
        else if (_buildDepth > 0)
        {
            sceneObject.Building = true;
            _buildRoots.Add(sceneObject);
        }
        sceneObject.ActiveInHierarchyCached = sceneObject.ComputeActiveInHierarchy();
        return sceneObject;
    }

    /// <summary>Builds a fresh copy of a template (under a parent, if given) and runs its creation and
    /// enable hooks before returning; first-frame hooks follow in the next frame's first-frame phase.</summary>
    public SceneObject Instantiate(ObjectTemplate template, SceneObject? parent = null) =>
        InstantiateCore(template, parent, placed: false, default, default);

    /// <summary>As <see cref="Instantiate(ObjectTemplate, SceneObject?)"/>, placed in world space before any hook runs.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        InstantiateCore(template, parent, placed: true, position, rotation);

    private SceneObject InstantiateCore(ObjectTemplate template, SceneObject? parent, bool placed, Vector3 position, Quaternion rotation)
    {
        var root = new SceneObject(this, template.Name) { Building = true };
        _objects.Add(root);
        if (parent is not null)
        {
            root.Transform.SetParentSilently(parent.Transform);
        }
        root.ActiveInHierarchyCached = false;
        if (placed)
        {
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        int firstExtraRoot = _buildRoots.Count;
        _buildDepth++;
        try
        {
            template.Build(root);
        }
        finally
        {
            _buildDepth--;
        }
        if (!template.Active)
        {
            root.SetActiveSilently(false);
        }
        if (_buildDepth > 0 && parent is null)
        {
            // inside a scene build: hooks wait for the whole scene
            _buildRoots.Add(root);
            return root;
        }
        root.Building = false;
        if (_buildDepth == 0 && _buildRoots.Count > firstExtraRoot)
        {
            // the recipe made objects of its own outside the copy: they come to life with it, in one batch
            var batch = new List<SceneObject> { root };
            for (int i = firstExtraRoot; i < _buildRoots.Count; i++)
            {
                _buildRoots[i].Building = false;
                batch.Add(_buildRoots[i]);
            }
            _buildRoots.RemoveRange(firstExtraRoot, _buildRoots.Count - firstExtraRoot);
            Lifecycle.RefreshActivation(batch);
            return root;
        }
        Lifecycle.RefreshActivation(root);
        return root;
    }

    /// <summary>Marks an object, its components and its children for removal at the end of the frame's updates.</summary>
    public void Destroy(SceneObject? sceneObject)
    {
        if (sceneObject is null)
        {
            return;
        }
        Lifecycle.QueueDestroy(sceneObject);
        if (!_inFrame)
        {
            Lifecycle.ProcessDestruction();
            Compact();
        }
    }

    public void Destroy(Component? component)
    {
        if (component is null)
        {
            return;
        }
        Lifecycle.QueueDestroy(component);
        if (!_inFrame)
        {
            Lifecycle.ProcessDestruction();
            Compact();
        }
    }

    /// <summary>The first live component of type T on an active object, in creation order.</summary>
    public T? Find<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T found && !c.Removed && (includeInactive || c.SceneObject.ActiveInHierarchyCached))
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every live component of type T on active objects, in creation order, into a list the caller owns.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T found && !c.Removed && (includeInactive || c.SceneObject.ActiveInHierarchyCached))
            {
                results.Add(found);
            }
        }
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        FindAll(results, includeInactive);
        return results;
    }

    /// <summary>The first live object with this name (active ones only unless asked), in creation order.</summary>
    public SceneObject? FindObject(string name, bool includeInactive = false)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.Removed && o.Name == name && (includeInactive || o.ActiveInHierarchyCached))
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>The live root objects, in creation order, into a list the caller owns.</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.Removed && o.Transform.Parent is null)
            {
                results.Add(o);
            }
        }
    }

    /// <summary>Every live component (in creation order) for readers such as the renderer; do not keep it.</summary>
    public IReadOnlyList<Component> AllComponents => _components;

    // ---- scenes ----

    /// <summary>Replaces the running scene by a registered one. Inside a frame it happens at the end of the
    /// frame's updates; outside, at once. Root objects marked <see cref="SceneObject.KeepAcrossScenes"/> stay.</summary>
    public void LoadScene(string name)
    {
        Scenes.Get(name);
        if (_inFrame)
        {
            _pendingScene = name;
            return;
        }
        LoadSceneNow(name);
    }

    /// <summary>Ends the running scene for good: every object, those kept across scenes too, is removed with its
    /// disable and destroy hooks. A host calls it when it closes, so nothing of this run stays registered.</summary>
    public void UnloadAll()
    {
        var roots = new List<SceneObject>();
        GetRootObjects(roots);
        Lifecycle.DestroyImmediately(roots);
        Compact();
    }

    /// <summary>Builds objects with hooks held back until the whole batch is built, then runs them in execution order.</summary>
    public void Build(Action<Engine> recipe)
    {
        _buildDepth++;
        int first = _buildRoots.Count;
        try
        {
            recipe(this);
        }
        finally
        {
            _buildDepth--;
        }
        if (_buildDepth > 0)
        {
            return;
        }
        _scratchRoots.Clear();
        for (int i = first; i < _buildRoots.Count; i++)
        {
            _buildRoots[i].Building = false;
            _scratchRoots.Add(_buildRoots[i]);
        }
        _buildRoots.RemoveRange(first, _buildRoots.Count - first);
        Lifecycle.RefreshActivation(_scratchRoots);
        _scratchRoots.Clear();
    }

    private void LoadSceneNow(string name)
    {
        var recipe = Scenes.Get(name);
        _scratchRoots.Clear();
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.Removed && o.Transform.Parent is null && !o.KeepAcrossScenes)
            {
                _scratchRoots.Add(o);
            }
        }
        var old = new List<SceneObject>(_scratchRoots);
        _scratchRoots.Clear();
        Lifecycle.DestroyImmediately(old);
        Compact();
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].SceneChanged();
        }
        SceneName = name;
        Build(recipe);
    }

    // ---- systems and services ----

    /// <summary>The system of type T, made and attached on first use.</summary>
    public T System<T>() where T : EngineSystem, new()
    {
        if (_services.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }
        var system = new T();
        AddSystem(system);
        return system;
    }

    public T? TryGetSystem<T>() where T : EngineSystem =>
        _services.TryGetValue(typeof(T), out var existing) ? (T)existing : null;

    public void AddSystem<T>(T system) where T : EngineSystem
    {
        _services[typeof(T)] = system;
        _systems.Add(system);
        // a stable insertion sort keeps systems of equal order in the order they were added
        for (int i = _systems.Count - 1; i > 0 && _systems[i - 1].Order > _systems[i].Order; i--)
        {
            (_systems[i - 1], _systems[i]) = (_systems[i], _systems[i - 1]);
        }
        system.Attach(this);
    }

    /// <summary>Registers a service (haptics, analytics, the URL opener …) under its interface type.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service is registered");

    // ---- the frame ----

    /// <summary>Runs steps 1 to 8 of a frame, then <paramref name="render"/>, then the end-of-frame routines.</summary>
    public void RunFrame(float delta, Action? render = null)
    {
        BeginFrame(delta);
        UpdateFrame();
        render?.Invoke();
        EndFrame();
    }

    /// <summary>Advances the clock and takes the input snapshot.</summary>
    public void BeginFrame(float delta)
    {
        if (!(delta >= 0f))
        {
            delta = 0f;
        }
        float unscaled = MathF.Min(delta, GameTime.MaxDelta);
        var time = Time;
        time.FrameCount++;
        time.UnscaledDelta = unscaled;
        time.UnscaledNow += unscaled;
        float scaled = unscaled * MathF.Max(0f, time.TimeScale);
        time.Delta = scaled;
        time.Now += scaled;
        _inFrame = true;
        Input.Capture(InputSource);
    }

    /// <summary>Steps 1 (pointer events) to 8 of the frame.</summary>
    public void UpdateFrame()
    {
        var time = Time;
        float scaled = time.Delta;
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].ProcessInput();
        }

        RunFixedSteps(scaled);

        Lifecycle.RunFirstFrame();
        Lifecycle.RunPhase(Lifecycle.Frame, Lifecycle.Hook.Frame);
        Routines.RunFrameWaits();
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].Animate(scaled);
        }
        Lifecycle.RunPhase(Lifecycle.LateFrame, Lifecycle.Hook.LateFrame);
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].AfterLateFrame(scaled);
        }

        Lifecycle.ProcessDestruction();
        if (_pendingScene is not null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            LoadSceneNow(name);
        }
        Compact();
        _inFrame = false;
    }

    /// <summary>Step 10, after drawing: routines waiting for the end of the frame. What they destroy goes next frame.</summary>
    public void EndFrame()
    {
        _inFrame = true;
        Routines.RunEndOfFrameWaits();
        _inFrame = false;
    }

    private void RunFixedSteps(float scaled)
    {
        var time = Time;
        time.FixedAccumulator += scaled;
        int steps = 0;
        double frameNow = time.Now;
        while (time.FixedAccumulator >= GameTime.FixedDelta - 1e-6f)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                time.FixedAccumulator = 0f;
                break;
            }
            time.FixedAccumulator -= GameTime.FixedDelta;
            time.FixedNow += GameTime.FixedDelta;
            time.InFixedStep = true;
            time.Delta = GameTime.FixedDelta;
            time.Now = time.FixedNow;
            Lifecycle.RunPhase(Lifecycle.FixedStep, Lifecycle.Hook.FixedStep);
            for (int i = 0; i < _systems.Count; i++)
            {
                _systems[i].FixedStep(GameTime.FixedDelta);
            }
            Routines.RunFixedWaits();
            time.FixedStepCount++;
            steps++;
        }
        time.InFixedStep = false;
        time.Delta = scaled;
        time.Now = frameNow;
    }

    // ---- bookkeeping ----

    internal void RegisterComponent(Component component) => _components.Add(component);

    internal void ComponentRemoved() => _removedComponents++;

    internal void ObjectRemoved() => _removedObjects++;

    private void Compact()
    {
        if (_removedComponents > 0)
        {
            _components.RemoveAll(static c => c.Removed);
            _removedComponents = 0;
        }
        if (_removedObjects > 0)
        {
            _objects.RemoveAll(static o => o.Removed);
            _removedObjects = 0;
        }
    }
}

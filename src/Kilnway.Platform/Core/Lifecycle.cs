/*
 * Moves components between created, enabled and removed states and calls their hooks at each
 * change. RefreshActivation compares an object's cached activity with its computed one; Enable and
 * Disable then keep the phase lists and the first-frame queue in line with EnabledRunning.
 * Engine.UpdateFrame drives the rest: fixed steps, first-frame hooks, frame hooks and late-frame
 * hooks, then ProcessDestruction. Flags such as Created and EnabledRunning are set before the
 * matching hook is called, because a hook may re-enter this class.
 */
namespace Kilnway.Platform;

/// <summary>
/// Runs the component hooks at the points the <see cref="Component"/> class comment lists: activation
/// batches, enabling and disabling, the first-frame queue, the per-phase lists and deferred destruction.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly Comparison<Component> s_byOrder = PhaseList.Compare;

    private readonly Engine _engine;
    /// <summary>
    /// Lists are rented per call, not shared as one scratch field: a hook run from a batch can
    /// start another batch, which must not overwrite the list the outer loop is still walking.
    /// </summary>
    private readonly Stack<List<Component>> _componentPool = new();
    private readonly Stack<List<SceneObject>> _objectPool = new();
    private List<Component> _firstFrameQueue = new();
    private List<Component> _firstFrameServing = new();
    private List<SceneObject> _destroyObjects = new();
    private List<Component> _destroyComponents = new();
    private readonly List<SceneObject> _destroyingObjects = new();
    private readonly List<Component> _removal = new();
    private bool _removing;

    public Lifecycle(Engine engine) => _engine = engine;

    public PhaseList Frame { get; } = new();

    public PhaseList LateFrame { get; } = new();

    public PhaseList FixedStep { get; } = new();

    public bool HasPendingDestruction => _destroyObjects.Count > 0 || _destroyComponents.Count > 0;

    // ---- activation ----

    public void ComponentAdded(Component component)
    {
        // Registration comes before the activity test, so a component on an inactive object can
        // still be found with includeInactive. Its hooks wait until a RefreshActivation turns the
        // object on.
        _engine.RegisterComponent(component);
        if (!component.SceneObject.ActiveInHierarchyCached)
        {
            return;
        }
        Activate(component);
    }

    public void RefreshActivation(SceneObject root)
    {
        var objects = RentObjects();
        objects.Add(root);
        RefreshActivation(objects);
        ReturnObjects(objects);
    }

    public void ParentChanged(SceneObject sceneObject) => RefreshActivation(sceneObject);

    /// <summary>Recomputes the activation of several subtrees and runs the hooks of all that changed as one batch.</summary>
    public void RefreshActivation(List<SceneObject> roots)
    {
        // The cached flags of all the subtrees are updated before the first hook runs, so hooks
        // see the final state of the whole batch. Objects going off are handled before those
        // coming on.
        var turnedOn = RentObjects();
        var turnedOff = RentObjects();
        for (int i = 0; i < roots.Count; i++)
        {
            Collect(roots[i], turnedOn, turnedOff);
        }
        if (turnedOff.Count > 0)
        {
            Deactivate(turnedOff);
        }
        if (turnedOn.Count > 0)
        {
            Activate(turnedOn);
        }
        ReturnObjects(turnedOff);
        ReturnObjects(turnedOn);
    }

    private static void Collect(SceneObject node, List<SceneObject> turnedOn, List<SceneObject> turnedOff)
    {
        bool now = node.ComputeActiveInHierarchy();
        // An unchanged node ends the descent, which relies on the cached flags below it already
        // agreeing with its own. It also makes a root listed twice harmless: the second visit
        // finds the flag updated and adds nothing.
        if (now == node.ActiveInHierarchyCached)
        {
            return;
        }
        node.ActiveInHierarchyCached = now;
        (now ? turnedOn : turnedOff).Add(node);
        var children = node.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject, turnedOn, turnedOff);
        }
    }

    private void Activate(List<SceneObject> objects)
    {
        var components = RentComponents();
        for (int i = 0; i < objects.Count; i++)
        {
            components.AddRange(objects[i].ComponentList);
        }
        // Sorting after gathering makes execution order hold across objects, not just within one.
        // Each component then gets its create and enable hooks together, so one of order -10 is
        // already enabled when one of order 0 is created.
        components.Sort(s_byOrder);
        for (int i = 0; i < components.Count; i++)
        {
            Activate(components[i]);
        }
        ReturnComponents(components);
    }

    private void Activate(Component component)
    {
        // a component being removed is not brought back by what its or another's end hooks do
        if (component.Removed || component.RemovalCollected || !component.SceneObject.ActiveInHierarchyCached)
        {
            return;
        }
        if (!component.Created)
        {
            // Set before the call, so an activation triggered from inside the create hook cannot
            // run that hook a second time.
            component.Created = true;
            Call(component, Hook.Create);
        }
        // The conditions are tested again because the create hook may have disabled or removed the
        // component, switched its object off, or already caused it to be enabled.
        if (component.IsEnabledSelf && !component.EnabledRunning && !component.Removed && component.SceneObject.ActiveInHierarchyCached)
        {
            Enable(component);
        }
    }

    private void Deactivate(List<SceneObject> objects)
    {
        var components = RentComponents();
        for (int i = 0; i < objects.Count; i++)
        {
            components.AddRange(objects[i].ComponentList);
        }
        components.Sort(s_byOrder);
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.SceneObject.ActiveInHierarchyCached)
            {
                // a hook earlier in the batch brought its object back: it keeps running as it was
                continue;
            }
            if (component.EnabledRunning)
            {
                Disable(component);
            }
            // Switching an object off also stops the routines of its components, including those
            // that were not enabled. Disabling a single component through EnabledChanged makes no
            // such call.
            _engine.Routines.StopAllOf(component);
        }
        ReturnComponents(components);
    }

    public void EnabledChanged(Component component)
    {
        // A change made before creation needs no action here, since Activate reads IsEnabledSelf
        // once the create hook has run. On an inactive object it likewise takes effect at the next
        // activation.
        if (component.Removed || !component.SceneObject.ActiveInHierarchyCached || !component.Created)
        {
            return;
        }
        if (component.IsEnabledSelf && !component.EnabledRunning && !component.RemovalCollected)
        {
            Enable(component);
        }
        else if (!component.IsEnabledSelf && component.EnabledRunning)
        {
            Disable(component);
        }
    }

    private void Enable(Component component)
    {
        // The flag and the list entries are in place before the enable hook, so a hook that
        // disables its own component finds a complete state to undo.
        component.EnabledRunning = true;
        var info = component.TypeInfo;
        if (info.HasFrame)
        {
            Frame.Add(component);
        }
        if (info.HasLateFrame)
        {
            LateFrame.Add(component);
        }
        if (info.HasFixedStep)
        {
            FixedStep.Add(component);
        }
        // Components without a first-frame hook are queued as well, because RunPhase skips a
        // component until FirstFrameDone is set. The queued flag prevents a second entry when one
        // is disabled and enabled again before being served.
        if (!component.FirstFrameDone && !component.FirstFrameQueued)
        {
            component.FirstFrameQueued = true;
            _firstFrameQueue.Add(component);
        }
        Call(component, Hook.Enable);
    }

    private void Disable(Component component)
    {
        component.EnabledRunning = false;
        var info = component.TypeInfo;
        if (info.HasFrame)
        {
            Frame.Remove(component);
        }
        if (info.HasLateFrame)
        {
            LateFrame.Remove(component);
        }
        if (info.HasFixedStep)
        {
            FixedStep.Remove(component);
        }
        Call(component, Hook.Disable);
    }

    // ---- the frame's phases ----

    public void RunFirstFrame()
    {
        (_firstFrameQueue, _firstFrameServing) = (_firstFrameServing, _firstFrameQueue);
        // The lists have just been swapped, so a component enabled by a first-frame hook lands in
        // the other list and is served in the next frame, leaving this loop's list unchanged.
        var serving = _firstFrameServing;
        serving.Sort(s_byOrder);
        for (int i = 0; i < serving.Count; i++)
        {
            var component = serving[i];
            // Cleared even when the component is skipped below, so one that is disabled at this
            // moment is queued again when it is next enabled.
            component.FirstFrameQueued = false;
            if (component.Removed || !component.EnabledRunning || component.FirstFrameDone)
            {
                continue;
            }
            component.FirstFrameDone = true;
            if (component.TypeInfo.HasFirstFrame)
            {
                Call(component, Hook.FirstFrame);
            }
        }
        serving.Clear();
    }

    public void RunPhase(PhaseList list, Hook hook)
    {
        list.Apply();
        for (int i = 0; i < list.Count; i++)
        {
            var component = list[i];
            // Tested at each call, since an earlier hook in the pass may have disabled the
            // component. Example: one enabled by a frame hook in frame 5 misses that frame's late
            // phase and also the fixed steps of frame 6, which run before its first-frame hook;
            // its frame hook starts in frame 6.
            if (component.EnabledRunning && component.FirstFrameDone && !component.Removed)
            {
                Call(component, hook);
            }
        }
    }

    // ---- destruction ----

    public void QueueDestroy(SceneObject sceneObject)
    {
        if (sceneObject.Removed || sceneObject.DestroyQueued)
        {
            return;
        }
        // Marking changes nothing else: the object stays active and its hooks go on running until
        // ProcessDestruction takes it.
        sceneObject.DestroyQueued = true;
        _destroyObjects.Add(sceneObject);
    }

    public void QueueDestroy(Component component)
    {
        if (component.Removed || component.DestroyQueued)
        {
            return;
        }
        component.DestroyQueued = true;
        _destroyComponents.Add(component);
    }

    /// <summary>Step 8: what was destroyed this frame goes: disable hooks, then destroy hooks, then removal.
    /// What a disable or destroy hook destroys goes in the same step, after what is being removed.</summary>
    public void ProcessDestruction()
    {
        if (_removing)
        {
            // a hook destroyed more while a removal runs: the loop below takes it up next
            return;
        }
        _removing = true;
        try
        {
            int guard = 0;
            // Each pass takes what the previous pass's hooks queued. After 64 passes the loop
            // stops, and whatever is left stays queued for the next call, so hooks that keep
            // destroying new objects cannot hang the frame.
            while (HasPendingDestruction && guard++ < 64)
            {
                // Copied out first, so hooks can queue more into _destroyObjects while this batch
                // is being worked on.
                _destroyingObjects.AddRange(_destroyObjects);
                _destroyObjects.Clear();
                for (int i = 0; i < _destroyComponents.Count; i++)
                {
                    Collect(_destroyComponents[i], _removal);
                }
                _destroyComponents.Clear();
                RemoveTrees(_destroyingObjects, _removal);
                _destroyingObjects.Clear();
            }
        }
        finally
        {
            _removing = false;
        }
    }

    /// <summary>Removes whole subtrees at once (a scene being unloaded).</summary>
    public void DestroyImmediately(List<SceneObject> roots)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            QueueDestroy(roots[i]);
        }
        ProcessDestruction();
    }

    /// <summary>Ends the given components and every component of the given subtrees, then removes the objects.
    /// A hook that adds a component or a child to a dying object sends it the same way before the objects go.</summary>
    private void RemoveTrees(List<SceneObject> roots, List<Component> removal)
    {
        // Rounds repeat until one finds nothing new. If a destroy hook adds one component to a
        // dying object, round 1 ends the original components, round 2 the added one, and round 3
        // finds none and stops.
        for (int round = 0; round < 64; round++)
        {
            for (int i = 0; i < roots.Count; i++)
            {
                CollectSubtree(roots[i], removal);
            }
            if (removal.Count == 0)
            {
                break;
            }
            RemoveNow(removal);
            removal.Clear();
        }
        for (int i = 0; i < roots.Count; i++)
        {
            RemoveObject(roots[i]);
        }
    }

    private static void Collect(Component component, List<Component> into)
    {
        // one removal per component, however many ways it was destroyed (itself, its object, an ancestor)
        if (!component.Removed && !component.RemovalCollected)
        {
            // Set at collection, before any end hook runs, so that Activate and EnabledChanged
            // refuse to enable the component again.
            component.RemovalCollected = true;
            into.Add(component);
        }
    }

    private static void CollectSubtree(SceneObject node, List<Component> into)
    {
        if (node.Removed)
        {
            return;
        }
        node.DestroyQueued = true;
        var list = node.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Collect(list[i], into);
        }
        var children = node.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            CollectSubtree(children[i].SceneObject, into);
        }
    }

    private void RemoveNow(List<Component> components)
    {
        // Three separate passes: all disable hooks run before the first destroy hook, and nothing
        // is detached until both are done, so end hooks can still reach the other components of
        // the batch. The order is that of collection, not execution order.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].EnabledRunning)
            {
                Disable(components[i]);
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            // A component whose object was never active has had no create hook, so it gets no
            // destroy hook either.
            if (components[i].Created && !components[i].Removed)
            {
                Call(components[i], Hook.Destroy);
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.Removed)
            {
                continue;
            }
            _engine.Routines.ForgetOwner(component);
            component.Removed = true;
            component.SceneObject.ComponentList.Remove(component);
            // The engine just counts here; its Compact drops the entries later, so index loops
            // over its lists are not disturbed in the middle of a frame.
            _engine.ComponentRemoved();
        }
    }

    private void RemoveObject(SceneObject node)
    {
        if (node.Removed)
        {
            return;
        }
        var children = node.Transform.ChildList;
        // Runs backwards because each removed child takes itself out of this list; with three
        // children the indexes 2, 1, 0 stay valid.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            RemoveObject(children[i].SceneObject);
        }
        node.Removed = true;
        node.ActiveInHierarchyCached = false;
        var parent = node.Transform.Parent;
        parent?.ChildList.Remove(node.Transform);
        _engine.ObjectRemoved();
    }

    // ---- hook calls ----

    internal enum Hook
    {
        Create,
        Enable,
        Disable,
        FirstFrame,
        Frame,
        LateFrame,
        FixedStep,
        Destroy,
    }

    private void Call(Component component, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: component.OnCreate(); break;
                case Hook.Enable: component.OnEnable(); break;
                case Hook.Disable: component.OnDisable(); break;
                case Hook.FirstFrame: component.OnFirstFrame(); break;
                case Hook.Frame: component.OnFrame(); break;
                case Hook.LateFrame: component.OnLateFrame(); break;
                case Hook.FixedStep: component.OnFixedStep(); break;
                case Hook.Destroy: component.OnDestroy(); break;
            }
        }
        catch (Exception e) when (!_engine.ThrowHookExceptions)
        {
            _engine.Log.Error($"{hook} hook of {component} failed: {e}");
        }
    }

    private List<Component> RentComponents() => _componentPool.Count > 0 ? _componentPool.Pop() : new List<Component>();

    private void ReturnComponents(List<Component> list)
    {
        list.Clear();
        _componentPool.Push(list);
    }

    private List<SceneObject> RentObjects() => _objectPool.Count > 0 ? _objectPool.Pop() : new List<SceneObject>();

    private void ReturnObjects(List<SceneObject> list)
    {
        list.Clear();
        _objectPool.Push(list);
    }
}

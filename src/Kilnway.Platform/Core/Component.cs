using System.Collections;
using Kilnway.Platform.Input;
using Kilnway.Platform.Physics;

namespace Kilnway.Platform;

/// <summary>
/// A piece of behaviour attached to a <see cref="SceneObject"/>.
/// <para>The lifecycle, in the order it runs (written down here once; other classes rely on it):</para>
/// <list type="number">
/// <item><see cref="OnCreate"/> once, as soon as the object is active in the hierarchy: inside
/// <c>AddComponent</c>, inside <c>Instantiate</c> or a scene build (after the whole graph is built and
/// configured), or the first time an inactive object is activated. It runs even when the component is
/// disabled, never while the object is inactive.</item>
/// <item><see cref="OnEnable"/> right after creation when enabled, and on every later disabled-to-enabled
/// change, including re-activation of the object or an ancestor. Creation then enable run per component,
/// so one component's enable may run before another's creation. A batch of components made active together
/// runs in execution order (<see cref="ExecutionOrderAttribute"/>), ties in creation order.</item>
/// <item><see cref="OnFirstFrame"/> once, in the first-frame phase of the frame after the component was first
/// enabled, before its first <see cref="OnFrame"/>; a component that is disabled then gets it when next
/// enabled.</item>
/// <item>Each frame: <see cref="OnFixedStep"/> per fixed step (0.02 s of game time) with the physics hooks
/// <see cref="OnTriggerEnter"/>, <see cref="OnTriggerStay"/>, <see cref="OnCollisionEnter"/> after it (also
/// sent to disabled components), then <see cref="OnFrame"/>, then <see cref="OnLateFrame"/>.</item>
/// <item><see cref="OnDisable"/> mirrors enable: on disabling, on deactivation of the object or an ancestor,
/// and at destruction. Deactivation also ends every routine of the component; disabling alone does not.</item>
/// <item><see cref="OnDestroy"/> at removal, after the disable hook, for components that were ever created.
/// Destruction is deferred to the end of the frame's updates; until then the component still reports alive.
/// Each component is removed once, however many ways it was destroyed; what those end hooks add to a dying
/// object (a component, a child) goes with it, and a dying component is not enabled or created again.</item>
/// </list>
/// Pointer hooks (<see cref="OnPointerDown"/>, <see cref="OnPointerUp"/> for UI targets;
/// <see cref="OnMouseDown"/>, <see cref="OnMouseDrag"/>, <see cref="OnMouseUp"/> for an object's own collider)
/// run after the input snapshot, before the fixed steps.
/// </summary>
public abstract class Component
{
    private static long s_nextId;

    internal readonly long Id = Interlocked.Increment(ref s_nextId);
    internal ComponentTypeInfo TypeInfo = null!;
    internal bool Created;
    internal bool EnabledRunning;
    internal bool FirstFrameDone;
    internal bool FirstFrameQueued;
    internal bool DestroyQueued;
    internal bool RemovalCollected;
    internal bool Removed;
    internal List<Routine>? Routines;
    private SceneObject _sceneObject = null!;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject;

    public Transform Transform => _sceneObject.Transform;

    public Engine Engine => _sceneObject.Engine;

    public GameTime Time => _sceneObject.Engine.Time;

    public InputState Input => _sceneObject.Engine.Input;

    public Log Log => _sceneObject.Engine.Log;

    public string Name => _sceneObject.Name;

    /// <summary>False once the component (or its object) has been destroyed and removed.</summary>
    public bool IsAlive => !Removed;

    /// <summary>Whether the component itself is switched on; always true for components that cannot be disabled.</summary>
    public virtual bool IsEnabledSelf => true;

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => !Removed && IsEnabledSelf && _sceneObject.ActiveInHierarchy;

    internal int Order => TypeInfo.Order;

    internal void Attach(SceneObject sceneObject)
    {
        _sceneObject = sceneObject;
        TypeInfo = ComponentTypeInfo.For(GetType());
    }

    public T? GetComponent<T>() where T : class => _sceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        _sceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => _sceneObject.GetComponentInParent<T>();

    public T AddComponent<T>() where T : Component, new() => _sceneObject.AddComponent<T>();

    // ---- timed routines and delayed calls ----

    /// <summary>Starts a routine owned by this component; its body runs at once up to its first wait.</summary>
    public RoutineHandle StartRoutine(IEnumerator body) => Engine.Routines.Start(this, body, parent: null);

    /// <summary>Starts a routine in the handle <paramref name="reuse"/> of an earlier routine of this component once
    /// that one has ended, so the start makes nothing; a handle still running (or none) gets a new one beside it.</summary>
    public RoutineHandle StartRoutine(IEnumerator body, RoutineHandle? reuse) =>
        Engine.Routines.Start(this, body, parent: null, reuse as Routine);

    /// <summary>An ended handle made ahead (while a level is built, say) for a later start of this component to use.</summary>
    public RoutineHandle MakeRoutineHandle() => Engine.Routines.MakeIdle(this);

    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    /// <summary>Ends every routine this component owns.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAllOf(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time (negative counts as 0).
    /// Survives deactivation; cancelling or destroying the owner drops it.</summary>
    public DelayedCall After(float seconds, Action action) => Engine.Routines.After(this, seconds, action);

    /// <summary>As <see cref="After(float, Action)"/>, scheduled again in <paramref name="reuse"/> (a call of this
    /// component that is no longer pending) so nothing is made; otherwise in a new call.</summary>
    public DelayedCall After(float seconds, Action action, DelayedCall? reuse) => Engine.Routines.After(this, seconds, action, reuse);

    /// <summary>A call that is not pending, made ahead (in a constructor too) for a later
    /// <see cref="After(float, Action, DelayedCall?)"/>.</summary>
    public DelayedCall MakeDelayedCall() => DelayedCall.Idle(this);

    /// <summary>Drops every pending delayed call of this component.</summary>
    public void CancelDelayedCalls() => Engine.Routines.CancelDelayedCallsOf(this);

    public void Destroy(SceneObject sceneObject) => Engine.Destroy(sceneObject);

    public void Destroy(Component component) => Engine.Destroy(component);

    public override string ToString() => $"{GetType().Name} on {(_sceneObject is null ? "(none)" : _sceneObject.Name)}";

    // ---- lifecycle hooks: see the class comment for when each runs ----

    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnFirstFrame() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnLateFrame() { }

    protected internal virtual void OnFixedStep() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnPointerDown(PointerEventData data) { }

    protected internal virtual void OnPointerUp(PointerEventData data) { }

    protected internal virtual void OnMouseDown() { }

    protected internal virtual void OnMouseDrag() { }

    protected internal virtual void OnMouseUp() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Debug drawing; the desktop host calls it only when asked to show gizmos.</summary>
    protected internal virtual void OnDrawGizmos() { }
}

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            SceneObject?.Engine.Lifecycle.EnabledChanged(this);
        }
    }

    public override bool IsEnabledSelf => _enabled;
}

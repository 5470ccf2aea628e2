using System.Numerics;

namespace Kilnway.Platform.Physics;

/// <summary>
/// The physics of one engine: the enabled colliders, rigid bodies and cloths, the casts against them, and
/// each fixed step: bodies move, cloths settle, then contacts are found and their trigger and collision
/// hooks sent. Get it with <c>engine.System&lt;PhysicsWorld&gt;()</c> (or <c>engine.Physics()</c>).
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>Every layer but 2, which casts skip unless asked.</summary>
    public const int DefaultLayers = ~(1 << 2);

    public const int AllLayers = ~0;

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Cloth> _cloths = new();
    private int _nextColliderId;

    public PhysicsWorld()
    {
        // the narrow phase's first lookup sets up the table's code, which allocates: done here, the first
        // contact in play is not the first call
        _touches.TryGetValue(0L, out _);
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The colliders taking part right now (enabled, on active objects), in no particular order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    internal void Add(Collider collider)
    {
        if (collider.WorldSlot >= 0)
        {
            return;
        }
        collider.PhysicsId = ++_nextColliderId;
        collider.WorldSlot = _colliders.Count;
        _colliders.Add(collider);
        Joined(collider);
    }

    internal void Remove(Collider collider)
    {
        int slot = collider.WorldSlot;
        if (slot < 0)
        {
            return;
        }
        int last = _colliders.Count - 1;
        if (slot != last)
        {
            _colliders[slot] = _colliders[last];
            _colliders[slot].WorldSlot = slot;
        }
        _colliders.RemoveAt(last);
        collider.WorldSlot = -1;
        Left(collider);
        collider.Body = null;
        if (!collider.IsTrigger)
        {
            // whatever rested on it must look again
            for (int i = 0; i < _bodies.Count; i++)
            {
                if (_bodies[i].IsSleeping)
                {
                    _bodies[i].WakeUp();
                }
            }
        }
    }

    internal void AddBody(Rigidbody body)
    {
        if (body.WorldSlot >= 0)
        {
            return;
        }
        body.WorldSlot = _bodies.Count;
        _bodies.Add(body);
        _bodiesDirty = true;
    }

    internal void RemoveBody(Rigidbody body)
    {
        int slot = body.WorldSlot;
        if (slot < 0)
        {
            return;
        }
        int last = _bodies.Count - 1;
        if (slot != last)
        {
            _bodies[slot] = _bodies[last];
            _bodies[slot].WorldSlot = slot;
        }
        _bodies.RemoveAt(last);
        body.WorldSlot = -1;
        body.Colliders.Clear();
        _bodiesDirty = true;
    }

    internal void AddCloth(Cloth cloth)
    {
        if (!_cloths.Contains(cloth))
        {
            _cloths.Add(cloth);
        }
    }

    internal void RemoveCloth(Cloth cloth) => _cloths.Remove(cloth);

    public override void FixedStep(float delta)
    {
        RefreshIndex();
        MoveBodies(delta);
        for (int i = 0; i < _cloths.Count; i++)
        {
            _cloths[i].Simulate(delta, Gravity);
        }
        FindContacts();
        DeliverContacts();
        StepCount++;
    }

    public override void SceneChanged()
    {
        _previousPairs.Clear();
        _currentPairs.Clear();
        _touches.Clear();
        _pressed = null;
    }

    private void CallHook(Component component, int kind, Collider other, Collision? collision)
    {
        try
        {
            switch (kind)
            {
                case EventTriggerEnter: component.OnTriggerEnter(other); break;
                case EventTriggerStay: component.OnTriggerStay(other); break;
                default: component.OnCollisionEnter(collision!); break;
            }
        }
        catch (Exception e) when (!Engine.ThrowHookExceptions)
        {
            Engine.Log.Error($"physics hook of {component} failed: {e}");
        }
    }
}

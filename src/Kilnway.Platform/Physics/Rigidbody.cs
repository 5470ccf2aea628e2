using System.Numerics;

namespace Kilnway.Platform.Physics;

/// <summary>How a dynamic body looks for contacts while it moves.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Once per physics step, at the new position.</summary>
    Discrete,

    /// <summary>In sub-steps no longer than half the body's smallest extent, so fast small bodies cannot pass through thin ones.</summary>
    Continuous,
}

/// <summary>
/// Makes its object (and the colliders on it and below it) a body of the physics world. A kinematic body is
/// moved by the game and only takes part in contacts; a dynamic one falls under gravity, moves with its
/// velocity, is pushed out of static and kinematic colliders and bounces by their bounciness, and falls
/// asleep when it has rested for half a second (a new velocity, a force, a change of kind or the removal of
/// a solid collider wakes it). Bodies do not turn and do not push one another.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Below this speed (units per second) a touching body counts as resting.</summary>
    public const float SleepSpeed = 0.05f;

    /// <summary>Physics steps of rest before a body sleeps.</summary>
    public const int StepsToSleep = 25;

    private Vector3 _velocity;
    private bool _kinematic;

    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            _kinematic = value;
            WakeUp();
        }
    }

    public bool UseGravity { get; set; } = true;

    public float Mass { get; set; } = 1f;

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    public CollisionDetectionMode CollisionDetection { get; set; }

    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            WakeUp();
        }
    }

    public bool IsSleeping { get; private set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            WakeUp();
        }
    }

    /// <summary>Moves a (kinematic) body; contacts see it at the next physics step.</summary>
    public void MovePosition(Vector3 position) => Position = position;

    /// <summary>A force (mass × acceleration) applied over the next physics step.</summary>
    public void AddForce(Vector3 force)
    {
        PendingForce += force;
        WakeUp();
    }

    /// <summary>A sudden change of momentum.</summary>
    public void AddImpulse(Vector3 impulse) => Velocity += impulse / MathF.Max(Mass, 1e-6f);

    public void WakeUp()
    {
        IsSleeping = false;
        StillSteps = 0;
    }

    public void Sleep()
    {
        IsSleeping = true;
        _velocity = Vector3.Zero;
    }

    internal Vector3 PendingForce;
    internal int StillSteps;
    internal int WorldSlot = -1;
    internal readonly List<Collider> Colliders = new();

    internal void SetVelocitySilently(Vector3 velocity) => _velocity = velocity;

    protected internal override void OnEnable() => Engine.System<PhysicsWorld>().AddBody(this);

    protected internal override void OnDisable() => Engine.System<PhysicsWorld>().RemoveBody(this);
}

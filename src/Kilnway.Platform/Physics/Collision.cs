using System.Numerics;

namespace Kilnway.Platform.Physics;

/// <summary>What a collision hook is told about the contact.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider other)
    {
        Collider = collider;
        Other = other;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The receiving object's own collider.</summary>
    public Collider Other { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other side's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A point of the contact, in world space.</summary>
    public Vector3 Point { get; init; }

    /// <summary>Points from the other collider towards the receiver's.</summary>
    public Vector3 Normal { get; init; }

    /// <summary>Velocity of the receiver's side relative to the other's, at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; init; }
}

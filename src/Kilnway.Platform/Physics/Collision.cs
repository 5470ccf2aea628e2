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
}

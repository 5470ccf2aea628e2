using Kilnway.Platform.Geometry;

namespace Kilnway.Platform.Physics;

// Stand-ins until the platform's colliders land: delete this file when they do.

/// <summary>Stand-in: a collider shaped by a mesh.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? SharedMesh { get; set; }
}

/// <summary>Stand-in: a capsule along the object's up axis.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Height { get; set; } = 2f;

    public float Radius { get; set; } = 0.5f;
}

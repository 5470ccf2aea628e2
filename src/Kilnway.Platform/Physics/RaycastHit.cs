using System.Numerics;

namespace Kilnway.Platform.Physics;

/// <summary>What a ray or line cast found: the point, the surface normal there, the distance from the
/// start, the texture coordinate (from the triangle's UVs for meshes, zero for primitives), the triangle
/// (−1 for primitives) and the collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Vector2 TextureCoord;
    public int TriangleIndex;
    public Collider? Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Transform? Transform => Collider?.Transform;

    public override readonly string ToString() => $"hit {Collider} at {Point} (distance {Distance}, normal {Normal})";
}

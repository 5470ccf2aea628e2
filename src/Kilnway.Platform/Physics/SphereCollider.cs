/*
 * Keeps a sphere's local centre and radius and answers world-space queries from a cached world
 * copy of it. UpdateWorldShape fills that copy, and the convex, ray and closest-point queries only
 * read it, so it must run after a change and before they are asked.
 */
using System.Numerics;
using Kilnway.Platform.Geometry;

namespace Kilnway.Platform.Physics;

/// <summary>A sphere around a local centre; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    /// <summary>
    /// The setters do not touch this copy; it keeps the old shape until the next UpdateWorldShape.
    /// </summary>
    private ConvexShape _world;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override Bounds UpdateWorldShape()
    {
        var center = Vector3.Transform(_center, LocalToWorldMatrix);
        _world = ConvexShape.Sphere(center, _radius * MaxAbs(Transform.LossyScale));
        return _world.Bounds;
    }

    internal override bool TryGetConvex(out ConvexShape shape)
    {
        shape = _world;
        return true;
    }

    internal override bool RaycastWorld(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        // The direction must be a unit vector for t to be a distance.
        if (!ShapeMath.RaySphere(origin, direction, _world.P0, _world.Radius, maxDistance, out float t))
        {
            return false;
        }
        var p = origin + direction * t;
        var n = p - _world.P0;
        hit.Point = p;
        // With a radius near zero the hit coincides with the centre and cannot be normalised.
        hit.Normal = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : -direction;
        hit.Distance = t;
        hit.TriangleIndex = -1;
        hit.Collider = this;
        return true;
    }

    internal override Vector3 ClosestPointWorld(Vector3 point)
    {
        var d = point - _world.P0;
        float len = d.Length();
        // A point inside is its own closest point. Outside, the offset is shortened to the radius:
        // at distance 5 with radius 2 it is scaled by 0.4.
        return len <= _world.Radius ? point : _world.P0 + d * (_world.Radius / len);
    }
}

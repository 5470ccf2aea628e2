/*
 * Turns a box given by a local centre and size into a world-space convex shape and answers ray and
 * closest-point queries against it. Both setters report the change through ShapeChanged, and
 * UpdateWorldShape derives the shape, unit axes and half lengths from the object's matrix and
 * rotation. The queries only read those stored results, so they answer for the pose of the last
 * update.
 */
using System.Numerics;
using Kilnway.Platform.Geometry;

namespace Kilnway.Platform.Physics;

/// <summary>A box with a local centre and size, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private ConvexShape _world;
    private Vector3 _axisX;
    private Vector3 _axisY;
    private Vector3 _axisZ;
    private Vector3 _half;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override Bounds UpdateWorldShape()
    {
        var m = LocalToWorldMatrix;
        var center = Vector3.Transform(_center, m);
        // Half edges go through as directions, so they take on rotation and scale but not
        // position: a size of 2 on x under a scale of 3 gives a half edge 3 long.
        var hx = Vector3.TransformNormal(new Vector3(_size.X * 0.5f, 0f, 0f), m);
        var hy = Vector3.TransformNormal(new Vector3(0f, _size.Y * 0.5f, 0f), m);
        var hz = Vector3.TransformNormal(new Vector3(0f, 0f, _size.Z * 0.5f), m);
        _world = ConvexShape.Box(center, hx, hy, hz);
        _half = new Vector3(hx.Length(), hy.Length(), hz.Length());
        var rot = Transform.Rotation;
        // Taken from the rotation rather than by normalising the half edges, so they keep unit
        // length even when a size is zero.
        _axisX = Vector3.Transform(Vector3.UnitX, rot);
        _axisY = Vector3.Transform(Vector3.UnitY, rot);
        _axisZ = Vector3.Transform(Vector3.UnitZ, rot);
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
        if (!ShapeMath.RayBox(origin, direction, _world.P0, _axisX, _axisY, _axisZ, _half, maxDistance, out float t, out var normal))
        {
            return false;
        }
        hit.Point = origin + direction * t;
        hit.Normal = normal;
        hit.Distance = t;
        hit.TriangleIndex = -1;
        hit.Collider = this;
        return true;
    }

    internal override Vector3 ClosestPointWorld(Vector3 point) => ShapeMath.ClosestOnBox(point, _world.P0, _world.X, _world.Y, _world.Z);
}

using System.Numerics;
using Kilnway.Platform.Geometry;

namespace Kilnway.Platform.Physics;

/// <summary>
/// A capsule standing along the object's local y axis: a local centre, a radius and a total height
/// (caps included; never less than the diameter). The radius follows the larger of the x and z scales,
/// the height the y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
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

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>The world end points of the capsule's inner segment and its world radius.</summary>
    public void GetWorldSegment(out Vector3 bottom, out Vector3 top, out float radius)
    {
        Refresh();
        bottom = _world.P0;
        top = _world.P1;
        radius = _world.Radius;
    }

    internal override Bounds UpdateWorldShape()
    {
        var center = Vector3.Transform(_center, LocalToWorldMatrix);
        var up = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
        var s = Transform.LossyScale;
        float r = _radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        float h = MathF.Max(_height * MathF.Abs(s.Y), 2f * r);
        float half = h * 0.5f - r;
        _world = ConvexShape.Capsule(center - up * half, center + up * half, r);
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
        if (!ShapeMath.RayCapsule(origin, direction, _world.P0, _world.P1, _world.Radius, maxDistance, out float t, out var normal))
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

    internal override Vector3 ClosestPointWorld(Vector3 point)
    {
        var c = ShapeMath.ClosestOnSegment(point, _world.P0, _world.P1);
        var d = point - c;
        float len = d.Length();
        return len <= _world.Radius ? point : c + d * (_world.Radius / len);
    }
}

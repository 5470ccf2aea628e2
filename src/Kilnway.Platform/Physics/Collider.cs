using System.Numerics;
using Kilnway.Platform.Geometry;

namespace Kilnway.Platform.Physics;

/// <summary>
/// Base of every collider shape. An enabled collider on an active object is part of its engine's
/// <see cref="PhysicsWorld"/> (it joins from its enable hook and leaves from its disable hook). Its shape is
/// given in the object's local space; the world position, rotation and lossy scale of the object apply.
/// </summary>
public abstract class Collider : Behaviour
{
    private int _poseVersion = -1;
    private int _shapeVersion;
    private int _builtShapeVersion = -1;
    private Bounds _worldBounds;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;

    /// <summary>A trigger reports overlaps instead of blocking.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>0 (no bounce) to 1 (keeps all its speed); the larger of the two colliders in a contact is used.</summary>
    public float Bounciness { get; set; }

    /// <summary>The physics layer of the object, 0 to 31.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The rigid body on this object or its nearest ancestor that has one, if any.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var body = t.SceneObject.GetComponent<Rigidbody>();
                if (body is not null)
                {
                    return body;
                }
            }
            return null;
        }
    }

    /// <summary>The world-space box around the shape.</summary>
    public Bounds WorldBounds
    {
        get
        {
            Refresh();
            return _worldBounds;
        }
    }

    /// <summary>A new id each time the collider joins a world, so contacts never outlive a disable.</summary>
    internal int PhysicsId;

    /// <summary>Slot in the world's list, −1 when outside.</summary>
    internal int WorldSlot = -1;

    /// <summary>Where its box starts along the axis the contacts are ordered by.</summary>
    internal float SweepMin;

    /// <summary>Slot in the world's tree of standing colliders, −1 when not in it.</summary>
    internal int TreeSlot = -1;

    /// <summary>The world's list it is in besides the tree (moving with a body, or loose) and its slot there.</summary>
    internal byte Group;
    internal int GroupSlot = -1;

    /// <summary>The body this collider moves with, as last gathered by the world.</summary>
    internal Rigidbody? Body;

    internal Matrix4x4 LocalToWorldMatrix => _localToWorld;

    internal Matrix4x4 WorldToLocalMatrix => _worldToLocal;

    /// <summary>Casts a ray at this collider alone (enabled or not).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        Refresh();
        return RaycastWorld(ray.Origin, ray.Direction, maxDistance, out hit);
    }

    /// <summary>The closest point of the shape to a world point (the point itself when inside a solid primitive; on the surface for meshes).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        Refresh();
        return ClosestPointWorld(point);
    }

    /// <summary>Brings the cached world pose and shape up to date.</summary>
    internal void Refresh()
    {
        int pose = Transform.Version;
        if (pose == _poseVersion && _shapeVersion == _builtShapeVersion && !ContentStale)
        {
            return;
        }
        _poseVersion = pose;
        _builtShapeVersion = _shapeVersion;
        _localToWorld = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal))
        {
            _worldToLocal = Matrix4x4.Identity;
        }
        _worldBounds = UpdateWorldShape();
    }

    /// <summary>Called by shape setters so the next query rebuilds the world shape.</summary>
    protected void ShapeChanged()
    {
        _shapeVersion++;
        if (TreeSlot >= 0)
        {
            Engine.System<PhysicsWorld>().StandingColliderChanged(this);
        }
    }

    /// <summary>True when shape data followed from elsewhere (a mesh) moved.</summary>
    internal virtual bool ContentStale => false;

    /// <summary>Rebuilds the world shape from the cached matrices; returns the world bounds.</summary>
    internal abstract Bounds UpdateWorldShape();

    /// <summary>The convex world shape of a primitive; meshes have none.</summary>
    internal virtual bool TryGetConvex(out ConvexShape shape)
    {
        shape = default;
        return false;
    }

    /// <summary>A ray (unit direction) against the up-to-date world shape.</summary>
    internal abstract bool RaycastWorld(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit);

    internal abstract Vector3 ClosestPointWorld(Vector3 point);

    protected internal override void OnEnable() => Engine.System<PhysicsWorld>().Add(this);

    protected internal override void OnDisable() => Engine.System<PhysicsWorld>().Remove(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

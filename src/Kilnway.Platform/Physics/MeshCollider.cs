using System.Numerics;
using Kilnway.Platform.Geometry;

namespace Kilnway.Platform.Physics;

/// <summary>
/// A collider made of a mesh's triangles (every sub-mesh), kept in a bounding-volume tree. Setting the mesh
/// updates the tree at once; a mesh whose <see cref="Mesh.Version"/> moved later is picked up by the next
/// query (refitted when only positions moved, rebuilt when the triangles changed). Casts count a crossing
/// through either face; the hit normal is the triangle's face normal (by its winding).
/// </summary>
public sealed class MeshCollider : Collider
{
    private readonly TriangleTree _tree = new();
    private Mesh? _mesh;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;

    /// <summary>The mesh the collider is made of; null for none.</summary>
    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            if (value is not null)
            {
                _tree.Update(value);
            }
            ShapeChanged();
        }
    }

    internal TriangleTree Tree => _tree;

    internal override bool ContentStale => _mesh is not null && _tree.IsStale(_mesh);

    internal override Bounds UpdateWorldShape()
    {
        _normalMatrix = Matrix4x4.Transpose(WorldToLocalMatrix);
        if (_mesh is null)
        {
            return Bounds.Empty;
        }
        _tree.Update(_mesh);
        if (_tree.TriangleCount == 0)
        {
            return Bounds.Empty;
        }
        return TransformBounds(_tree.RootBounds, LocalToWorldMatrix);
    }

    internal override bool RaycastWorld(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (_mesh is null || _tree.TriangleCount == 0)
        {
            return false;
        }
        var m = WorldToLocalMatrix;
        var lo = Vector3.Transform(origin, m);
        var ld = Vector3.TransformNormal(direction, m);
        if (!_tree.Raycast(lo, ld, maxDistance, out float t, out int tri, out float u, out float v))
        {
            return false;
        }
        _tree.GetTriangle(tri, out int i0, out int i1, out int i2);
        var verts = _mesh.Vertices;
        var faceNormal = Vector3.Cross(verts[i1] - verts[i0], verts[i2] - verts[i0]);
        var n = Vector3.TransformNormal(faceNormal, _normalMatrix);
        float len = n.Length();
        var uvs = _mesh.Uvs;
        hit.Point = origin + direction * t;
        hit.Normal = len > 1e-30f ? n / len : -direction;
        hit.Distance = t;
        hit.TriangleIndex = tri;
        hit.TextureCoord = uvs[i0] * (1f - u - v) + uvs[i1] * u + uvs[i2] * v;
        hit.Collider = this;
        return true;
    }

    internal override Vector3 ClosestPointWorld(Vector3 point)
    {
        if (_mesh is null || _tree.TriangleCount == 0)
        {
            return point;
        }
        var best = point;
        float bestD = float.PositiveInfinity;
        for (int tri = 0; tri < _tree.TriangleCount; tri++)
        {
            var s = WorldTriangle(tri);
            var c = ShapeMath.ClosestOnTriangle(point, s.P0, s.P1, s.P2);
            float d = Vector3.DistanceSquared(c, point);
            if (d < bestD)
            {
                bestD = d;
                best = c;
            }
        }
        return best;
    }

    /// <summary>A convex world shape against the mesh: the first triangle met, or the deepest when asked.</summary>
    internal bool OverlapConvex(in ConvexShape shape, Bounds worldBox, float margin, bool deepest, out Vector3 normal, out float depth)
    {
        if (_mesh is null)
        {
            normal = Vector3.Zero;
            depth = 0f;
            return false;
        }
        var box = new Bounds(worldBox.Min - new Vector3(margin), worldBox.Max + new Vector3(margin));
        return _tree.OverlapConvex(shape, TransformBounds(box, WorldToLocalMatrix), LocalToWorldMatrix, box, margin, deepest, out normal, out depth);
    }

    internal ConvexShape WorldTriangle(int triangle)
    {
        _tree.GetTriangle(triangle, out int i0, out int i1, out int i2);
        var v = _mesh!.Vertices;
        var m = LocalToWorldMatrix;
        return ConvexShape.Triangle(Vector3.Transform(v[i0], m), Vector3.Transform(v[i1], m), Vector3.Transform(v[i2], m));
    }

    internal static Bounds TransformBounds(Bounds b, Matrix4x4 m)
    {
        var center = Vector3.Transform(b.Center, m);
        var e = b.Extents;
        var x = Vector3.Abs(new Vector3(m.M11, m.M12, m.M13) * e.X);
        var y = Vector3.Abs(new Vector3(m.M21, m.M22, m.M23) * e.Y);
        var z = Vector3.Abs(new Vector3(m.M31, m.M32, m.M33) * e.Z);
        var ext = x + y + z;
        return new Bounds(center - ext, center + ext);
    }
}

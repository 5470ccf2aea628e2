using System.Numerics;
using Kilnway.Platform.Geometry;

namespace Kilnway.Platform.Looks;

/// <summary>
/// Picks random points on a mesh's triangles, each triangle as likely as its area. The table of areas is
/// rebuilt only when the mesh or its version changes, into arrays that are reused when they are big enough.
/// </summary>
public sealed class MeshSurfaceSampler
{
    private Mesh? _mesh;
    private int _version = -1;
    private int[] _triangles = Array.Empty<int>();
    private float[] _cumulativeArea = Array.Empty<float>();
    private int _triangleCount;

    /// <summary>Total area of the last mesh sampled.</summary>
    public float TotalArea { get; private set; }

    /// <summary>A point on the mesh (in its own space) and the surface normal there. False for a mesh without triangles.</summary>
    public bool Sample(Mesh mesh, Random random, out Vector3 point, out Vector3 normal)
    {
        Refresh(mesh);
        var vertices = mesh.Vertices;
        if (_triangleCount == 0)
        {
            point = Vector3.Zero;
            normal = Vector3.UnitY;
            return false;
        }
        int tri = 0;
        if (TotalArea > 0f)
        {
            float pick = random.NextSingle() * TotalArea;
            int lo = 0;
            int hi = _triangleCount - 1;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (_cumulativeArea[mid] <= pick)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid;
                }
            }
            tri = lo;
        }
        else
        {
            tri = random.Next(_triangleCount);
        }
        int i0 = _triangles[tri * 3];
        int i1 = _triangles[tri * 3 + 1];
        int i2 = _triangles[tri * 3 + 2];
        // uniform over the triangle: fold the unit square onto it
        float u = random.NextSingle();
        float v = random.NextSingle();
        if (u + v > 1f)
        {
            u = 1f - u;
            v = 1f - v;
        }
        float w = 1f - u - v;
        point = vertices[i0] * w + vertices[i1] * u + vertices[i2] * v;
        var normals = mesh.Normals;
        normal = normals.Length == mesh.VertexCount
            ? normals[i0] * w + normals[i1] * u + normals[i2] * v
            : Vector3.Zero;
        if (normal.LengthSquared() < 1e-12f)
        {
            normal = Vector3.Cross(vertices[i1] - vertices[i0], vertices[i2] - vertices[i0]);
        }
        normal = normal.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(normal);
        return true;
    }

    /// <summary>Makes the tables big enough for the mesh now, so its first sample (mid-game) allocates nothing.</summary>
    public void Reserve(Mesh mesh)
    {
        int indexCount = mesh.TriangleIndexCount;
        if (_triangles.Length < indexCount)
        {
            _triangles = new int[indexCount];
            _cumulativeArea = new float[indexCount / 3];
        }
    }

    private void Refresh(Mesh mesh)
    {
        if (ReferenceEquals(mesh, _mesh) && mesh.Version == _version)
        {
            return;
        }
        _mesh = mesh;
        _version = mesh.Version;
        Reserve(mesh);
        int indexCount = mesh.TriangleIndexCount;
        int at = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var list = mesh.GetTriangles(s);
            Array.Copy(list, 0, _triangles, at, list.Length);
            at += list.Length;
        }
        _triangleCount = indexCount / 3;
        var vertices = mesh.Vertices;
        float total = 0f;
        for (int t = 0; t < _triangleCount; t++)
        {
            var a = vertices[_triangles[t * 3]];
            var b = vertices[_triangles[t * 3 + 1]];
            var c = vertices[_triangles[t * 3 + 2]];
            total += 0.5f * Vector3.Cross(b - a, c - a).Length();
            _cumulativeArea[t] = total;
        }
        TotalArea = total;
    }
}

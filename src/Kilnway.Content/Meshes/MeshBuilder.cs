using System.Numerics;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Meshes;

/// <summary>
/// Gathers triangles into one mesh with vertex colours, so many small props draw as a single mesh: whole meshes
/// placed by a matrix and tinted, or triangles added directly. Triangles are wound like <see cref="BoxMesh"/>:
/// the cross product of a triangle's first two edges points outward.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>Adds the triangle in the order whose face points along <paramref name="outward"/>.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        _triangles.Add(a);
        if (Vector3.Dot(face, outward) >= 0f)
        {
            _triangles.Add(b);
            _triangles.Add(c);
        }
        else
        {
            _triangles.Add(c);
            _triangles.Add(b);
        }
    }

    /// <summary>Copies every triangle of <paramref name="mesh"/>, moved by <paramref name="transform"/> and tinted.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform, Color color) => Add(mesh, transform, color);

    /// <summary>Copies every triangle of <paramref name="mesh"/>, moved by <paramref name="transform"/>, in its own vertex colours (white without).</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform) => Add(mesh, transform, null);

    private void Add(Mesh mesh, Matrix4x4 transform, Color? tint)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // a mirroring transform turns the winding over; keep the faces pointing out
        bool mirrored = transform.GetDeterminant() < 0f;
        int start = _positions.Count;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            _positions.Add(Vector3.Transform(vertices[i], transform));
            _normals.Add(Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix)));
            _uvs.Add(i < uvs.Length ? uvs[i] : Vector2.Zero);
            _colors.Add(tint ?? (mesh.Colors is { } colors && i < colors.Length ? colors[i] : Color.White));
        }
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var triangles = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                _triangles.Add(start + triangles[i]);
                _triangles.Add(start + triangles[mirrored ? i + 2 : i + 1]);
                _triangles.Add(start + triangles[mirrored ? i + 1 : i + 2]);
            }
        }
    }

    /// <summary>A box of the given size whose minimum corner is <paramref name="min"/>, flat-faced.</summary>
    public void AddBox(Vector3 min, Vector3 max, Color color) =>
        AddMesh(Box.Value, Matrix4x4.CreateScale(max - min) * Matrix4x4.CreateTranslation((min + max) * 0.5f), color);

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(_positions.ToArray());
        mesh.SetNormals(_normals.ToArray());
        mesh.SetUvs(_uvs.ToArray());
        mesh.SetColors(_colors.ToArray());
        mesh.SetTriangles(_triangles.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }

    private static readonly Lazy<Mesh> Box = new(() => BoxMesh.Build("builder box"));
}

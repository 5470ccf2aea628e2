using System.Numerics;
using Kilnway.Platform.Looks;

namespace Kilnway.Platform.Geometry;

/// <summary>One blend shape: a per-vertex offset of positions (and optionally normals) applied by weight.</summary>
public sealed class BlendShape
{
    public BlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        Name = name;
        DeltaVertices = deltaVertices;
        DeltaNormals = deltaNormals;
    }

    public string Name { get; }

    public Vector3[] DeltaVertices { get; }

    public Vector3[]? DeltaNormals { get; }
}

/// <summary>
/// Triangles with their vertex data: positions, normals, texture coordinates, optional colours, one index
/// list per sub-mesh (one per material), blend shapes and bounds. Arrays are reused when the size does not
/// change, so a mesh that is rewritten every frame allocates nothing once warm. Every change moves
/// <see cref="Version"/>, which the host and the colliders follow.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private Color[]? _colors;
    private readonly List<int[]> _subMeshes = new();
    private readonly List<BlendShape> _blendShapes = new();
    private int _vertexCount;

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }

    public int Version { get; private set; } = 1;

    /// <summary>Moves when the triangle lists change (not when only positions move).</summary>
    public int TopologyVersion { get; private set; } = 1;

    public int VertexCount => _vertexCount;

    public Bounds Bounds { get; private set; }

    public bool IsReleased { get; private set; }

    /// <summary>The positions, exactly <see cref="VertexCount"/> long.</summary>
    public Vector3[] Vertices => _vertices;

    public Vector3[] Normals => _normals;

    public Vector2[] Uvs => _uvs;

    public Color[]? Colors => _colors;

    public int SubMeshCount => _subMeshes.Count;

    public IReadOnlyList<BlendShape> BlendShapes => _blendShapes;

    public int BlendShapeCount => _blendShapes.Count;

    /// <summary>Every triangle index over all sub-meshes.</summary>
    public int TriangleIndexCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _subMeshes.Count; i++)
            {
                n += _subMeshes[i].Length;
            }
            return n;
        }
    }

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        Resize(ref _vertices, vertices.Length);
        vertices.CopyTo(_vertices);
        _vertexCount = vertices.Length;
        if (_normals.Length != _vertexCount)
        {
            Resize(ref _normals, _vertexCount);
        }
        if (_uvs.Length != _vertexCount)
        {
            Resize(ref _uvs, _vertexCount);
        }
        RecalculateBounds();
        Version++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        RequireLength(normals.Length, nameof(normals));
        normals.CopyTo(_normals);
        Version++;
    }

    public void SetUvs(ReadOnlySpan<Vector2> uvs)
    {
        RequireLength(uvs.Length, nameof(uvs));
        uvs.CopyTo(_uvs);
        Version++;
    }

    public void SetColors(ReadOnlySpan<Color> colors)
    {
        RequireLength(colors.Length, nameof(colors));
        if (_colors is null || _colors.Length != colors.Length)
        {
            _colors = new Color[colors.Length];
        }
        colors.CopyTo(_colors);
        Version++;
    }

    /// <summary>Sets the triangles of one sub-mesh (adding sub-meshes up to it as needed).</summary>
    public void SetTriangles(int[] triangles, int subMesh = 0)
    {
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"a triangle list holds a multiple of 3 indices, not {triangles.Length}", nameof(triangles));
        }
        for (int i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)_vertexCount)
            {
                throw new ArgumentOutOfRangeException(nameof(triangles), $"index {triangles[i]} is past the {_vertexCount} vertices");
            }
        }
        while (_subMeshes.Count <= subMesh)
        {
            _subMeshes.Add(Array.Empty<int>());
        }
        _subMeshes[subMesh] = triangles;
        TopologyVersion++;
        Version++;
    }

    public void AddBlendShape(BlendShape shape)
    {
        if (shape.DeltaVertices.Length != _vertexCount || shape.DeltaNormals is not null && shape.DeltaNormals.Length != _vertexCount)
        {
            throw new ArgumentException($"blend shape '{shape.Name}' has {shape.DeltaVertices.Length} deltas for {_vertexCount} vertices");
        }
        _blendShapes.Add(shape);
        Version++;
    }

    public void ClearBlendShapes()
    {
        _blendShapes.Clear();
        Version++;
    }

    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < _blendShapes.Count; i++)
        {
            if (_blendShapes[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Tells followers that positions or normals were written in place through the arrays.</summary>
    public void MarkChanged(bool recalculateBounds = true)
    {
        if (recalculateBounds)
        {
            RecalculateBounds();
        }
        Version++;
    }

    public void RecalculateBounds() =>
        Bounds = _vertexCount == 0 ? default : VertexMath.BoundsOf(_vertices.AsSpan(0, _vertexCount));

    /// <summary>Smooth normals from the triangles, area-weighted; vertices that share a position but not an index stay apart.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(_normals, 0, _vertexCount);
        for (int s = 0; s < _subMeshes.Count; s++)
        {
            var tris = _subMeshes[s];
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i];
                int b = tris[i + 1];
                int c = tris[i + 2];
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                _normals[a] += n;
                _normals[b] += n;
                _normals[c] += n;
            }
        }
        for (int i = 0; i < _vertexCount; i++)
        {
            float len = _normals[i].Length();
            _normals[i] = len > 1e-20f ? _normals[i] / len : Vector3.UnitY;
        }
        Version++;
    }

    /// <summary>Copies vertex data and triangles from another mesh (not its blend shapes), reusing arrays.</summary>
    public void CopyFrom(Mesh source)
    {
        Resize(ref _vertices, source._vertexCount);
        Resize(ref _normals, source._vertexCount);
        Resize(ref _uvs, source._vertexCount);
        _vertexCount = source._vertexCount;
        Array.Copy(source._vertices, _vertices, _vertexCount);
        Array.Copy(source._normals, _normals, _vertexCount);
        Array.Copy(source._uvs, _uvs, _vertexCount);
        if (source._colors is null)
        {
            _colors = null;
        }
        else
        {
            if (_colors is null || _colors.Length != source._colors.Length)
            {
                _colors = new Color[source._colors.Length];
            }
            Array.Copy(source._colors, _colors, _colors.Length);
        }
        bool sameTopology = _subMeshes.Count == source._subMeshes.Count;
        for (int i = 0; sameTopology && i < _subMeshes.Count; i++)
        {
            sameTopology = ReferenceEquals(_subMeshes[i], source._subMeshes[i]);
        }
        if (!sameTopology)
        {
            _subMeshes.Clear();
            _subMeshes.AddRange(source._subMeshes);
            TopologyVersion++;
        }
        Bounds = source.Bounds;
        Version++;
    }

    /// <summary>Drops every vertex, triangle and blend shape (arrays are kept for reuse).</summary>
    public void Clear()
    {
        _vertexCount = 0;
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uvs = Array.Empty<Vector2>();
        _colors = null;
        _subMeshes.Clear();
        _blendShapes.Clear();
        Bounds = default;
        TopologyVersion++;
        Version++;
    }

    /// <summary>Marks the mesh as freed; the host drops its copy.</summary>
    public void Release()
    {
        IsReleased = true;
        Version++;
    }

    private void RequireLength(int length, string what)
    {
        if (length != _vertexCount)
        {
            throw new ArgumentException($"{what} has {length} entries for {_vertexCount} vertices");
        }
    }

    private static void Resize<T>(ref T[] array, int length)
    {
        if (array.Length != length)
        {
            array = new T[length];
        }
    }

    public override string ToString() => $"{Name} ({_vertexCount} vertices, {TriangleIndexCount / 3} triangles)";
}

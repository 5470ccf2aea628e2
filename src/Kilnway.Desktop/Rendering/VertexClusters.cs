using System.Numerics;
using Kilnway.Platform.Looks;
using SceneMesh = Kilnway.Platform.Geometry.Mesh;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// A coarser copy of a mesh for when it shows small: the mesh's box is cut into a grid of equal cells,
/// and the vertices of one cell that also share a colour and a facing become one vertex (their mean place,
/// their mean normal, the first one's texture coordinate); triangles whose corners meet in one vertex drop
/// out. A cell no larger than a pixel or so keeps the outline and the colours as they were, at a fraction
/// of the triangles. Made once, when the level is built, for meshes that do not move
/// their vertices.
/// </summary>
internal sealed class VertexClusters
{
    private readonly Dictionary<Key, int> _cellOf = new();
    private int[] _clusterOfVertex = Array.Empty<int>();
    private readonly List<Vector3> _positionSums = new();
    private readonly List<Vector3> _normalSums = new();
    private readonly List<int> _counts = new();
    private readonly List<int> _firstVertex = new();

    /// <summary>The clustered vertices of the last <see cref="Build"/>, in the scene mesh's terms.</summary>
    public Vector3[] Positions = Array.Empty<Vector3>();

    public Vector3[] Normals = Array.Empty<Vector3>();

    public Vector2[] Uvs = Array.Empty<Vector2>();

    public Rgba32[] Colors = Array.Empty<Rgba32>();

    public int VertexCount;

    public int[] Triangles = Array.Empty<int>();

    public int IndexCount;

    /// <summary>Clusters one sub-mesh's triangles with <paramref name="resolution"/> cells across the mesh's longest side.</summary>
    public void Build(SceneMesh mesh, int[] triangles, int resolution)
    {
        _cellOf.Clear();
        _positionSums.Clear();
        _normalSums.Clear();
        _counts.Clear();
        _firstVertex.Clear();
        if (_clusterOfVertex.Length < mesh.VertexCount)
        {
            _clusterOfVertex = new int[mesh.VertexCount];
        }
        Array.Fill(_clusterOfVertex, -1, 0, mesh.VertexCount);
        var bounds = mesh.Bounds;
        var size = bounds.Size;
        float longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        float cell = longest > 0f ? longest / resolution : 1f;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        for (int i = 0; i < triangles.Length; i++)
        {
            int v = triangles[i];
            if (_clusterOfVertex[v] >= 0)
            {
                continue;
            }
            var p = vertices[v];
            var n = normals[v];
            var key = new Key(
                (int)MathF.Floor((p.X - bounds.Min.X) / cell),
                (int)MathF.Floor((p.Y - bounds.Min.Y) / cell),
                (int)MathF.Floor((p.Z - bounds.Min.Z) / cell),
                Facing(n),
                colors is null ? 0 : Quantised(colors[v].ToRgba32()));
            if (!_cellOf.TryGetValue(key, out int cluster))
            {
                cluster = _counts.Count;
                _cellOf.Add(key, cluster);
                _positionSums.Add(Vector3.Zero);
                _normalSums.Add(Vector3.Zero);
                _counts.Add(0);
                _firstVertex.Add(v);
            }
            _clusterOfVertex[v] = cluster;
            _positionSums[cluster] += p;
            _normalSums[cluster] += n;
            _counts[cluster]++;
        }

        VertexCount = _counts.Count;
        Ensure(ref Positions, VertexCount);
        Ensure(ref Normals, VertexCount);
        Ensure(ref Uvs, VertexCount);
        Ensure(ref Colors, VertexCount);
        var white = new Rgba32(255, 255, 255, 255);
        for (int c = 0; c < VertexCount; c++)
        {
            int first = _firstVertex[c];
            Positions[c] = _positionSums[c] / _counts[c];
            var normal = _normalSums[c];
            Normals[c] = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : normals[first];
            Uvs[c] = uvs[first];
            Colors[c] = colors is null ? white : colors[first].ToRgba32();
        }

        Ensure(ref Triangles, triangles.Length);
        IndexCount = 0;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = _clusterOfVertex[triangles[i]];
            int b = _clusterOfVertex[triangles[i + 1]];
            int c = _clusterOfVertex[triangles[i + 2]];
            if (a == b || b == c || a == c)
            {
                continue;
            }
            Triangles[IndexCount++] = a;
            Triangles[IndexCount++] = b;
            Triangles[IndexCount++] = c;
        }
    }

    /// <summary>Which of the six axis directions a normal is nearest: the two sides of a thin part (a
    /// banner, a hand's fingers) stay apart, so neither takes the other's light.</summary>
    private static int Facing(Vector3 n)
    {
        float x = MathF.Abs(n.X), y = MathF.Abs(n.Y), z = MathF.Abs(n.Z);
        if (x >= y && x >= z)
        {
            return n.X >= 0f ? 0 : 1;
        }
        if (y >= z)
        {
            return n.Y >= 0f ? 2 : 3;
        }
        return n.Z >= 0f ? 4 : 5;
    }

    private static int Quantised(Rgba32 c) => (c.R >> 4) << 12 | (c.G >> 4) << 8 | (c.B >> 4) << 4 | (c.A >> 4);

    /// <summary>What a vertex's cluster is known by: its cell, facing and colour.</summary>
    private readonly record struct Key(int X, int Y, int Z, int Facing, int Colour);

    private static void Ensure<T>(ref T[] array, int length)
    {
        if (array.Length < length)
        {
            array = new T[length];
        }
    }
}

using System.Numerics;
using Kilnway.Platform;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using SceneMesh = Kilnway.Platform.Geometry.Mesh;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// GPU copies of the scene's meshes, keyed by the mesh and followed by its versions. A mesh whose
/// triangles stay the same is rewritten in place (positions, normals, texture coordinates, colours);
/// a new topology is uploaded afresh. Copies of released meshes, and of meshes no renderer drew for a
/// while, are freed. Warm, the per-frame path allocates nothing.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its copy is freed.</summary>
    public const int UnusedFramesBeforeRelease = 120;

    private const int MaxPartVertices = 65535;

    /// <summary>The largest a coarser copy's cell may show on screen, in pixels, before the finer one is drawn
    /// (at two pixels the copies of the hands and the crowd draw the same picture as the whole meshes).</summary>
    public const float LodCellPixels = 2f;

    /// <summary>The same in the shadow map's texels: a caster's outline is the shadow's edge, kept finer.</summary>
    public const float LodCellTexels = 1.5f;

    /// <summary>Meshes with fewer triangles than this get no coarser copies: they cost little whatever their size.</summary>
    public const int LodMinTriangles = 400;

    /// <summary>The coarser copies' cells across the mesh's longest side, finest first. The finest serves a
    /// wide mesh with small parts seen a couple of hundred pixels across (a gate with the balls and rods of its
    /// decoration, a banner's frame); the coarsest, the small things far off (the level end's crowd, their arms
    /// a few pixels long).</summary>
    private static readonly int[] s_lodCells = { 128, 64, 32, 16, 8, 4 };

    /// <summary>A coarser copy is kept only when it has at most this share of the triangles of the next finer one.</summary>
    private const float LodKeepShare = 0.7f;

    private readonly VertexClusters _clusters = new();
    private readonly List<GpuMeshPart[]> _lodScratch = new();
    private readonly List<int> _lodCellScratch = new();

    private readonly Dictionary<SceneMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<GpuMesh> _all = new();
    private readonly Log _log;
    private int[] _remap = Array.Empty<int>();
    private float[] _scratchPositions = Array.Empty<float>();
    private float[] _scratchNormals = Array.Empty<float>();
    private float[] _scratchUvs = Array.Empty<float>();
    private byte[] _scratchColors = Array.Empty<byte>();

    public MeshCache(Log log) => _log = log;

    public int Count => _all.Count;

    /// <summary>Full uploads and in-place rewrites so far, for the tests and the benchmark.</summary>
    public int Uploads { get; private set; }

    public int Rewrites { get; private set; }

    /// <summary>The GPU copy of <paramref name="mesh"/>, brought up to date; null when there is nothing to draw.</summary>
    public GpuMesh? Get(SceneMesh mesh, long frame)
    {
        if (mesh.IsReleased || mesh.VertexCount == 0 || mesh.SubMeshCount == 0)
        {
            return null;
        }
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(mesh);
            Upload(gpu, dynamic: false);
            _meshes.Add(mesh, gpu);
            _all.Add(gpu);
        }
        else if (gpu.Version != mesh.Version)
        {
            bool sameShape = gpu.TopologyVersion == mesh.TopologyVersion && gpu.VertexCount == mesh.VertexCount
                && gpu.HasColors == (mesh.Colors is not null);
            if (sameShape && gpu.Dynamic)
            {
                Rewrite(gpu);
            }
            else
            {
                // a mesh that changes once will likely change again: the second upload is a dynamic one
                Free(gpu);
                Upload(gpu, dynamic: sameShape || gpu.Dynamic);
            }
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Makes a copy of <paramref name="mesh"/> when it has none, and marks it as still wanted (a hidden
    /// renderer holds it); a copy already there is brought up to date only when it is drawn.</summary>
    public void Keep(SceneMesh mesh, long frame)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu.LastUsedFrame = frame;
        }
        else
        {
            Get(mesh, frame);
        }
    }

    /// <summary>
    /// Makes the coarser copies of <paramref name="mesh"/> for when it shows small, once its GPU copy is
    /// there; nothing for small meshes or ones that have moved their vertices. Allocates: call while a level
    /// is built.
    /// </summary>
    public void PrepareLods(SceneMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu) || gpu.Dynamic || gpu.Lods.Length > 0 || gpu.Version != mesh.Version)
        {
            return;
        }
        int triangles = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            triangles += mesh.GetTriangles(s).Length / 3;
        }
        if (triangles < LodMinTriangles)
        {
            return;
        }
        _lodScratch.Clear();
        _lodCellScratch.Clear();
        int finer = triangles;
        for (int level = 0; level < s_lodCells.Length; level++)
        {
            var parts = new GpuMeshPart[gpu.Parts.Length];
            int kept = 0;
            bool whole = true;
            for (int s = 0; s < parts.Length; s++)
            {
                parts[s] = new GpuMeshPart();
                var source = mesh.GetTriangles(s);
                if (!gpu.Parts[s].Drawable || source.Length == 0)
                {
                    continue;
                }
                _clusters.Build(mesh, source, s_lodCells[level]);
                kept += _clusters.IndexCount / 3;
                UploadClusters(parts[s]);
                // a sub-mesh that folds away entirely would vanish instead of showing coarse
                whole &= parts[s].Drawable;
            }
            if (!whole || kept > finer * LodKeepShare)
            {
                // too little gained over the finer copy to be worth a draw of its own
                FreeParts(parts);
                continue;
            }
            _lodScratch.Add(parts);
            _lodCellScratch.Add(s_lodCells[level]);
            finer = kept;
        }
        gpu.Lods = _lodScratch.ToArray();
        gpu.LodCells = _lodCellScratch.ToArray();
    }

    private void UploadClusters(GpuMeshPart part)
    {
        var c = _clusters;
        part.Drawable = false;
        if (c.IndexCount == 0 || c.VertexCount > MaxPartVertices)
        {
            return;
        }
        var rl = new RlMesh(c.VertexCount, c.IndexCount / 3);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocTexCoords();
        rl.AllocColors();
        rl.AllocIndices();
        for (int i = 0; i < c.VertexCount; i++)
        {
            var p = c.Positions[i];
            rl.Vertices[i * 3] = p.X;
            rl.Vertices[i * 3 + 1] = p.Y;
            rl.Vertices[i * 3 + 2] = p.Z;
            var n = c.Normals[i];
            rl.Normals[i * 3] = n.X;
            rl.Normals[i * 3 + 1] = n.Y;
            rl.Normals[i * 3 + 2] = n.Z;
            rl.TexCoords[i * 2] = c.Uvs[i].X;
            rl.TexCoords[i * 2 + 1] = c.Uvs[i].Y;
            var colour = c.Colors[i];
            rl.Colors[i * 4] = colour.R;
            rl.Colors[i * 4 + 1] = colour.G;
            rl.Colors[i * 4 + 2] = colour.B;
            rl.Colors[i * 4 + 3] = colour.A;
        }
        for (int i = 0; i < c.IndexCount; i++)
        {
            rl.Indices[i] = (ushort)c.Triangles[i];
        }
        Raylib.UploadMesh(ref rl, false);
        FreeCpuCopy(ref rl);
        part.Mesh = rl;
        part.Drawable = true;
    }

    /// <summary>Frees the copies of released meshes and of those left undrawn; call once a frame.</summary>
    public void Collect(long frame)
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var gpu = _all[i];
            if (gpu.Source.IsReleased || frame - gpu.LastUsedFrame > UnusedFramesBeforeRelease)
            {
                Free(gpu);
                _meshes.Remove(gpu.Source);
                _all.RemoveAt(i);
            }
        }
    }

    private void Upload(GpuMesh gpu, bool dynamic)
    {
        Uploads++;
        var mesh = gpu.Source;
        int n = mesh.VertexCount;
        gpu.Version = mesh.Version;
        gpu.TopologyVersion = mesh.TopologyVersion;
        gpu.VertexCount = n;
        gpu.HasColors = mesh.Colors is not null;
        gpu.Dynamic = dynamic;
        if (_remap.Length < n)
        {
            _remap = new int[n];
        }
        if (gpu.Parts.Length != mesh.SubMeshCount)
        {
            gpu.Parts = new GpuMeshPart[mesh.SubMeshCount];
            for (int s = 0; s < gpu.Parts.Length; s++)
            {
                gpu.Parts[s] = new GpuMeshPart();
            }
        }
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            UploadPart(gpu, gpu.Parts[s], mesh.GetTriangles(s), dynamic);
        }
    }

    private void UploadPart(GpuMesh gpu, GpuMeshPart part, int[] triangles, bool dynamic)
    {
        var mesh = gpu.Source;
        part.Drawable = false;
        if (triangles.Length == 0)
        {
            return;
        }
        Array.Fill(_remap, -1, 0, mesh.VertexCount);
        int count = 0;
        for (int i = 0; i < triangles.Length; i++)
        {
            int v = triangles[i];
            if (_remap[v] < 0)
            {
                _remap[v] = count++;
            }
        }
        if (count > MaxPartVertices)
        {
            _log.Warning($"mesh '{mesh.Name}': a sub-mesh of {count} vertices is more than the renderer draws ({MaxPartVertices}); skipped");
            return;
        }
        if (part.SourceIndex.Length != count)
        {
            part.SourceIndex = new int[count];
        }
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            if (_remap[v] >= 0)
            {
                part.SourceIndex[_remap[v]] = v;
            }
        }
        var rl = new RlMesh(count, triangles.Length / 3);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocTexCoords();
        // every copy has vertex colours (white for a mesh without): one vertex layout for every mesh spares
        // a software GL building a vertex program of its own for each layout
        rl.AllocColors();
        rl.AllocIndices();
        FillVertexData(mesh, part.SourceIndex, rl.Vertices, rl.Normals, rl.TexCoords, rl.Colors);
        ushort* indices = rl.Indices;
        for (int i = 0; i < triangles.Length; i++)
        {
            indices[i] = (ushort)_remap[triangles[i]];
        }
        Raylib.UploadMesh(ref rl, dynamic);
        // the GPU has the vertices now; raylib's CPU copies would only sit in memory (rewrites go
        // through a scratch buffer). The indices stay: raylib draws indexed only while it holds them.
        FreeCpuCopy(ref rl);
        part.Mesh = rl;
        part.Drawable = true;
    }

    private static void FillVertexData(SceneMesh mesh, int[] map, float* positions, float* normals, float* uvs, byte* colors)
    {
        var p = mesh.Vertices;
        var nrm = mesh.Normals;
        var uv = mesh.Uvs;
        var col = mesh.Colors;
        for (int i = 0; i < map.Length; i++)
        {
            int v = map[i];
            Vector3 a = p[v];
            positions[i * 3] = a.X;
            positions[i * 3 + 1] = a.Y;
            positions[i * 3 + 2] = a.Z;
            Vector3 b = nrm[v];
            normals[i * 3] = b.X;
            normals[i * 3 + 1] = b.Y;
            normals[i * 3 + 2] = b.Z;
            Vector2 t = uv[v];
            uvs[i * 2] = t.X;
            uvs[i * 2 + 1] = t.Y;
            if (colors is not null)
            {
                var c = col is null ? new Kilnway.Platform.Looks.Rgba32(255, 255, 255, 255) : col[v].ToRgba32();
                colors[i * 4] = c.R;
                colors[i * 4 + 1] = c.G;
                colors[i * 4 + 2] = c.B;
                colors[i * 4 + 3] = c.A;
            }
        }
    }

    /// <summary>Writes the moved vertex data into the existing buffers.</summary>
    private void Rewrite(GpuMesh gpu)
    {
        var mesh = gpu.Source;
        gpu.Version = mesh.Version;
        Rewrites++;
        // the coarser copies show the old vertices: a moving mesh draws whole
        FreeLods(gpu);
        for (int s = 0; s < gpu.Parts.Length; s++)
        {
            var part = gpu.Parts[s];
            if (!part.Drawable)
            {
                continue;
            }
            int count = part.SourceIndex.Length;
            EnsureScratch(count);
            fixed (float* positions = _scratchPositions)
            fixed (float* normals = _scratchNormals)
            fixed (float* uvs = _scratchUvs)
            fixed (byte* colors = _scratchColors)
            {
                FillVertexData(mesh, part.SourceIndex, positions, normals, uvs, gpu.HasColors ? colors : null);
                Raylib.UpdateMeshBuffer(part.Mesh, 0, positions, count * 12, 0);
                Raylib.UpdateMeshBuffer(part.Mesh, 1, uvs, count * 8, 0);
                Raylib.UpdateMeshBuffer(part.Mesh, 2, normals, count * 12, 0);
                if (gpu.HasColors)
                {
                    Raylib.UpdateMeshBuffer(part.Mesh, 3, colors, count * 4, 0);
                }
            }
        }
    }

    private void EnsureScratch(int vertices)
    {
        if (_scratchPositions.Length < vertices * 3)
        {
            _scratchPositions = new float[vertices * 3];
            _scratchNormals = new float[vertices * 3];
            _scratchUvs = new float[vertices * 2];
            _scratchColors = new byte[vertices * 4];
        }
    }

    private static void FreeCpuCopy(ref RlMesh rl)
    {
        Raylib.MemFree(rl.Vertices);
        Raylib.MemFree(rl.Normals);
        Raylib.MemFree(rl.TexCoords);
        Raylib.MemFree(rl.Colors);
        rl.Vertices = null;
        rl.Normals = null;
        rl.TexCoords = null;
        rl.Colors = null;
    }

    private static void Free(GpuMesh gpu)
    {
        FreeParts(gpu.Parts);
        FreeLods(gpu);
    }

    private static void FreeLods(GpuMesh gpu)
    {
        for (int i = 0; i < gpu.Lods.Length; i++)
        {
            FreeParts(gpu.Lods[i]);
        }
        gpu.Lods = Array.Empty<GpuMeshPart[]>();
        gpu.LodCells = Array.Empty<int>();
    }

    private static void FreeParts(GpuMeshPart[] parts)
    {
        for (int s = 0; s < parts.Length; s++)
        {
            var part = parts[s];
            if (part.Drawable)
            {
                Raylib.UnloadMesh(part.Mesh);
                part.Mesh = default;
                part.Drawable = false;
            }
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _all.Count; i++)
        {
            Free(_all[i]);
        }
        _all.Clear();
        _meshes.Clear();
    }
}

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
        for (int s = 0; s < gpu.Parts.Length; s++)
        {
            var part = gpu.Parts[s];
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

using RlMesh = Raylib_cs.Mesh;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// The GPU copy of one scene mesh: one raylib mesh per sub-mesh, each holding only the vertices its
/// triangles use (raylib indexes with 16 bits), with the map back to the scene mesh's vertices so a moved
/// mesh can be rewritten in place.
/// </summary>
internal sealed class GpuMesh
{
    public GpuMesh(Kilnway.Platform.Geometry.Mesh source) => Source = source;

    public Kilnway.Platform.Geometry.Mesh Source { get; }

    public GpuMeshPart[] Parts = Array.Empty<GpuMeshPart>();

    public int Version;

    public int TopologyVersion;

    public int VertexCount;

    public bool HasColors;

    /// <summary>Uploaded for rewriting: set once the mesh has changed after its first upload.</summary>
    public bool Dynamic;

    /// <summary>The frame in which a renderer last drew it; the cache frees copies left unused.</summary>
    public long LastUsedFrame;

    /// <summary>Coarser copies for when the mesh shows small, finest first, one part per sub-mesh each;
    /// empty for meshes that have none (small ones, ones that move their vertices).</summary>
    public GpuMeshPart[][] Lods = Array.Empty<GpuMeshPart[]>();

    /// <summary>For each coarser copy, its cells across the mesh's longest side.</summary>
    public int[] LodCells = Array.Empty<int>();

    /// <summary>
    /// The parts to draw for a mesh whose longest side spans <paramref name="extent"/> pixels (or texels):
    /// the coarsest copy whose cells stay within <paramref name="largestCell"/> of them, else the full mesh.
    /// </summary>
    public GpuMeshPart[] PartsFor(float extent, float largestCell)
    {
        var chosen = Parts;
        for (int i = 0; i < Lods.Length; i++)
        {
            if (extent / LodCells[i] > largestCell)
            {
                break;
            }
            chosen = Lods[i];
        }
        return chosen;
    }
}

/// <summary>One sub-mesh on the GPU.</summary>
internal sealed class GpuMeshPart
{
    public RlMesh Mesh;

    /// <summary>For each GPU vertex, the scene mesh's vertex index.</summary>
    public int[] SourceIndex = Array.Empty<int>();

    /// <summary>False when the sub-mesh is empty or too large to draw.</summary>
    public bool Drawable;
}

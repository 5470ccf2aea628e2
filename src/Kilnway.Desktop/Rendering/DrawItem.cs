using System.Numerics;
using SceneMaterial = Kilnway.Platform.Looks.Material;

namespace Kilnway.Desktop.Rendering;

/// <summary>One sub-mesh to draw with one material at one place; the mesh pass keeps the see-through ones to draw last, far to near.</summary>
internal struct DrawItem
{
    public GpuMeshPart Part;
    public SceneMaterial Material;
    public ProgramKind Kind;
    public Matrix4x4 Model;
    public Vector3 ShadowShift;
    /// <summary>From the camera to the centre of the drawn thing's bounding sphere.</summary>
    public float Distance;

    /// <summary>From the camera to the nearest point of that sphere (0 with the camera inside it).</summary>
    public float Nearest;
    public int Queue;
}

/// <summary>The draw orders, as cached delegates: sorting a span with one allocates nothing.</summary>
internal static class DrawOrder
{
    /// <summary>See-through draws: lower queue first, then far before near.</summary>
    public static readonly Comparison<DrawItem> BackToFront = static (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : b.Distance.CompareTo(a.Distance);

    /// <summary>
    /// Opaque draws by how near their nearest point may come, then by their centre: near things fill the
    /// depth buffer first, so what they hide is not shaded, and the wide surfaces the camera stands over
    /// (the ground, the track, the scenery around it) come first too, which gives a software GL's first
    /// hand-off work spread over the whole window rather than a few tiles around the pot.
    /// </summary>
    public static readonly Comparison<DrawItem> NearToFar = static (a, b) =>
        a.Nearest != b.Nearest ? a.Nearest.CompareTo(b.Nearest) : a.Distance.CompareTo(b.Distance);
}

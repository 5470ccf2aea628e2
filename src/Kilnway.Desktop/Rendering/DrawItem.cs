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
    public float Distance;
    public int Queue;
}

/// <summary>The draw orders, as cached delegates: sorting a span with one allocates nothing.</summary>
internal static class DrawOrder
{
    /// <summary>See-through draws: lower queue first, then far before near.</summary>
    public static readonly Comparison<DrawItem> BackToFront = static (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : b.Distance.CompareTo(a.Distance);

    /// <summary>Opaque draws near to far, so nearer surfaces fill the depth buffer first.</summary>
    public static readonly Comparison<DrawItem> NearToFar = static (a, b) => a.Distance.CompareTo(b.Distance);
}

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
    public float Distance;
    public int Queue;
}

/// <summary>Orders see-through draws: lower queue first, then far before near.</summary>
internal sealed class BackToFront : IComparer<DrawItem>
{
    public static readonly BackToFront Instance = new();

    public int Compare(DrawItem a, DrawItem b)
    {
        if (a.Queue != b.Queue)
        {
            return a.Queue.CompareTo(b.Queue);
        }
        return b.Distance.CompareTo(a.Distance);
    }
}

/// <summary>Orders opaque draws near to far, so nearer surfaces fill the depth buffer first.</summary>
internal sealed class NearToFar : IComparer<DrawItem>
{
    public static readonly NearToFar Instance = new();

    public int Compare(DrawItem a, DrawItem b) => a.Distance.CompareTo(b.Distance);
}

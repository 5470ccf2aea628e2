using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;

/// <summary>
/// Where a bar of a gate's frame is drawn, beside its detector: the middle of the visible post or bar (in the
/// bar object's own space) and a shell that fits just over it, which a hit lights up.
/// </summary>
public sealed class FrameBarLook : Component
{
    public Vector3 m_Centre;
    public Mesh? m_FlashShell;
}

using System.Numerics;
using Kilnway.Platform;

/// <summary>
/// Lets the pointer move its object at the fixed world z it had at its first frame and, when asked, pulls it
/// back towards where it started once it is let go: <see cref="m_ReturnLerpTime"/> of the remaining way each
/// frame. It counts as held from creation until the first release, so nothing is pulled before the first touch.
/// </summary>
public sealed class HoldAndDrag : Behaviour
{
    private bool m_Holding = true;
    private PointerGrip m_Grip;
    private float m_InitialZ;
    private Vector3 m_InitialPosition;

    public bool m_ReturnInitialPos;
    public float m_ReturnLerpTime = 0.1f;

    protected override void OnFirstFrame()
    {
        m_InitialZ = Transform.Position.Z;
        m_InitialPosition = Transform.Position;
    }

    protected override void OnMouseDown()
    {
        m_Holding = true;
        m_Grip.Take(Engine, Input, Transform.Position);
    }

    protected override void OnMouseDrag()
    {
        if (m_Grip.TryFollow(Engine, Input, out var p))
        {
            Transform.Position = new Vector3(p.X, p.Y, m_InitialZ);
        }
    }

    protected override void OnMouseUp() => m_Holding = false;

    protected override void OnFrame()
    {
        if (!m_ReturnInitialPos || m_Holding)
        {
            return;
        }
        var q = Transform.Position;
        Transform.Position = q + (m_InitialPosition - q) * Math.Clamp(m_ReturnLerpTime, 0f, 1f);
    }
}

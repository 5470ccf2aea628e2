using System.Numerics;
using Kilnway.Platform;

/// <summary>Lets the pointer move its object (by the object's own collider) in the plane of its depth; the
/// object stays where it is let go, and its world z never changes.</summary>
public sealed class DragAndDrop : Behaviour
{
    private PointerGrip m_Grip;

    protected override void OnMouseDown() => m_Grip.Take(Engine, Input, Transform.Position);

    protected override void OnMouseDrag()
    {
        if (m_Grip.TryFollow(Engine, Input, out var p))
        {
            Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        }
    }
}

using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;

/// <summary>Lets the pointer move its object (by the object's own collider) in the plane of its depth; the
/// object stays where it is let go, and its world z never changes.</summary>
public sealed class DragAndDrop : Behaviour
{
    private Vector3 m_Offset;
    private float m_ZCoord;

    protected override void OnMouseDown()
    {
        var camera = Camera.Main(Engine);
        if (camera is null)
        {
            return;
        }
        m_ZCoord = camera.WorldToScreenPoint(Transform.Position).Z;
        m_Offset = Transform.Position - GetMouseAsWorldPoint(camera);
    }

    protected override void OnMouseDrag()
    {
        var camera = Camera.Main(Engine);
        if (camera is null)
        {
            return;
        }
        var p = GetMouseAsWorldPoint(camera);
        Transform.Position = new Vector3(p.X + m_Offset.X, p.Y + m_Offset.Y, Transform.Position.Z);
    }

    /// <summary>The pointer as a world point at the object's depth in front of the camera.</summary>
    private Vector3 GetMouseAsWorldPoint(Camera _Camera)
    {
        var pointer = Input.PointerPosition;
        return _Camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, m_ZCoord));
    }
}

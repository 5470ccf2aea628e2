using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Input;

/// <summary>
/// How the pointer holds a dragged object: taken at the press (the object's depth in front of the main camera and
/// its offset from the pointer's world point there), it gives the object's x and y under the pointer while the
/// drag lasts. Without a main camera nothing is taken or moved.
/// </summary>
internal struct PointerGrip
{
    private Vector3 m_Offset;
    private float m_ZCoord;

    public void Take(Engine _Engine, InputState _Input, Vector3 _Position)
    {
        var camera = Camera.Main(_Engine);
        if (camera is null)
        {
            return;
        }
        m_ZCoord = camera.WorldToScreenPoint(_Position).Z;
        m_Offset = _Position - PointerAtDepth(camera, _Input);
    }

    public readonly bool TryFollow(Engine _Engine, InputState _Input, out Vector2 _Position)
    {
        var camera = Camera.Main(_Engine);
        if (camera is null)
        {
            _Position = default;
            return false;
        }
        var p = PointerAtDepth(camera, _Input);
        _Position = new Vector2(p.X + m_Offset.X, p.Y + m_Offset.Y);
        return true;
    }

    // the pointer as a world point at the held object's depth in front of the camera
    private readonly Vector3 PointerAtDepth(Camera _Camera, InputState _Input)
    {
        var pointer = _Input.PointerPosition;
        return _Camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, m_ZCoord));
    }
}

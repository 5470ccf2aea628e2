using Kilnway.Platform.Cameras;

namespace Kilnway.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private Collider? _pressed;

    /// <summary>The collider the pointer went down on, while the pointer is held.</summary>
    public Collider? PressedCollider => _pressed;

    /// <summary>Mouse hooks on an object's own collider: a press casts a ray from the main camera through the
    /// pointer; the object hit gets <c>OnMouseDown</c>, then <c>OnMouseDrag</c> on every later frame while the
    /// pointer is held, and <c>OnMouseUp</c> on release. A press and release in one frame (a quick tap) send
    /// down, then up, in that frame.</summary>
    public override void ProcessInput()
    {
        var input = Engine.Input;
        if (input.PointerPressed)
        {
            _pressed = null;
            var camera = Camera.Main(Engine);
            if (camera is null)
            {
                return;
            }
            var ray = camera.ScreenPointToRay(input.PointerPosition);
            if (Raycast(ray, out var hit, camera.FarClip) && hit.Collider is not null)
            {
                _pressed = hit.Collider;
                SendMouse(_pressed.SceneObject, MouseDown);
            }
            if (!input.PointerReleased || input.PointerHeld)
            {
                return;
            }
        }
        var pressed = _pressed;
        if (pressed is null)
        {
            return;
        }
        if (!pressed.IsAlive || pressed.SceneObject.DestroyQueued || !pressed.SceneObject.ActiveInHierarchy)
        {
            _pressed = null;
            return;
        }
        if (input.PointerHeld)
        {
            SendMouse(pressed.SceneObject, MouseDrag);
        }
        else
        {
            _pressed = null;
            SendMouse(pressed.SceneObject, MouseUp);
        }
    }

    private const int MouseDown = 0;
    private const int MouseDrag = 1;
    private const int MouseUp = 2;

    private void SendMouse(SceneObject target, int kind)
    {
        var list = target.ComponentList;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var component = list[i];
            if (component.Removed)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case MouseDown: component.OnMouseDown(); break;
                    case MouseDrag: component.OnMouseDrag(); break;
                    default: component.OnMouseUp(); break;
                }
            }
            catch (Exception e) when (!Engine.ThrowHookExceptions)
            {
                Engine.Log.Error($"mouse hook of {component} failed: {e}");
            }
        }
    }
}

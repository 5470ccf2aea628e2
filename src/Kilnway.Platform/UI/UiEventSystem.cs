using System.Numerics;
using Kilnway.Platform.Input;

namespace Kilnway.Platform.UI;

/// <summary>
/// Sends pointer presses to the UI, right after the frame's input snapshot. A press goes to the topmost
/// raycast target under the pointer: canvases of higher sort order first, and inside a canvas the last in draw
/// order (later siblings and deeper children on top); targets under a group that is not interactable or does
/// not block raycasts are looked past. The press calls <c>OnPointerDown</c> on the enabled components of the
/// nearest object, from the target up, that has such a handler; the release calls <c>OnPointerUp</c> on the
/// nearest object with an up handler found from the same target at the press. A press and release in one
/// frame send both, down first.
/// </summary>
public sealed class UiEventSystem : EngineSystem
{
    // UI presses are settled before anything else reads the pointer
    public override int Order => -100;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<Component> _calls = new();
    private readonly PointerEventData _data = new();
    private SceneObject? _upTarget;

    /// <summary>A raycast target lies under the pointer this frame (presses there belong to the UI).</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The pointer went down over a raycast target and is still held (or was released this frame).</summary>
    public bool IsPressOverUi { get; private set; }

    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public Graphic? Hovered { get; private set; }

    /// <summary>The object whose down handlers got the current press, if any.</summary>
    public SceneObject? PressedObject => _data.PressedObject;

    public override void ProcessInput()
    {
        var input = Engine.Input;
        var position = input.PointerPosition;
        Hovered = HitTest(position);
        IsPointerOverUi = Hovered is not null;
        if (input.PointerPressed)
        {
            Press(position);
        }
        else if (!input.PointerHeld && !input.PointerReleased)
        {
            IsPressOverUi = false;
        }
        if (input.PointerReleased)
        {
            Release(position);
        }
    }

    /// <summary>The topmost raycast target at a point in window pixels, or null.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        _canvases.Clear();
        Engine.System<CanvasWorld>().GetDrawOrder(_canvases);
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            _graphics.Clear();
            _canvases[c].CollectGraphics(_graphics);
            for (int i = _graphics.Count - 1; i >= 0; i--)
            {
                var g = _graphics[i];
                if (g.RaycastTarget && g.ScreenRect.Contains(screenPoint) && CanvasGroup.AllowsPresses(g.SceneObject))
                {
                    _graphics.Clear();
                    _canvases.Clear();
                    return g;
                }
            }
        }
        _graphics.Clear();
        _canvases.Clear();
        return null;
    }

    private void Press(Vector2 position)
    {
        var hit = Hovered;
        IsPressOverUi = hit is not null;
        _data.Position = position;
        _data.PressPosition = position;
        _data.PressedObject = null;
        _upTarget = null;
        if (hit is null)
        {
            return;
        }
        var downTarget = FindHandler(hit.SceneObject, down: true);
        _upTarget = FindHandler(hit.SceneObject, down: false);
        _data.PressedObject = downTarget;
        if (downTarget is not null)
        {
            Send(downTarget, down: true);
        }
    }

    private void Release(Vector2 position)
    {
        var target = _upTarget;
        _upTarget = null;
        _data.Position = position;
        if (target is not null && target.IsAlive && target.ActiveInHierarchy)
        {
            Send(target, down: false);
        }
        _data.PressedObject = null;
    }

    /// <summary>
    /// Presses an element as a pointer would, without the pointer (a key that stands for the focused
    /// control): the down handlers of the element, or of its nearest ancestor that has one. False when
    /// nothing took the press.
    /// </summary>
    public bool SendPointerDown(SceneObject element)
    {
        if (!element.IsAlive || !element.ActiveInHierarchy || !CanvasGroup.AllowsPresses(element))
        {
            return false;
        }
        var target = FindHandler(element, down: true);
        if (target is null)
        {
            return false;
        }
        _data.Position = Engine.Input.PointerPosition;
        _data.PressPosition = _data.Position;
        Send(target, down: true);
        return true;
    }

    /// <summary>Releases an element pressed with <see cref="SendPointerDown"/>: its up handlers, or its nearest ancestor's.</summary>
    public bool SendPointerUp(SceneObject element)
    {
        if (!element.IsAlive || !element.ActiveInHierarchy)
        {
            return false;
        }
        var target = FindHandler(element, down: false);
        if (target is null)
        {
            return false;
        }
        _data.Position = Engine.Input.PointerPosition;
        Send(target, down: false);
        return true;
    }

    /// <summary>The object itself if it has an enabled handler of the kind, else its nearest ancestor that has one.</summary>
    private static SceneObject? FindHandler(SceneObject start, bool down)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (Handles(components[i], down))
                {
                    return t.SceneObject;
                }
            }
        }
        return null;
    }

    private static bool Handles(Component component, bool down)
    {
        if (!component.IsActiveAndEnabled)
        {
            return false;
        }
        var info = PointerHandlerInfo.For(component.GetType());
        return down ? info.HandlesDown : info.HandlesUp;
    }

    private void Send(SceneObject target, bool down)
    {
        // a handler may add or remove components: call from a copy
        _calls.Clear();
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            _calls.Add(components[i]);
        }
        for (int i = 0; i < _calls.Count; i++)
        {
            var component = _calls[i];
            if (!Handles(component, down))
            {
                continue;
            }
            try
            {
                if (down)
                {
                    component.OnPointerDown(_data);
                }
                else
                {
                    component.OnPointerUp(_data);
                }
            }
            catch (Exception e) when (!Engine.ThrowHookExceptions)
            {
                Engine.Log.Write(LogLevel.Error, $"{(down ? "pointer down" : "pointer up")} hook of {component} failed: {e}");
            }
        }
        _calls.Clear();
    }

    public override void SceneChanged()
    {
        _upTarget = null;
        _data.PressedObject = null;
        Hovered = null;
    }
}

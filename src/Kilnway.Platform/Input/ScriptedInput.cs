using System.Numerics;

namespace Kilnway.Platform.Input;

/// <summary>Input driven by code: tests and the autoplay bot press, move and release the pointer and keys.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private Vector2 _position;
    private bool _held;
    private bool _pressed;
    private bool _released;
    private Vector2 _stick;
    private GamepadButtons _padHeld;
    private float _scroll;

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public bool Focused { get; set; } = true;

    public Vector2 PointerPosition => _position;

    public bool PointerHeld => _held;

    public void MovePointer(Vector2 position) => _position = position;

    public void PressPointer(Vector2 position)
    {
        _position = position;
        if (!_held)
        {
            _pressed = true;
        }
        _held = true;
    }

    public void PressPointer() => PressPointer(_position);

    public void ReleasePointer()
    {
        if (_held)
        {
            _released = true;
        }
        _held = false;
    }

    /// <summary>A press and a release that both land in the next frame.</summary>
    public void TapPointer(Vector2 position)
    {
        _position = position;
        _pressed = true;
        _released = true;
        _held = false;
    }

    /// <summary>Turns the mouse wheel by some notches (positive away from the user), reported in the next frame.</summary>
    public void Scroll(float notches) => _scroll += notches;

    public void HoldKey(Key key, bool held = true) => _keys[(int)key] = held;

    /// <summary>Whether a controller is plugged in; without one the stick and buttons read as untouched.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Tilts the left stick (x right, y up, each −1 to 1); connects the controller.</summary>
    public void TiltStick(Vector2 tilt)
    {
        GamepadConnected = true;
        _stick = tilt;
    }

    /// <summary>Holds or lets go of controller buttons; connects the controller.</summary>
    public void HoldGamepad(GamepadButtons buttons, bool held = true)
    {
        GamepadConnected = true;
        _padHeld = held ? _padHeld | buttons : _padHeld & ~buttons;
    }

    public void Poll(ref RawInput input, bool[] keysHeld)
    {
        input.PointerPosition = _position;
        input.PointerHeld = _held;
        input.PointerPressed = _pressed;
        input.PointerReleased = _released;
        input.ScreenSize = ScreenSize;
        input.Focused = Focused;
        input.GamepadConnected = GamepadConnected;
        input.LeftStick = _stick;
        input.GamepadHeld = _padHeld;
        input.ScrollDelta = _scroll;
        _pressed = false;
        _released = false;
        _scroll = 0f;
        Array.Copy(_keys, keysHeld, _keys.Length);
    }
}

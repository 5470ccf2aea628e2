using System.Numerics;

namespace Kilnway.Platform.Input;

/// <summary>The input snapshot of the current frame: taken once at the start of the frame, read by everyone.</summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _wasHeld = new bool[(int)Key.Count];
    private readonly bool[] _polled = new bool[(int)Key.Count];
    private RawInput _raw;
    private GamepadButtons _padWasHeld;
    private Vector2 _previousPointer;
    private bool _hasPrevious;

    public InputState()
    {
        _raw.ScreenSize = new Vector2(1280, 720);
        _raw.Focused = true;
    }

    /// <summary>Pointer position in window pixels, y up.</summary>
    public Vector2 PointerPosition => _raw.PointerPosition;

    /// <summary>How far the pointer moved since the previous frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld => _raw.PointerHeld;

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    public Vector2 ScreenSize => _raw.ScreenSize;

    /// <summary>The mouse wheel's turn this frame, in notches: positive away from the user (scroll up).</summary>
    public float ScrollDelta => _raw.ScrollDelta;

    public float ScreenWidth => _raw.ScreenSize.X;

    public float ScreenHeight => _raw.ScreenSize.Y;

    public bool Focused => _raw.Focused;

    /// <summary>Sticks inside this much tilt count as centred: a resting stick never drifts the game.</summary>
    public const float StickDeadZone = 0.2f;

    public bool GamepadConnected => _raw.GamepadConnected;

    /// <summary>
    /// The controller's left stick, x to the right, y up, length 0 to 1: zero inside the dead zone, and from
    /// its edge rising evenly to 1 at full tilt, so a small push is a small move.
    /// </summary>
    public Vector2 LeftStick { get; private set; }

    public bool IsGamepadHeld(GamepadButtons button) => (_raw.GamepadHeld & button) != 0;

    public bool IsGamepadPressed(GamepadButtons button) => (_raw.GamepadHeld & button) != 0 && (_padWasHeld & button) == 0;

    public bool IsGamepadReleased(GamepadButtons button) => (_raw.GamepadHeld & button) == 0 && (_padWasHeld & button) != 0;

    public bool IsKeyHeld(Key key) => _held[(int)key];

    public bool IsKeyPressed(Key key) => _held[(int)key] && !_wasHeld[(int)key];

    public bool IsKeyReleased(Key key) => !_held[(int)key] && _wasHeld[(int)key];

    /// <summary>Takes this frame's snapshot from the source.</summary>
    public void Capture(IInputSource? source)
    {
        Array.Copy(_held, _wasHeld, _held.Length);
        _padWasHeld = _raw.GamepadHeld;
        bool wasPointerHeld = _raw.PointerHeld;
        if (source is null)
        {
            _raw.PointerPressed = false;
            _raw.PointerReleased = false;
            _raw.ScrollDelta = 0f;
        }
        else
        {
            Array.Clear(_polled);
            var raw = _raw;
            raw.PointerPressed = false;
            raw.PointerReleased = false;
            raw.ScrollDelta = 0f;
            source.Poll(ref raw, _polled);
            _raw = raw;
            Array.Copy(_polled, _held, _held.Length);
        }
        PointerPressed = _raw.PointerPressed || (_raw.PointerHeld && !wasPointerHeld);
        PointerReleased = _raw.PointerReleased || (!_raw.PointerHeld && wasPointerHeld);
        if (!_raw.GamepadConnected)
        {
            // a controller pulled out mid-press lets go of everything it held
            _raw.GamepadHeld = GamepadButtons.None;
            _raw.LeftStick = Vector2.Zero;
        }
        if (!float.IsFinite(_raw.ScrollDelta))
        {
            _raw.ScrollDelta = 0f;
        }
        LeftStick = ShapeStick(_raw.LeftStick);
        PointerDelta = _hasPrevious ? _raw.PointerPosition - _previousPointer : Vector2.Zero;
        _previousPointer = _raw.PointerPosition;
        _hasPrevious = true;
    }

    private static Vector2 ShapeStick(Vector2 raw)
    {
        float length = raw.Length();
        if (!float.IsFinite(length) || length <= StickDeadZone)
        {
            return Vector2.Zero;
        }
        float shaped = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return raw * (shaped / length);
    }
}

using System.Numerics;

namespace Kilnway.Platform.Input;

/// <summary>The input snapshot of the current frame: taken once at the start of the frame, read by everyone.</summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _wasHeld = new bool[(int)Key.Count];
    private readonly bool[] _polled = new bool[(int)Key.Count];
    private RawInput _raw;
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

    public float ScreenWidth => _raw.ScreenSize.X;

    public float ScreenHeight => _raw.ScreenSize.Y;

    public bool Focused => _raw.Focused;

    public bool IsKeyHeld(Key key) => _held[(int)key];

    public bool IsKeyPressed(Key key) => _held[(int)key] && !_wasHeld[(int)key];

    public bool IsKeyReleased(Key key) => !_held[(int)key] && _wasHeld[(int)key];

    /// <summary>Takes this frame's snapshot from the source.</summary>
    public void Capture(IInputSource? source)
    {
        Array.Copy(_held, _wasHeld, _held.Length);
        bool wasPointerHeld = _raw.PointerHeld;
        if (source is null)
        {
            _raw.PointerPressed = false;
            _raw.PointerReleased = false;
        }
        else
        {
            Array.Clear(_polled);
            var raw = _raw;
            raw.PointerPressed = false;
            raw.PointerReleased = false;
            source.Poll(ref raw, _polled);
            _raw = raw;
            Array.Copy(_polled, _held, _held.Length);
        }
        PointerPressed = _raw.PointerPressed || (_raw.PointerHeld && !wasPointerHeld);
        PointerReleased = _raw.PointerReleased || (!_raw.PointerHeld && wasPointerHeld);
        PointerDelta = _hasPrevious ? _raw.PointerPosition - _previousPointer : Vector2.Zero;
        _previousPointer = _raw.PointerPosition;
        _hasPrevious = true;
    }
}

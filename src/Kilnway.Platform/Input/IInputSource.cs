using System.Numerics;

namespace Kilnway.Platform.Input;

/// <summary>What an input source reports for one frame.</summary>
public struct RawInput
{
    /// <summary>Pointer position in window pixels, origin at the bottom left, y up.</summary>
    public Vector2 PointerPosition;

    /// <summary>The primary pointer (left mouse button or first touch) is down now.</summary>
    public bool PointerHeld;

    /// <summary>The pointer went down during the frame (even if it came up again before the frame ended).</summary>
    public bool PointerPressed;

    /// <summary>The pointer came up during the frame.</summary>
    public bool PointerReleased;

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize;

    /// <summary>The window has the focus.</summary>
    public bool Focused;

    /// <summary>A game controller is connected (the first one; the game reads one).</summary>
    public bool GamepadConnected;

    /// <summary>The controller's left stick, each axis −1 to 1, x to the right, y up; raw, dead zone and all.</summary>
    public Vector2 LeftStick;

    /// <summary>The controller's buttons that are down now.</summary>
    public GamepadButtons GamepadHeld;

    /// <summary>How far the mouse wheel turned since the last frame, in notches: positive away from the user.</summary>
    public float ScrollDelta;
}

/// <summary>Supplies input once a frame: the desktop window, or a script (tests, the autoplay bot).</summary>
public interface IInputSource
{
    /// <summary>Fills the frame's pointer and controller state and sets the held flag of every key that is down.</summary>
    void Poll(ref RawInput input, bool[] keysHeld);
}

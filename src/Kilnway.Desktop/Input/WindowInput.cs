using System.Numerics;
using Kilnway.Platform.Input;
using Raylib_cs;

namespace Kilnway.Desktop.Input;

/// <summary>
/// The desktop's input source: the left mouse button (or the first touch, where the platform reports
/// touches) as the primary pointer, in window pixels turned to y up; the keys the game knows; the window's
/// size and focus; the first game controller's left stick and buttons. A press and a release that both came since the last frame (a tap) are reported
/// together, press first, with the pointer where it was pressed.
/// </summary>
public sealed class WindowInput : IInputSource
{
    /// <summary>Whether the window counts as focused: set by the window, which knows about displays that never give focus.</summary>
    public bool Focused { get; set; } = true;

    public void Poll(ref RawInput input, bool[] keysHeld)
    {
        float height = Raylib.GetScreenHeight();
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), height);
        input.Focused = Focused;
        if (PointerButtonEvents.Installed)
        {
            // the window system's own button events, so no press or release between two frames is lost
            bool held = input.PointerHeld;
            PointerButtonEvents.TakeFrame(ref held, out bool pressed, out bool released, out var pressedAt);
            var at = pressedAt ?? Raylib.GetMousePosition();
            input.PointerPosition = new Vector2(at.X, height - at.Y);
            input.PointerHeld = held;
            input.PointerPressed = pressed;
            input.PointerReleased = released;
        }
        else if (Raylib.GetTouchPointCount() > 0)
        {
            var touch = Raylib.GetTouchPosition(0);
            bool wasHeld = input.PointerHeld;
            input.PointerPosition = new Vector2(touch.X, height - touch.Y);
            input.PointerHeld = true;
            input.PointerPressed = !wasHeld;
        }
        else
        {
            var mouse = Raylib.GetMousePosition();
            input.PointerPosition = new Vector2(mouse.X, height - mouse.Y);
            input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
            input.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
            input.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        }
        input.ScrollDelta = Raylib.GetMouseWheelMove();
        PollGamepad(ref input);
        for (int k = 1; k < keysHeld.Length; k++)
        {
            var key = KeyMap.ToRaylib((Key)k);
            if (key != KeyboardKey.Null)
            {
                keysHeld[k] = Raylib.IsKeyDown(key);
            }
        }
    }

    private static readonly (GamepadButton Raylib, GamepadButtons Game)[] s_buttons =
    {
        (GamepadButton.RightFaceDown, GamepadButtons.South),
        (GamepadButton.RightFaceRight, GamepadButtons.East),
        (GamepadButton.RightFaceLeft, GamepadButtons.West),
        (GamepadButton.RightFaceUp, GamepadButtons.North),
        (GamepadButton.MiddleRight, GamepadButtons.Start),
        (GamepadButton.MiddleLeft, GamepadButtons.Select),
        (GamepadButton.LeftFaceUp, GamepadButtons.DPadUp),
        (GamepadButton.LeftFaceDown, GamepadButtons.DPadDown),
        (GamepadButton.LeftFaceLeft, GamepadButtons.DPadLeft),
        (GamepadButton.LeftFaceRight, GamepadButtons.DPadRight),
        (GamepadButton.LeftTrigger1, GamepadButtons.LeftShoulder),
        (GamepadButton.RightTrigger1, GamepadButtons.RightShoulder),
    };

    private static void PollGamepad(ref RawInput input)
    {
        input.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (!input.GamepadConnected)
        {
            input.LeftStick = Vector2.Zero;
            input.GamepadHeld = GamepadButtons.None;
            return;
        }
        // raylib's stick y grows downwards, the game's upwards
        input.LeftStick = new Vector2(
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
            -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        var held = GamepadButtons.None;
        for (int i = 0; i < s_buttons.Length; i++)
        {
            if (Raylib.IsGamepadButtonDown(0, s_buttons[i].Raylib))
            {
                held |= s_buttons[i].Game;
            }
        }
        input.GamepadHeld = held;
    }
}

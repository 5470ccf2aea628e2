using System.Numerics;
using Kilnway.Platform.Input;

namespace Tamsor.UI;

/// <summary>
/// The direction a menu is moved in by the arrow keys, the controller's d-pad or its stick pushed well over, one
/// step when it is first held and then, while it stays held, a repeat after a short delay. Up and down win over
/// left and right; the step is (0, 1) for up, (0, -1) for down, (1, 0) right, (-1, 0) left.
/// </summary>
public sealed class HeldDirection
{
    private const float c_RepeatDelay = 0.45f;
    private const float c_RepeatInterval = 0.11f;
    private const float c_StickPush = 0.6f;

    private Vector2 m_Held;
    private float m_RepeatTimer;

    /// <summary>Forgets what was held: the next direction steps at once.</summary>
    public void Clear() => m_Held = Vector2.Zero;

    /// <summary>The step to take this frame (zero for none), with <paramref name="_UnscaledDelta"/> the frame's real time.</summary>
    public Vector2 Step(InputState _Input, float _UnscaledDelta)
    {
        var direction = Read(_Input);
        if (direction == Vector2.Zero)
        {
            m_Held = Vector2.Zero;
            return Vector2.Zero;
        }
        if (direction != m_Held)
        {
            m_Held = direction;
            m_RepeatTimer = c_RepeatDelay;
            return direction;
        }
        m_RepeatTimer -= _UnscaledDelta;
        if (m_RepeatTimer > 0f)
        {
            return Vector2.Zero;
        }
        m_RepeatTimer = c_RepeatInterval;
        return direction;
    }

    private static Vector2 Read(InputState _Input)
    {
        var stick = _Input.LeftStick;
        bool up = _Input.IsKeyHeld(Key.Up) || _Input.IsGamepadHeld(GamepadButtons.DPadUp) || stick.Y > c_StickPush;
        bool down = _Input.IsKeyHeld(Key.Down) || _Input.IsGamepadHeld(GamepadButtons.DPadDown) || stick.Y < -c_StickPush;
        if (up != down)
        {
            return new Vector2(0f, up ? 1f : -1f);
        }
        bool right = _Input.IsKeyHeld(Key.Right) || _Input.IsGamepadHeld(GamepadButtons.DPadRight) || stick.X > c_StickPush;
        bool left = _Input.IsKeyHeld(Key.Left) || _Input.IsGamepadHeld(GamepadButtons.DPadLeft) || stick.X < -c_StickPush;
        return left != right ? new Vector2(right ? 1f : -1f, 0f) : Vector2.Zero;
    }
}

using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Input;

/// <summary>
/// Turns the primary pointer's drag into a per-frame displacement (a drag of <see cref="m_MoveSensitivity"/>
/// pixels gives 1) and broadcasts it. It knows nothing of the pot or the game state: it reports every frame,
/// and the listener decides whether to apply it. For players who would rather not drag, Up/W and Down/S and
/// a controller's left stick steer as a drag at a steady <see cref="m_SteerPixelsPerSecond"/> would (a stick
/// part-tilted, part as fast); a pointer held down takes precedence over them.
/// </summary>
public sealed class SlideController : Behaviour
{
    private Vector2 m_InitialTouchPosition;
    private bool m_active = true;

    public static event Action<Vector2>? OnSlide;
    public static event Action? OnStartTouch;
    public static event Action? OnFinishTouch;

    /// <summary>The sensitivity a swipe falls back on when the editor's is not a positive number.</summary>
    public const float c_DefaultMoveSensitivity = 200f;

    /// <summary>Pixels of drag per unit of displacement; must be positive.</summary>
    public float m_MoveSensitivity = c_DefaultMoveSensitivity;

    /// <summary>Kept for the content; nothing reads it.</summary>
    public float m_TouchMultiplier = 3f;

    /// <summary>The player's drag sensitivity: a drag moves this many times as far (the settings set it; 1 is
    /// the game's own, and anything that is not a positive number counts as 1).</summary>
    public float m_SensitivityScale = 1f;

    /// <summary>How fast a held key, or a stick at full tilt, drags: pixels per second. About 0.8 s takes the
    /// pot from its widest to its tallest, quick enough for close gates and slow enough to stop on a shape.</summary>
    public float m_SteerPixelsPerSecond = 450f;

    protected override void OnFrame()
    {
        if (!m_active)
        {
            return;
        }
        var input = Input;
        var pointer = input.PointerPosition;
        if (input.PointerPressed)
        {
            // no displacement in the frame of the press
            m_InitialTouchPosition = pointer;
            SetStartTouch();
            if (input.PointerReleased && !input.PointerHeld)
            {
                // a tap that came and went inside one frame: its release is reported too, after the press
                SetFinishTouch();
            }
        }
        else if (input.PointerHeld)
        {
            // the movement since the previous frame, not since the press
            float sensitivity = MoveSensitivity;
            var displacement = new Vector2(
                (pointer.X - m_InitialTouchPosition.X) / sensitivity,
                (pointer.Y - m_InitialTouchPosition.Y) / sensitivity);
            SlideDisplacement(displacement);
            m_InitialTouchPosition = pointer;
        }
        else if (input.PointerReleased)
        {
            SetFinishTouch();
        }
        else
        {
            Steer(input);
        }
    }

    /// <summary>The keys and the stick as a drag of so many pixels this frame; nothing is reported while they rest.</summary>
    private void Steer(InputState _Input)
    {
        float up = 0f;
        if (_Input.IsKeyHeld(Key.Up) || _Input.IsKeyHeld(Key.W))
        {
            up += 1f;
        }
        if (_Input.IsKeyHeld(Key.Down) || _Input.IsKeyHeld(Key.S))
        {
            up -= 1f;
        }
        var stick = _Input.LeftStick;
        // a key and the stick together move no faster than either at full tilt
        var tilt = new Vector2(Math.Clamp(stick.X, -1f, 1f), Math.Clamp(up + stick.Y, -1f, 1f));
        if (tilt == Vector2.Zero)
        {
            return;
        }
        float pixels = m_SteerPixelsPerSecond * Time.Delta;
        if (!float.IsFinite(pixels) || pixels <= 0f)
        {
            return;
        }
        float sensitivity = MoveSensitivity;
        SlideDisplacement(tilt * (pixels / sensitivity));
    }

    /// <summary>The pixels per unit swipes use, the player's sensitivity applied: a sensitivity of 0 (or below, or not a number) would make every
    /// displacement, and with it the pot's weight, infinite or not a number, so the default stands in for it
    /// (the scene build reports the value).</summary>
    public float MoveSensitivity => BaseSensitivity / (IsValidSensitivity(m_SensitivityScale) ? m_SensitivityScale : 1f);

    private float BaseSensitivity => IsValidSensitivity(m_MoveSensitivity) ? m_MoveSensitivity : c_DefaultMoveSensitivity;

    public static bool IsValidSensitivity(float _Sensitivity) => _Sensitivity > 0f && float.IsFinite(_Sensitivity);

    /// <summary>The swipe starts over from where the pointer is now (after a hit narrowed the pot).</summary>
    public void ResetSlide()
    {
        m_InitialTouchPosition = Input.PointerPosition;
        ResetSlideCount++;
    }

    /// <summary>How often the swipe was re-anchored.</summary>
    public int ResetSlideCount { get; private set; }

    public void SetStartTouch() => OnStartTouch?.Invoke();

    /// <summary>Static, as the event it raises: a test or a tool can report a drag without a controller.</summary>
    public static void SlideDisplacement(Vector2 _Displacement) => OnSlide?.Invoke(_Displacement);

    public void SetFinishTouch() => OnFinishTouch?.Invoke();

    internal static void ResetStatics()
    {
        OnSlide = null;
        OnStartTouch = null;
        OnFinishTouch = null;
    }
}

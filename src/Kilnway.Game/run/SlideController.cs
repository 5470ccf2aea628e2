using System.Numerics;
using Kilnway.Platform;

/// <summary>
/// Turns the primary pointer's drag into a per-frame displacement (a drag of <see cref="m_MoveSensitivity"/>
/// pixels gives 1) and broadcasts it. It knows nothing of the pot or the game state: it reports every frame,
/// and the listener decides whether to apply it.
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
    }

    /// <summary>The sensitivity swipes use: a sensitivity of 0 (or below, or not a number) would make every
    /// displacement, and with it the pot's weight, infinite or not a number, so the default stands in for it
    /// (the scene build reports the value).</summary>
    public float MoveSensitivity => IsValidSensitivity(m_MoveSensitivity) ? m_MoveSensitivity : c_DefaultMoveSensitivity;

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

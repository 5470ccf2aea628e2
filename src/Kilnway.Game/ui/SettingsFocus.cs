using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Input;
using Kilnway.Platform.UI;

namespace Tamsor.UI;

/// <summary>One control of the settings panel that the keys and the controller can reach.</summary>
public sealed class SettingsFocusItem
{
    /// <summary>What the focus frame goes round (a row, or the control itself); a child of the frame's own parent.</summary>
    public RectTransform? m_Frame;

    /// <summary>The control that Enter (or the controller's A) presses, if any.</summary>
    public UIButton? m_Control;

    /// <summary>The stepper that Left and Right move, if any.</summary>
    public UIStepper? m_Stepper;

    /// <summary>Corner radius of the focus frame round this item.</summary>
    public float m_Radius = 24f;
}

/// <summary>
/// Lets the settings panel be used without a pointer: Up and Down (the arrow keys, the controller's d-pad or
/// its stick pushed well over) move a visible frame from control to control, Left and Right step the focused
/// setting (or move on, where there is nothing to step), and a held direction repeats. The frame shows once
/// the keys or the controller are used, and hides again at a touch or a click, so a mouse player never sees
/// it. Enter presses the focused control through <see cref="UIShortcutKeys"/>.
/// </summary>
public sealed class SettingsFocus : Behaviour
{
    private const float c_RepeatDelay = 0.45f;
    private const float c_RepeatInterval = 0.11f;
    private const float c_StickPush = 0.6f;

    public SettingsPanel? m_SettingsPanel;

    /// <summary>The frame drawn round the focused control (behind it).</summary>
    public Image? m_Ring;

    /// <summary>How far the frame stands out round its item, in canvas units.</summary>
    public float m_RingMargin = 6f;

    public List<SettingsFocusItem> m_Items = new();

    private int m_Index;
    private bool m_Visible;
    private bool m_WasOpen;
    private Vector2 m_HeldDirection;
    private float m_RepeatTimer;

    /// <summary>The focused item, or null while the frame is hidden (the panel is used with the pointer).</summary>
    public SettingsFocusItem? Focused => m_Visible && m_Index < m_Items.Count ? m_Items[m_Index] : null;

    /// <summary>Shows the frame (the panel was opened with a key or the controller).</summary>
    public void ShowFocus()
    {
        m_Visible = true;
        PlaceRing();
    }

    protected override void OnFrame()
    {
        var panel = m_SettingsPanel;
        bool open = panel is { IsOpen: true };
        if (!open)
        {
            if (m_WasOpen)
            {
                m_WasOpen = false;
                m_Visible = false;
                PlaceRing();
            }
            return;
        }
        if (!m_WasOpen)
        {
            // every opening starts at the top
            m_WasOpen = true;
            m_Index = 0;
            m_HeldDirection = Vector2.Zero;
            PlaceRing();
        }
        var input = Input;
        if (input.PointerPressed)
        {
            m_Visible = false;
            PlaceRing();
        }
        if (panel!.m_PrivacyNotice is { IsActivated: true })
        {
            // the notice over the card has one control, which Enter presses
            return;
        }
        var direction = HeldDirection(input);
        if (direction == Vector2.Zero)
        {
            m_HeldDirection = Vector2.Zero;
            return;
        }
        if (direction != m_HeldDirection)
        {
            m_HeldDirection = direction;
            m_RepeatTimer = c_RepeatDelay;
            Act(direction);
            return;
        }
        m_RepeatTimer -= Time.UnscaledDelta;
        if (m_RepeatTimer <= 0f)
        {
            m_RepeatTimer = c_RepeatInterval;
            Act(direction);
        }
    }

    private void Act(Vector2 _Direction)
    {
        if (!m_Visible)
        {
            // the first key only shows where the focus is
            ShowFocus();
            return;
        }
        if (m_Items.Count == 0)
        {
            return;
        }
        if (_Direction.Y != 0f)
        {
            Move(_Direction.Y > 0f ? -1 : 1);
            return;
        }
        int step = _Direction.X > 0f ? 1 : -1;
        if (m_Items[m_Index].m_Stepper is { } stepper)
        {
            stepper.StepBy(step);
        }
        else
        {
            Move(step);
        }
    }

    private void Move(int _By)
    {
        int count = m_Items.Count;
        m_Index = ((m_Index + _By) % count + count) % count;
        PlaceRing();
    }

    // one direction at a time: up and down win over left and right
    private static Vector2 HeldDirection(InputState _Input)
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

    private void PlaceRing()
    {
        if (m_Ring is null)
        {
            return;
        }
        var item = Focused;
        var frame = item?.m_Frame;
        bool show = frame is not null && frame.SceneObject.ActiveInHierarchy;
        if (m_Ring.SceneObject.ActiveSelf != show)
        {
            m_Ring.SceneObject.SetActive(show);
        }
        if (!show)
        {
            return;
        }
        var ring = m_Ring.RectTransform;
        ring.AnchorMin = frame!.AnchorMin;
        ring.AnchorMax = frame.AnchorMax;
        ring.Pivot = frame.Pivot;
        // grown by the margin on every side, whatever the frame's pivot
        ring.AnchoredPosition = frame.AnchoredPosition + m_RingMargin * (2f * frame.Pivot - Vector2.One);
        ring.SizeDelta = frame.SizeDelta + new Vector2(2f * m_RingMargin);
        m_Ring.CornerRadius = item!.m_Radius + m_RingMargin;
    }
}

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
    public SettingsPanel? m_SettingsPanel;

    /// <summary>The frame drawn round the focused control (behind it).</summary>
    public Image? m_Ring;

    /// <summary>How far the frame stands out round its item, in canvas units.</summary>
    public float m_RingMargin = 6f;

    public List<SettingsFocusItem> m_Items = new();

    private int m_Index;
    private bool m_Visible;
    private bool m_WasOpen;
    private readonly HeldDirection m_Direction = new();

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
            m_Direction.Clear();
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
        var direction = m_Direction.Step(input, Time.UnscaledDelta);
        if (direction != Vector2.Zero)
        {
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
        FocusRing.Place(m_Ring, frame!, m_RingMargin, item!.m_Radius);
    }
}

using Kilnway.Platform;
using Kilnway.Platform.Input;
using Kilnway.Platform.UI;

namespace Tamsor.UI;

/// <summary>
/// The keyboard's and the controller's way into the panels: Esc (or the controller's Start) opens and closes
/// the settings, closing the privacy notice first when it shows; the controller's B goes back the same way
/// but never opens anything. Enter or Space (or A) presses the main control of the panel on top — in the
/// settings, the focused one once the focus frame shows — through the UI event system as a touch would (down
/// on the press, up on the release). R (or the controller's Select) restarts a level under way. Over the
/// level select, Esc, Start or B close it and Enter plays the focused level.
/// </summary>
public sealed class UIShortcutKeys : Behaviour
{
    public Tamsor.Main.UIManager? m_UIManager;
    public UIBase? m_PrivacyNotice;
    public UIButton? m_PrivacyCloseControl;
    public SettingsPanel? m_SettingsPanel;
    public UIButton? m_SettingsCloseControl;
    public SettingsFocus? m_SettingsFocus;
    public WinPanel? m_WinPanel;
    public UIButton? m_ContinueControl;
    public FailPanel? m_FailPanel;
    public UIButton? m_RetryControl;
    public StartPanel? m_StartPanel;
    public UIButton? m_PlayControl;
    public LevelSelectPanel? m_LevelSelect;

    private SceneObject? m_Pressed;

    protected override void OnFrame()
    {
        var input = Input;
        if (m_LevelSelect is { IsOpen: true })
        {
            // the level select sits over the start panel: Esc and B close it, and nothing opens behind it
            if (input.IsKeyPressed(Key.Escape) || input.IsGamepadPressed(GamepadButtons.Start) || input.IsGamepadPressed(GamepadButtons.East))
            {
                m_UIManager?.HideLevelSelect();
            }
        }
        else if (input.IsKeyPressed(Key.Escape) || input.IsGamepadPressed(GamepadButtons.Start))
        {
            ToggleSettings();
        }
        else if (input.IsGamepadPressed(GamepadButtons.East))
        {
            Back();
        }
        if (input.IsKeyPressed(Key.R) || input.IsGamepadPressed(GamepadButtons.Select))
        {
            RestartIfPlaying();
        }
        bool submitDown = input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Space) || input.IsGamepadPressed(GamepadButtons.South);
        bool submitHeld = input.IsKeyHeld(Key.Enter) || input.IsKeyHeld(Key.Space) || input.IsGamepadHeld(GamepadButtons.South);
        if (m_Pressed is not null && !submitHeld)
        {
            var pressed = m_Pressed;
            m_Pressed = null;
            Engine.System<UiEventSystem>().SendPointerUp(pressed);
        }
        if (submitDown && m_Pressed is null)
        {
            var control = MainControl();
            if (control is not null && Engine.System<UiEventSystem>().SendPointerDown(control.SceneObject))
            {
                m_Pressed = control.SceneObject;
            }
        }
    }

    private void ToggleSettings()
    {
        if (m_PrivacyNotice is { IsActivated: true })
        {
            m_PrivacyNotice.ClosePanel();
            return;
        }
        bool wasOpen = m_SettingsPanel is { IsOpen: true };
        m_UIManager?.ToggleSettingsPanel();
        if (!wasOpen && m_SettingsPanel is { IsOpen: true })
        {
            // opened without the pointer: show where the keys are
            m_SettingsFocus?.ShowFocus();
        }
    }

    private void Back()
    {
        if (m_PrivacyNotice is { IsActivated: true })
        {
            m_PrivacyNotice.ClosePanel();
        }
        else if (m_SettingsPanel is { IsOpen: true })
        {
            m_UIManager?.ShowHideSettingsPanel(false);
        }
    }

    /// <summary>
    /// A restart is for a level being played (or just lost): not behind the settings, not before play (there
    /// is nothing to start over) and not on the win panel, whose control moves on.
    /// </summary>
    private void RestartIfPlaying()
    {
        // the start panel still fades out after play; until play its control waits for the touch
        bool beforePlay = m_StartPanel is { IsActivated: true } && Usable(m_PlayControl) is not null;
        if (beforePlay || m_SettingsPanel is { IsActivated: true } || m_WinPanel is { IsActivated: true })
        {
            return;
        }
        m_UIManager?.Restart();
    }

    /// <summary>The control a player would reach for first: the topmost panel's.</summary>
    private UIButton? MainControl()
    {
        if (m_PrivacyNotice is { IsActivated: true })
        {
            return Usable(m_PrivacyCloseControl);
        }
        if (m_LevelSelect is { IsOpen: true })
        {
            return Usable(m_LevelSelect.FocusedControl);
        }
        if (m_SettingsPanel is { IsActivated: true })
        {
            // with the focus showing, Enter acts on the focused control (on a stepper, nothing: its keys are left and right)
            if (m_SettingsFocus?.Focused is { } focused)
            {
                return Usable(focused.m_Control);
            }
            return Usable(m_SettingsCloseControl);
        }
        if (m_WinPanel is { IsActivated: true })
        {
            return Usable(m_ContinueControl);
        }
        if (m_FailPanel is { IsActivated: true })
        {
            return Usable(m_RetryControl);
        }
        if (m_StartPanel is { IsActivated: true })
        {
            return Usable(m_PlayControl);
        }
        return null;
    }

    private static UIButton? Usable(UIButton? control) => control is { IsActiveAndEnabled: true } ? control : null;
}

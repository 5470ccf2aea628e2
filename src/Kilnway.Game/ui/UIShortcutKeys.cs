using Kilnway.Platform;
using Kilnway.Platform.Input;
using Kilnway.Platform.UI;

namespace Tamsor.UI;

/// <summary>
/// The keyboard's way into the panels: Esc opens and closes the settings (closing the privacy notice
/// first when it shows), Enter or Space presses the main control of the panel on top, through the UI
/// event system as a touch would (down on the key's press, up on its release).
/// </summary>
public sealed class UIShortcutKeys : Behaviour
{
    public Tamsor.Main.UIManager? m_UIManager;
    public UIBase? m_PrivacyNotice;
    public UIButton? m_PrivacyCloseControl;
    public SettingsPanel? m_SettingsPanel;
    public UIButton? m_SettingsCloseControl;
    public WinPanel? m_WinPanel;
    public UIButton? m_ContinueControl;
    public FailPanel? m_FailPanel;
    public UIButton? m_RetryControl;
    public StartPanel? m_StartPanel;
    public UIButton? m_PlayControl;

    private SceneObject? m_Pressed;

    protected override void OnFrame()
    {
        var input = Input;
        if (input.IsKeyPressed(Key.Escape))
        {
            if (m_PrivacyNotice is { IsActivated: true })
            {
                m_PrivacyNotice.ClosePanel();
            }
            else
            {
                m_UIManager?.ToggleSettingsPanel();
            }
        }
        bool submitDown = input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Space);
        bool submitHeld = input.IsKeyHeld(Key.Enter) || input.IsKeyHeld(Key.Space);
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

    /// <summary>The control a player would reach for first: the topmost panel's.</summary>
    private UIButton? MainControl()
    {
        if (m_PrivacyNotice is { IsActivated: true })
        {
            return Usable(m_PrivacyCloseControl);
        }
        if (m_SettingsPanel is { IsActivated: true })
        {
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

using Kilnway.Platform;
using Kilnway.Platform.Input;
using Kilnway.Platform.UI;

namespace Tamsor.UI;

/// <summary>
/// A key, and a controller button, for one of the start panel's own buttons: pressed while the start panel
/// waits for play on top (no settings, notice or level select over it), it presses the button through the UI
/// event system as a touch would, down on the press and up on the release.
/// </summary>
public sealed class PanelShortcut : Behaviour
{
    public Key m_Key;
    public GamepadButtons m_GamepadButton;
    public UIButton? m_Button;

    /// <summary>The start panel's own touch target: while it takes touches, the panel waits for play.</summary>
    public UIButton? m_PlayControl;

    private bool m_Pressed;

    protected override void OnFrame()
    {
        var input = Input;
        if (m_Pressed)
        {
            if (!input.IsKeyHeld(m_Key) && !(m_GamepadButton != GamepadButtons.None && input.IsGamepadHeld(m_GamepadButton)))
            {
                m_Pressed = false;
                if (m_Button is not null)
                {
                    Engine.System<UiEventSystem>().SendPointerUp(m_Button.SceneObject);
                }
            }
            return;
        }
        bool down = (m_Key != Key.None && input.IsKeyPressed(m_Key))
            || (m_GamepadButton != GamepadButtons.None && input.IsGamepadPressed(m_GamepadButton));
        if (down && OnTop() && Engine.System<UiEventSystem>().SendPointerDown(m_Button!.SceneObject))
        {
            m_Pressed = true;
        }
    }

    private bool OnTop() =>
        m_Button is { IsActiveAndEnabled: true }
        && m_PlayControl is { IsActiveAndEnabled: true }
        && Engine.Find<SettingsPanel>() is not { IsActivated: true }
        && Engine.Find<LevelSelectPanel>() is not { IsOpen: true }
        && Engine.Find<PrivacyNotice>() is not { IsActivated: true }
        && Touchable(m_Button);

    /// <summary>Whether a touch in the middle of the button would reach it: nothing else lies over it.</summary>
    private bool Touchable(UIButton _Button)
    {
        var rect = _Button.GetComponent<RectTransform>();
        if (rect is null)
        {
            return false;
        }
        var top = Engine.System<UiEventSystem>().HitTest(rect.ScreenRect.Center);
        for (var t = top?.Transform; t is not null; t = t.Parent)
        {
            if (t == _Button.Transform)
            {
                return true;
            }
        }
        return false;
    }
}

using Kilnway.Platform;
using Kilnway.Platform.Input;

namespace Kilnway.Content.Toolkit;

/// <summary>Lights the sandbox's lamp again every few seconds (and on L); the lamp's own timed disable puts it out.</summary>
public sealed class LampSwitch : Behaviour
{
    public SceneObject? m_Lamp;
    public float m_Every = 3.5f;

    private double m_LitAt;

    protected override void OnFrame()
    {
        if (m_Lamp is null || m_Lamp.ActiveSelf)
        {
            return;
        }
        if (Input.IsKeyPressed(Key.L) || Time.Now - m_LitAt >= m_Every)
        {
            m_LitAt = Time.Now;
            m_Lamp.SetActive(true);
        }
    }
}

using Kilnway.Platform;
using Tamsor.Main;

namespace Tamsor.UI;

/// <summary>
/// Holds the game still while the settings panel is open: the game's clock stops (the panels' own
/// animations run on the real frame time) and drags no longer reach the pot. Closing the panel lets the
/// game go on from where it stood.
/// </summary>
public sealed class GamePause : Behaviour
{
    public Tamsor.Main.UIManager? m_UIManager;
    public SlideController? m_SlideController;

    private bool m_Paused;
    private float m_TimeScale = 1f;

    protected override void OnEnable()
    {
        if (m_UIManager is not null)
        {
            m_UIManager.OnPause += Pause;
            m_UIManager.OnResume += Resume;
        }
    }

    protected override void OnDisable()
    {
        if (m_UIManager is not null)
        {
            m_UIManager.OnPause -= Pause;
            m_UIManager.OnResume -= Resume;
        }
        Resume();
    }

    private void Pause()
    {
        if (m_Paused)
        {
            return;
        }
        m_Paused = true;
        m_TimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        if (m_SlideController is not null)
        {
            m_SlideController.Enabled = false;
        }
    }

    private void Resume()
    {
        if (!m_Paused)
        {
            return;
        }
        m_Paused = false;
        Time.TimeScale = m_TimeScale;
        if (m_SlideController is not null)
        {
            m_SlideController.Enabled = true;
            // a drag resumes from where the pointer is now, not from where it was when the game stopped
            m_SlideController.ResetSlide();
        }
    }
}

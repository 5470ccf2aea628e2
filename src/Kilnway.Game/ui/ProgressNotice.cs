using Kilnway.Platform;
using Kilnway.Platform.Storage;
using Kilnway.Platform.UI;

namespace Tamsor.UI;

/// <summary>
/// Tells the player, once a launch, that this run's progress is not kept: when the save store cannot write (the
/// data folder could not be made, or a save is refused later on), a short line shows under the level pill. It
/// comes up with the start panel (the one up at that moment, or the next: a win or fail panel holds the middle of
/// the screen meanwhile), stays while the panel is up and for at least <see cref="c_ShowTime"/> seconds, then
/// fades away; it makes way at once for the perfect banner, which pops up where it stands. It never takes a
/// press: the panel's buttons and its whole-window target lie under it. The game plays on as before.
/// </summary>
public sealed class ProgressNotice : Behaviour
{
    /// <summary>The least time the line shows, in seconds of game time (the settings and the level select hold it).</summary>
    public const float c_ShowTime = 5f;

    public const float c_FadeTime = 0.5f;

    /// <summary>How much faster the line fades when the perfect banner comes up over it.</summary>
    private const float c_MakeWay = 4f;

    public Tamsor.Main.UIManager? m_UIManager;

    /// <summary>The line's pill; shown and faded as a whole.</summary>
    public CanvasGroup? m_Notice;

    private SaveFileStore? m_Store;
    private bool m_Refused;
    private bool m_Waiting;
    private bool m_Showing;
    private float m_Shown;
    private float m_Fade;

    protected override void OnCreate()
    {
        m_Store = Engine.GetService<SaveFileStore>();
        if (m_Store is null)
        {
            return;
        }
        m_Store.SaveRefused += Refused;
        // a folder found unwritable before this scene was built
        m_Refused = m_Store.CannotSave;
    }

    protected override void OnDestroy()
    {
        if (m_Store is not null)
        {
            m_Store.SaveRefused -= Refused;
        }
    }

    private void Refused() => m_Refused = true;

    protected override void OnFrame()
    {
        if (m_Notice is null || m_UIManager is null)
        {
            return;
        }
        if (m_Refused)
        {
            m_Refused = false;
            // the scene may be built again (the shelf, the editor's test play); the launch's engine stays and keeps the word
            m_Waiting |= Engine.GetService<Told>() is null;
        }
        bool panelUp = m_UIManager.m_TutorialPanel is { IsActivated: true };
        if (m_Waiting)
        {
            if (panelUp)
            {
                m_Waiting = false;
                Engine.SetService(new Told());
                m_Showing = true;
                m_Shown = 0f;
                m_Fade = 1f;
                m_Notice.Alpha = 1f;
                m_Notice.SceneObject.SetActive(true);
            }
            return;
        }
        if (!m_Showing)
        {
            return;
        }
        float dt = Time.Delta;
        m_Shown += dt;
        if (panelUp)
        {
            // a restart while it fades brings the panel, and the line with it, back
            m_Fade = 1f;
            m_Notice.Alpha = 1f;
            return;
        }
        bool bannerUp = m_UIManager.m_PerfectFeedback is { IsActivated: true };
        if (m_Shown < c_ShowTime && !bannerUp)
        {
            return;
        }
        m_Fade -= dt / c_FadeTime * (bannerUp ? c_MakeWay : 1f);
        if (m_Fade > 0f)
        {
            m_Notice.Alpha = m_Fade;
            return;
        }
        m_Showing = false;
        m_Notice.SceneObject.SetActive(false);
    }

    /// <summary>The engine's mark that the player has been told this launch.</summary>
    private sealed class Told;
}

using System.Collections;
using Kilnway.Platform;
using Kilnway.Platform.UI;

namespace Tamsor.UI;

/// <summary>
/// The panel shown before play: one touch anywhere starts the run, then the panel waits a moment, fades
/// out over a second and hides, fully opaque and touchable again for the next level.
/// </summary>
public sealed class StartPanel : UIBase
{
    public const float c_WaitBeforeFade = 0.75f;

    // the wait carries only its length: one instance serves every routine
    private static readonly WaitForSeconds s_Wait = Wait.Seconds(c_WaitBeforeFade);
    public const float c_FadeTime = 1f;

    private UIButton? m_Button;

    public event Action? PlayAction;
    public event Action? NoAdsAction;

    private CanvasGroup? m_CanvasGroup;
    private RoutineHandle? m_Countdown;

    // the panel's touch target and its own buttons (level select, shelf, ...): once play is pressed they stay
    // shown while the panel fades out, but the run is under way and none of them may act on it
    private readonly List<UIButton> m_Controls = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        m_CanvasGroup = GetComponent<CanvasGroup>();
        m_Button = GetComponent<UIButton>();
    }

    /// <summary>
    /// Opening the panel again while it is still fading out (a restart right after play) stops the fade,
    /// so the new level gets a panel it can be started from.
    /// </summary>
    public override void OpenPanel()
    {
        if (m_Countdown is not null)
        {
            m_Countdown.Stop();
            m_Countdown = null;
            RestoreTouch();
        }
        base.OpenPanel();
    }

    public void PlayGame()
    {
        PlayAction?.Invoke();
        PassTutorial();
    }

    public void PassTutorial()
    {
        m_Controls.Clear();
        SceneObject.GetComponentsInChildren(m_Controls, includeInactive: true);
        for (int i = 0; i < m_Controls.Count; i++)
        {
            m_Controls[i].Enabled = false;
        }
        m_Countdown?.Stop();
        m_Countdown = StartRoutine(Countdown());
    }

    public void NoAds() => NoAdsAction?.Invoke();

    /// <summary>The player asked for the level select (its button, or its key); only before play: once the panel
    /// fades out the run is under way.</summary>
    public event Action? LevelSelectAction;

    public void OpenLevelSelect()
    {
        if (IsActivated && m_Button is not { Enabled: false })
        {
            LevelSelectAction?.Invoke();
        }
    }

    private IEnumerator Countdown()
    {
        yield return s_Wait;
        float elapsed = 0f;
        while (elapsed < c_FadeTime)
        {
            if (m_CanvasGroup is not null)
            {
                m_CanvasGroup.Alpha = 1f + (0f - 1f) * (elapsed / c_FadeTime);
            }
            elapsed += Time.Delta;
            yield return null;
        }
        m_Countdown = null;
        RestoreTouch();
        SetActive(false);
    }

    private void RestoreTouch()
    {
        if (m_CanvasGroup is not null)
        {
            m_CanvasGroup.Alpha = 1f;
        }
        for (int i = 0; i < m_Controls.Count; i++)
        {
            m_Controls[i].Enabled = true;
        }
        m_Controls.Clear();
    }
}

using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;
using Tamsor.Kilnway.PotManagement;
using Tamsor.Main;

namespace Tamsor.UI;

/// <summary>
/// Shows a new player how to shape the pot: on the first level, once play is pressed, a hand slides up and
/// down beside the pot between "drag up: tall" and "drag down: wide", the way it is moving lit. The first
/// steer (a drag, a key or the stick) sends it away, for the rest of the session; so does the level's end.
/// </summary>
public sealed class FirstLevelHint : Behaviour
{
    private const float c_FadeTime = 0.35f;
    private const float c_DimAlpha = 0.6f;

    public Tamsor.Main.UIManager? m_UIManager;
    public GameManager? m_GameManager;
    public PotManager? m_PotManager;

    /// <summary>The hint's root; shown and faded as a whole.</summary>
    public CanvasGroup? m_Hint;

    public RectTransform? m_Hand;
    public Text? m_UpLabel;
    public Text? m_DownLabel;

    /// <summary>How far the hand travels each way from the middle, canvas units.</summary>
    public float m_Travel = 48f;

    /// <summary>One slide up and down, seconds.</summary>
    public float m_Period = 2.4f;

    private bool m_Steered;
    private bool m_Showing;
    private float m_Fade;
    private float m_Time;
    private int m_Direction;

    protected override void OnEnable()
    {
        SlideController.OnSlide += Slide;
        if (m_UIManager is not null)
        {
            m_UIManager.OnPlay += Play;
            m_UIManager.OnRestart += Hide;
            m_UIManager.OnNextLevel += Hide;
        }
    }

    protected override void OnDisable()
    {
        SlideController.OnSlide -= Slide;
        if (m_UIManager is not null)
        {
            m_UIManager.OnPlay -= Play;
            m_UIManager.OnRestart -= Hide;
            m_UIManager.OnNextLevel -= Hide;
        }
    }

    private void Play()
    {
        if (m_Steered || m_Hint is null || m_GameManager is null || m_GameManager.GameData.level != 0)
        {
            return;
        }
        m_Showing = true;
        m_Fade = 1f;
        m_Time = 0f;
        m_Direction = 0;
        m_Hint.Alpha = 1f;
        m_Hint.SceneObject.SetActive(true);
    }

    private void Slide(Vector2 _Displacement)
    {
        if (_Displacement.Y != 0f && m_PotManager is { LevelStarted: true })
        {
            m_Steered = true;
            m_Showing = false;
        }
    }

    /// <summary>The run the hint was shown for is over without a steer (an endless run's end): it fades away.</summary>
    public void Dismiss() => m_Showing = false;

    private void Hide()
    {
        m_Showing = false;
        m_Fade = 0f;
        if (m_Hint is not null && m_Hint.SceneObject.ActiveSelf)
        {
            m_Hint.SceneObject.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        if (m_Hint is null || !m_Hint.SceneObject.ActiveSelf)
        {
            return;
        }
        if (m_Showing && m_PotManager is { LevelStarted: false })
        {
            // the run is over without a steer: the hint has nothing left to show
            m_Showing = false;
        }
        float dt = Time.Delta;
        if (!m_Showing)
        {
            m_Fade -= dt / c_FadeTime;
            if (m_Fade <= 0f)
            {
                Hide();
                return;
            }
            m_Hint.Alpha = m_Fade;
        }
        m_Time += dt;
        float phase = m_Time / m_Period * 2f * MathF.PI;
        if (m_Hand is not null)
        {
            m_Hand.AnchoredPosition = new Vector2(m_Hand.AnchoredPosition.X, m_Travel * MathF.Sin(phase));
        }
        int direction = MathF.Cos(phase) >= 0f ? 1 : -1;
        if (direction != m_Direction)
        {
            m_Direction = direction;
            Light(m_UpLabel, direction > 0);
            Light(m_DownLabel, direction < 0);
        }
    }

    private static void Light(Text? _Label, bool _Lit)
    {
        if (_Label is not null)
        {
            var c = _Label.Color;
            _Label.Color = new Color(c.R, c.G, c.B, _Lit ? 1f : c_DimAlpha);
        }
    }
}

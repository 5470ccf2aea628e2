using Kilnway.Platform;
using Kilnway.Platform.Looks;

namespace Tamsor.Main;

/// <summary>
/// Puts the player's comfort settings into effect, at start-up and the moment one changes: the drag
/// sensitivity reaches the swipe, reduced motion the cameras (no shake, no widening view), every
/// particle system (fewer particles) and the hit's flash and chips.
/// </summary>
public sealed class ComfortSettings : Behaviour
{
    /// <summary>The share of particles left with reduced motion: the effects still say what happened, with less flying about.</summary>
    public const float c_ReducedParticleShare = 0.35f;

    public GameManager? m_GameManager;
    public SlideController? m_SlideController;
    public CameraManager? m_CameraManager;
    public GateHitFeedback? m_GateHitFeedback;

    protected override void OnEnable()
    {
        if (m_GameManager?.m_UIManager is { } ui)
        {
            ui.OnSettignsChanged += ApplySettings;
        }
    }

    protected override void OnDisable()
    {
        if (m_GameManager?.m_UIManager is { } ui)
        {
            ui.OnSettignsChanged -= ApplySettings;
        }
        // the particle share belongs to the engine: another scene gets all its particles
        Engine.System<ParticleWorld>().EmissionScale = 1f;
    }

    // the game manager loads the settings at its own first frame, which runs before this one
    protected override void OnFirstFrame()
    {
        if (m_GameManager?.GameData?.settingsData is { } settings)
        {
            ApplySettings(settings);
        }
    }

    public void ApplySettings(SettingsData _Settings)
    {
        if (m_SlideController is not null)
        {
            m_SlideController.m_SensitivityScale = Math.Clamp(
                float.IsFinite(_Settings.dragSensitivity) ? _Settings.dragSensitivity : 1f,
                SettingsData.c_MinDragSensitivity, SettingsData.c_MaxDragSensitivity);
        }
        m_CameraManager?.SetReducedMotion(_Settings.reducedMotion);
        m_GateHitFeedback?.SetReducedMotion(_Settings.reducedMotion);
        Engine.System<ParticleWorld>().EmissionScale = _Settings.reducedMotion ? c_ReducedParticleShare : 1f;
    }
}

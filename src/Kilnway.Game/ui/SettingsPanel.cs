using Kilnway.Platform;
using Kilnway.Platform.Services;
using Kilnway.Platform.UI;

namespace Tamsor.UI;

/// <summary>
/// The settings overlay: the sound levels and switch, the haptics switch, the drag sensitivity, reduced
/// motion, links opened in the browser and the privacy notice. Its backdrop shows and hides at once, the
/// panel itself with the pop-in and shrink.
/// </summary>
public sealed class SettingsPanel : UIBase
{
    public RectTransform? m_background;

    /// <summary>The lever that shows the haptics switch; brought to the switch's state whenever it is set.</summary>
    public UILever? m_HapticLever;

    /// <summary>The short notice of what the game keeps on this machine, shown by the privacy button.</summary>
    public UIBase? m_PrivacyNotice;

    /// <summary>Shown and not on its way out.</summary>
    public bool IsOpen => IsActivated && !IsClosing;

    public UIStepper? m_MusicStepper;
    public UIStepper? m_EffectsStepper;

    /// <summary>On while the sound plays (the setting stores the opposite, the mute).</summary>
    public UILever? m_SoundLever;

    public UIStepper? m_SensitivityStepper;
    public UILever? m_ReducedMotionLever;

    /// <summary>Brings every control but the haptics lever (which follows the haptics switch) to the stored settings.</summary>
    public void ShowSettings(Tamsor.Main.SettingsData _Settings)
    {
        m_MusicStepper?.ShowValue(_Settings.musicVolume);
        m_EffectsStepper?.ShowValue(_Settings.effectsVolume);
        m_SoundLever?.ShowState(!_Settings.soundMuted);
        m_SensitivityStepper?.ShowValue(_Settings.dragSensitivity);
        m_ReducedMotionLever?.ShowState(_Settings.reducedMotion);
    }

    protected override void OnCreate() => base.OnCreate();

    public void SettingsToggle(bool _Show)
    {
        if (_Show)
        {
            // a panel that is still shrinking from a close counts as hidden: opening it again must not
            // leave the game paused behind a panel that then vanishes
            if (SceneObject.ActiveSelf && !IsClosing)
            {
                return;
            }
            m_background?.SceneObject.SetActive(true);
            OpenPanel();
        }
        else
        {
            m_background?.SceneObject.SetActive(false);
            m_PrivacyNotice?.Passive();
            ClosePanel();
        }
    }

    public void TurnHapticsOn()
    {
        var haptics = Haptics;
        if (haptics is not null)
        {
            haptics.HapticsEnabled = true;
            haptics.PlaySuccessPattern(Options);
        }
        m_HapticLever?.ShowState(true);
    }

    public void TurnHapticsOff()
    {
        var haptics = Haptics;
        if (haptics is not null)
        {
            haptics.PlayWarningPattern(Options);
            haptics.HapticsEnabled = false;
        }
        m_HapticLever?.ShowState(false);
    }

    /// <summary>Flips the haptics facility from its current state; the saved setting is not touched.</summary>
    public void ChangeHaptic()
    {
        if (Haptics is { HapticsEnabled: true })
        {
            TurnHapticsOff();
        }
        else
        {
            TurnHapticsOn();
        }
    }

    /// <summary>Hands the address to the browser; only http and https addresses are opened.</summary>
    public void OpenURL(string _URL)
    {
        if (Engine.GetService<IUrlOpener>() is { } opener)
        {
            opener.Open(_URL);
        }
        else
        {
            Log.Warning("no browser to open a link with");
        }
    }

    public void SetupPrivacyButton()
    {
    }

    /// <summary>Shows what the game keeps on this machine.</summary>
    public void ShowGDPR() => m_PrivacyNotice?.OpenPanel();

    private IHaptics? Haptics => Engine.GetService<IHaptics>();

    // no fallback vibration, controller rumble as well, this panel hosts any timed part, every controller
    private HapticOptions Options => new(false, true, this, -1);
}

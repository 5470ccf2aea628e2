using Tamsor.UI;

namespace Tamsor.Main;

/// <summary>
/// The UI manager the game talks to: the game shell reaches the panels only through it, and it is the only
/// source of the player's commands (play, restart, next level, pause and resume through the settings panel,
/// the haptics switch), raised as its events.
/// </summary>
public sealed class UIManager : Manager<UIManager>, IUIManagerFailableLevelBased
{
    public LevelPanel? m_LevelPanel;
    public SettingsPanel? m_SettingsPanel;
    public WinPanel? m_WinPanel;
    public FailPanel? m_FailPanel;
    public StartPanel? m_TutorialPanel;
    public PerfectFeedback? m_PerfectFeedback;
    public LevelSelectPanel? m_LevelSelect;
    public MedalBadge? m_WinMedal;

    /// <summary>The win panel's row that holds its medal and "new best" tag, hidden when the level end chose no stand.</summary>
    public global::Kilnway.Platform.SceneObject? m_WinMedalRow;

    /// <summary>The "new best" tag beside the win panel's medal.</summary>
    public global::Kilnway.Platform.SceneObject? m_WinNewBest;

    /// <summary>The quieter tag in the same place when the level keeps a better medal than the one just won ("BEST: 1st").</summary>
    public global::Kilnway.Platform.SceneObject? m_WinBestKept;

    public global::Kilnway.Platform.UI.Text? m_WinBestKeptText;

    /// <summary>The win panel's three stars, lit by the stand the pot reached, and the line under its title.</summary>
    public global::Kilnway.Platform.UI.Image[]? m_WinStars;

    public global::Kilnway.Platform.UI.Text? m_WinLine;

    /// <summary>A star the stand did not earn: there, but pale.</summary>
    public static readonly global::Kilnway.Platform.Looks.Color s_UnlitStar = new(1f, 0.97f, 0.92f, 0.4f);

    public static readonly global::Kilnway.Platform.Looks.Color s_LitStar = new(1f, 0.76f, 0.22f);

    // the line under the title, by stand (1 the lowest): what the customers make of the pot, and how to do better
    private static readonly string[] s_WinLines =
    {
        "The customers love your pot",
        "Knocks cost clay: fit the gates for a grander stand",
        "A fine pot: keep a little more clay for the top stands",
        "The customers like your pot",
        "The customers love your pot",
    };

    // "BEST: 1st" and the rest, by stand, made once
    private static readonly string[] s_BestKeptTags = BestKeptTags();

    private bool m_SettingsOn;
    private SettingsData? m_SettingsData;

    public event Action? OnPlay;
    public event Action? OnRestart;
    public event Action? OnPause;
    public event Action? OnResume;
    public event Action<SettingsData>? OnSettignsChanged;
    public event Action? OnNextLevel;

    /// <summary>A level picked in the level select: its level number, counted from 0.</summary>
    public event Action<int>? OnLevelChosen;

    /// <summary>The player asked for the level select (its button on the start panel, or its key).</summary>
    public event Action? OnLevelSelectRequested;

    protected override void OnEnable()
    {
        if (m_IsRegistered && m_TutorialPanel is not null)
        {
            m_TutorialPanel.PlayAction += EnableGamePlay;
            m_TutorialPanel.LevelSelectAction += RequestLevelSelect;
        }
    }

    protected override void OnDisable()
    {
        if (m_IsRegistered && m_TutorialPanel is not null)
        {
            m_TutorialPanel.PlayAction -= EnableGamePlay;
            m_TutorialPanel.LevelSelectAction -= RequestLevelSelect;
        }
    }

    public void Initialize(bool showTutorial, int level)
    {
        m_LevelPanel!.OpenPanel();
        m_LevelPanel.SetLevelText(level);
        ShowHideSettingsPanel(false);
        ShowHideLevelWinPanel(false);
        m_FailPanel?.ClosePanel();
        m_LevelPanel?.OpenPanel();
        ShowHideTutorialPanel(showTutorial);
    }

    public void SetSettingsData(SettingsData settings)
    {
        m_SettingsData = settings;
        SetHapticOnOff(settings.hapticsEnabled);
        m_SettingsPanel?.ShowSettings(settings);
    }

    private void SetHapticOnOff(bool turnOn)
    {
        if (turnOn)
        {
            m_SettingsPanel!.TurnHapticsOn();
        }
        else
        {
            m_SettingsPanel!.TurnHapticsOff();
        }
    }

    /// <summary>The haptics lever: flips the shared setting, switches the facility and has the setting saved.</summary>
    public void ToggleHaptics()
    {
        var settings = m_SettingsData!;
        settings.hapticsEnabled = !settings.hapticsEnabled;
        SetHapticOnOff(settings.hapticsEnabled);
        OnSettignsChanged?.Invoke(settings);
    }

    /// <summary>The sound lever: mutes or unmutes every sound, and has the setting saved.</summary>
    public void ToggleSoundMuted()
    {
        var settings = m_SettingsData!;
        settings.soundMuted = !settings.soundMuted;
        OnSettignsChanged?.Invoke(settings);
    }

    /// <summary>The reduced-motion lever: no shake, no widening view and fewer particles, or all of them back.</summary>
    public void ToggleReducedMotion()
    {
        var settings = m_SettingsData!;
        settings.reducedMotion = !settings.reducedMotion;
        OnSettignsChanged?.Invoke(settings);
    }

    public void SetMusicVolume(float _Volume) => ChangeSetting(ref m_SettingsData!.musicVolume, Math.Clamp(_Volume, 0f, 1f));

    public void SetEffectsVolume(float _Volume) => ChangeSetting(ref m_SettingsData!.effectsVolume, Math.Clamp(_Volume, 0f, 1f));

    public void SetDragSensitivity(float _Sensitivity) =>
        ChangeSetting(ref m_SettingsData!.dragSensitivity, Math.Clamp(_Sensitivity, SettingsData.c_MinDragSensitivity, SettingsData.c_MaxDragSensitivity));

    // a value that did not change is not saved again
    private void ChangeSetting(ref float _Field, float _Value)
    {
        if (!float.IsFinite(_Value) || _Field == _Value)
        {
            return;
        }
        _Field = _Value;
        OnSettignsChanged?.Invoke(m_SettingsData!);
    }

    public void ShowHideSettingsPanel(bool show)
    {
        if (show)
        {
            OnPause?.Invoke();
        }
        else
        {
            OnResume?.Invoke();
        }
        m_SettingsPanel?.SettingsToggle(show);
        m_SettingsOn = show;
    }

    public void ToggleSettingsPanel() => ShowHideSettingsPanel(!m_SettingsOn);

    public void ShowHideLevelWinPanel(bool show)
    {
        if (show)
        {
            m_WinPanel?.OpenPanel();
            m_LevelPanel?.ClosePanel();
        }
        else
        {
            m_WinPanel!.Passive();
            m_LevelPanel?.OpenPanel();
        }
    }

    public void ShowHideLevelFailPanel(bool show)
    {
        if (show)
        {
            m_FailPanel?.OpenPanel();
            m_LevelPanel?.ClosePanel();
        }
        else
        {
            m_FailPanel?.ClosePanel();
            m_LevelPanel?.OpenPanel();
        }
    }

    public void ShowHideTutorialPanel(bool show)
    {
        if (m_TutorialPanel is null)
        {
            return;
        }
        if (show)
        {
            m_TutorialPanel.OpenPanel();
        }
        else
        {
            m_TutorialPanel.PassTutorial();
        }
    }

    public void ShowHideLevelPanel(bool show)
    {
        if (m_LevelPanel is null)
        {
            return;
        }
        if (show)
        {
            m_LevelPanel.OpenPanel();
        }
        else
        {
            m_LevelPanel.ClosePanel();
        }
    }

    /// <summary>The banner of a perfect pass: pops in, and shrinks away again 0.75 s later.</summary>
    public void PerfectFeedback()
    {
        if (m_PerfectFeedback is null)
        {
            return;
        }
        m_PerfectFeedback.OpenPanel();
        m_PerfectFeedback.ShowFeedback();
    }

    /// <summary>The player asked for the level select; the game answers with <see cref="ShowLevelSelect"/>.</summary>
    public void RequestLevelSelect() => OnLevelSelectRequested?.Invoke();

    /// <summary>
    /// Opens the level select on the levels <paramref name="_Data"/> has reached, out of <paramref name="_LevelCount"/>
    /// (<paramref name="_Levels"/>, when given, says which are the player's own, for their medals).
    /// It holds the game still while it shows, as the settings do (the arrows choose a level there, they do not shape
    /// the pot).
    /// </summary>
    public void ShowLevelSelect(GameData _Data, int _LevelCount, IReadOnlyList<GameLevel>? _Levels = null)
    {
        if (m_LevelSelect is null || m_LevelSelect.IsOpen || m_SettingsOn)
        {
            return;
        }
        OnPause?.Invoke();
        m_LevelSelect.Open(_Data, _LevelCount, _Levels);
    }

    public void HideLevelSelect()
    {
        if (m_LevelSelect is not { IsOpen: true })
        {
            return;
        }
        m_LevelSelect.Close();
        OnResume?.Invoke();
    }

    /// <summary>A level was picked in the level select (its number counted from 0): the select closes and it is played.</summary>
    public void ChooseLevel(int _Level)
    {
        HideLevelSelect();
        OnLevelChosen?.Invoke(_Level);
    }

    /// <summary>The medal the level just won earned (its stand, 1 to 4) on the win panel, with "new best" when it beat
    /// the level's stored one, or the better medal the level keeps (<paramref name="_Best"/>, its best after this win)
    /// when it landed lower. At the same medal as before nothing more is said: the medal shown is the best.</summary>
    public void ShowWinMedal(int _Stand, bool _NewBest, int _Best = LevelMedals.c_NotWon)
    {
        bool stood = _Stand is > LevelMedals.c_NotWon and <= LevelMedals.c_Best;
        m_WinMedalRow?.SetActive(stood);
        m_WinMedal?.Show(_Stand);
        m_WinNewBest?.SetActive(_NewBest);
        bool kept = stood && !_NewBest && _Best > _Stand && _Best <= LevelMedals.c_Best;
        m_WinBestKept?.SetActive(kept);
        if (kept && m_WinBestKeptText is not null)
        {
            m_WinBestKeptText.Content = s_BestKeptTags[_Best];
        }
        int lit = WinStars(_Stand);
        if (m_WinStars is not null)
        {
            for (int i = 0; i < m_WinStars.Length; i++)
            {
                m_WinStars[i].Color = i < lit ? s_LitStar : s_UnlitStar;
            }
        }
        if (m_WinLine is not null)
        {
            m_WinLine.Content = s_WinLines[stood ? _Stand : 0];
        }
    }

    private static string[] BestKeptTags()
    {
        var tags = new string[LevelMedals.c_Best + 1];
        for (int stand = 0; stand < tags.Length; stand++)
        {
            tags[stand] = "BEST: " + LevelMedals.Place(stand);
        }
        return tags;
    }

    /// <summary>The stars a stand earns: three for the grandest, two for the second, one below; three when no stand was chosen.</summary>
    public static int WinStars(int _Stand) => _Stand switch
    {
        LevelMedals.c_Best => 3,
        LevelMedals.c_Best - 1 => 2,
        > LevelMedals.c_NotWon and < LevelMedals.c_Best - 1 => 1,
        _ => 3,
    };

    public void EnableGamePlay() => OnPlay?.Invoke();

    public void Restart() => OnRestart?.Invoke();

    public void NextLevel() => OnNextLevel?.Invoke();
}

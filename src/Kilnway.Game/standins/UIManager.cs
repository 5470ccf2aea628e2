using Kilnway.Platform.Services;

namespace Tamsor.Main;

/// <summary>
/// Stand-in for the game UI manager until the user interface lands: it carries the events the game shell
/// listens to and remembers what it was asked to show. <see cref="RaisePlay"/> and its kin stand in for the
/// panels' controls.
/// </summary>
public sealed class UIManager : Manager<UIManager>
{
    public event Action? OnRestart;
    public event Action<SettingsData>? OnSettignsChanged;
    public event Action? OnNextLevel;
    public event Action? OnPause;
    public event Action? OnResume;
    public event Action? OnPlay;

    public SettingsData? Settings { get; private set; }

    public int ShownLevel { get; private set; }

    public int InitializeCount { get; private set; }

    public bool WinPanelOpen { get; private set; }

    /// <summary>The start (tutorial) panel shows from a level's start until play is pressed.</summary>
    public bool StartPanelOpen { get; private set; }

    public bool FailPanelOpen { get; private set; }

    /// <summary>Takes the shared settings and applies the haptics switch to the device.</summary>
    public void SetSettingsData(SettingsData settings)
    {
        Settings = settings;
        ApplyHaptics();
    }

    private void ApplyHaptics()
    {
        if (Settings is not null && Engine.GetService<IHaptics>() is { } haptics)
        {
            haptics.HapticsEnabled = Settings.hapticsEnabled;
        }
    }

    public void Initialize(bool showTutorial, int level)
    {
        ShownLevel = level;
        InitializeCount++;
        WinPanelOpen = false;
        FailPanelOpen = false;
        StartPanelOpen = showTutorial;
    }

    public void ShowHideLevelWinPanel(bool show) => WinPanelOpen = show;

    public void ShowHideLevelFailPanel(bool show) => FailPanelOpen = show;

    public int PerfectFeedbackCount { get; private set; }

    /// <summary>The perfect-pass banner; counted until the panels land.</summary>
    public void PerfectFeedback() => PerfectFeedbackCount++;

    public void RaisePlay()
    {
        StartPanelOpen = false;
        OnPlay?.Invoke();
    }

    public void RaisePause() => OnPause?.Invoke();

    public void RaiseResume() => OnResume?.Invoke();

    public void RaiseRestart() => OnRestart?.Invoke();

    public void RaiseNextLevel() => OnNextLevel?.Invoke();

    /// <summary>The settings panel's haptics toggle: flips the shared record in place and hands it back.</summary>
    public void ToggleHaptics()
    {
        if (Settings is null)
        {
            return;
        }
        Settings.hapticsEnabled = !Settings.hapticsEnabled;
        ApplyHaptics();
        OnSettignsChanged?.Invoke(Settings);
    }
}

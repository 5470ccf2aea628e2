using System.Collections;
using Kilnway.Platform;
using Kilnway.Platform.Services;

namespace Tamsor.UI;

/// <summary>
/// A self-contained panel manager beside the game's own (<c>Tamsor.Main.UIManager</c>): a main-menu start
/// panel, the level text, the coin counter, the haptics switch and the win and fail panels, with the
/// player's level commands announced through static events. Its operations are there for the scene's
/// action lists and for a level flow that listens to those events.
/// </summary>
public sealed class UIManager : Behaviour
{
    public const float c_MainMenuDelay = 0.5f;
    public const float c_WinPanelDelay = 3f;

    // the wait carries only its length: one instance serves every routine
    private static readonly WaitForSeconds s_Wait = Wait.Seconds(c_MainMenuDelay);

    // nothing raises it: handlers can only be added and removed
    private static Action? s_OnFinishLevel;

    public static event Action? OnFinishLevel
    {
        add => s_OnFinishLevel += value;
        remove => s_OnFinishLevel -= value;
    }
    public static event Action? OnLevelRestart;
    public static event Action? OnNextLevelStart;
    public static event Action<bool>? OnHapticSet;
    public static event Action? OnLevelStart;

    public LevelPanel? m_levelPanel;
    public StartPanel? m_startPanel;
    public SettingsPanel? m_settingsPanel;
    public CoinPanel? m_coinPanel;
    public WinPanel? m_winPanel;
    public FailPanel? m_failPanel;

    private Action? m_WaitOpenWinPanel;

    public void Initialize()
    {
        OnHapticSet?.Invoke(true);
        if (Engine.GetService<IHaptics>() is { } haptics)
        {
            haptics.HapticsEnabled = true;
        }
    }

    public void InitializeMainMenu() => StartRoutine(MainMenuSequence());

    private IEnumerator MainMenuSequence()
    {
        yield return s_Wait;
        m_startPanel?.OpenPanel();
    }

    public void InitializeLevelText(int _Level) => m_levelPanel?.SetLevelText(_Level);

    /// <summary>Sets the haptics switch to the given state (on or off), whatever it was before.</summary>
    public void SetHapticStatus(bool _IsHapticOn)
    {
        if (m_settingsPanel is null)
        {
            return;
        }
        if (_IsHapticOn)
        {
            m_settingsPanel.TurnHapticsOn();
        }
        else
        {
            m_settingsPanel.TurnHapticsOff();
        }
    }

    public void SetMoney(int _MoneyAmount) => m_coinPanel?.SetLevelCoin(_MoneyAmount);

    /// <summary>Shows the new amount; the difference is not shown.</summary>
    public void SetMoneyChange(int _NewMoney, int _MoneyDiff) => m_coinPanel?.SetLevelCoin(_NewMoney);

    public void StartNextLevel() => OnNextLevelStart?.Invoke();

    public void RestartLevel() => OnLevelRestart?.Invoke();

    public void StartLevel() => OnLevelStart?.Invoke();

    /// <summary>Shows the win panel 3 s from now; every call schedules its own opening.</summary>
    public void InitializeWinPanel()
    {
        m_WaitOpenWinPanel ??= WaitOpenWinPanel;
        After(c_WinPanelDelay, m_WaitOpenWinPanel);
    }

    public void WaitOpenWinPanel()
    {
        if (m_winPanel is null)
        {
            return;
        }
        m_winPanel.SceneObject.SetActive(true);
        m_winPanel.OpenPanel();
    }

    public void InitializeFailPanel() => m_failPanel?.OpenPanel();

    /// <summary>Clears the static events (between test scenes and scene rebuilds).</summary>
    internal static void ResetStatics()
    {
        s_OnFinishLevel = null;
        OnLevelRestart = null;
        OnNextLevelStart = null;
        OnHapticSet = null;
        OnLevelStart = null;
    }
}

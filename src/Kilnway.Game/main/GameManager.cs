using System.Collections;
using Kilnway.Platform;
using Tamsor.Core;

namespace Tamsor.Main;

/// <summary>
/// The top of the game: starts it once the scene is loaded, owns the progress record, walks the coarse game
/// state, loads the current level and reacts to the game UI's and the win/fail source's events. It has no
/// per-frame work; it runs before every other component.
/// </summary>
[ExecutionOrder(-1)]
public sealed class GameManager : Manager<GameManager>
{
    public enum GameState
    {
        PreStart = 0,
        Started = 1,
        Fail = 2,
        Win = 3,
        Paused = 4,
    }

    /// <summary>A win or fail that arrived while the game was paused, delivered when it resumes.</summary>
    private enum HeldOutcome
    {
        None,
        Win,
        Fail,
    }

    public LevelManager? m_LevelManager;
    public UIManager? m_UIManager;
    public SaveLoadManager? m_SaveLoadManager;
    public WinFailManager? m_WinFailManager;
    public SDKEventManager? m_SDKEventManager;
    public CameraManager? m_CameraManager;
    public KilnwayManager? m_KilnwayManager;

    private GameData m_GameData = new();

    public int m_TutorialLevel;

    public GameState m_GameState;

    private HeldOutcome m_HeldOutcome;
    private RoutineHandle? m_ResetRoutine;

    /// <summary>The progress record as the game holds it (for the executable's summary and tests).</summary>
    public GameData GameData => m_GameData;

    protected override void OnEnable()
    {
        if (!m_IsRegistered)
        {
            return;
        }
        var ui = m_UIManager!;
        ui.OnRestart += RestartLevel;
        ui.OnSettignsChanged += SaveSettings;
        ui.OnNextLevel += NextLevel;
        ui.OnPause += Pause;
        ui.OnResume += Resume;
        ui.OnPlay += EnableGamePlay;
        m_WinFailManager!.OnWin += LevelWin;
        m_WinFailManager.OnFail += LevelFail;
    }

    protected override void OnDisable()
    {
        if (!m_IsRegistered)
        {
            return;
        }
        var ui = m_UIManager!;
        ui.OnRestart -= RestartLevel;
        ui.OnSettignsChanged -= SaveSettings;
        ui.OnNextLevel -= NextLevel;
        ui.OnPause -= Pause;
        ui.OnResume -= Resume;
        ui.OnPlay -= EnableGamePlay;
        m_WinFailManager!.OnWin -= LevelWin;
        m_WinFailManager.OnFail -= LevelFail;
    }

    protected override void OnFirstFrame()
    {
        if (m_IsRegistered)
        {
            Initialize();
        }
    }

    private void Initialize()
    {
        LoadGameData();
        if (m_GameData.settingsData is null)
        {
            m_GameData.settingsData = new SettingsData();
            SaveGameData();
        }
        m_UIManager!.SetSettingsData(m_GameData.settingsData);
        m_GameState = GameState.PreStart;
        StartLevel();
        m_CameraManager!.Initialize();
        m_KilnwayManager!.Initialize();
    }

    private void LoadGameData() => m_GameData = m_SaveLoadManager!.LoadGameData();

    private void SaveGameData() => m_SaveLoadManager!.SaveGameData(m_GameData);

    private void StartLevel()
    {
        m_WinFailManager!.Initialize();
        m_LevelManager!.LoadLevel(m_GameData.level);
        m_GameState = GameState.Started;
        // an outcome held over a pause belonged to the level that is being replaced
        m_HeldOutcome = HeldOutcome.None;
        m_UIManager!.Initialize(true, m_GameData.level + 1);
        m_SDKEventManager?.LevelStarted(m_GameData.level, m_GameData.attemptNumber);
    }

    private void EnableGamePlay()
    {
        m_GameState = GameState.Started;
        m_KilnwayManager!.GamePlayEnabled();
    }

    private void RestartLevel()
    {
        if (m_GameData.attemptNumber < GameData.c_MaxAttempts)
        {
            m_GameData.attemptNumber += 1;
        }
        SaveGameData();
        StartLevel();
        // a restart is a fresh run of the same level: pot, gates and cameras start over as after a next level
        StartReset();
    }

    private void NextLevel()
    {
        m_SDKEventManager?.LevelCompleted(m_GameData.level, 1, m_GameData.attemptNumber);
        m_UIManager!.ShowHideLevelWinPanel(false);
        // the level index saturates at its top: the level shown never wraps to a negative number
        if (m_GameData.level < GameData.c_MaxLevel)
        {
            m_GameData.level += 1;
        }
        m_GameData.attemptNumber = 0;
        SaveGameData();
        StartLevel();
        HapticManager.SetVibration(Haptics.RigidImpact);
        StartReset();
    }

    private void StartReset()
    {
        // two level changes in one frame reset once, after the last one
        m_ResetRoutine?.Stop();
        m_ResetRoutine = StartRoutine(Reset());
    }

    private IEnumerator Reset()
    {
        // the old level's content is gone by the end of the frame, so the run finds only the new level's gates
        yield return Wait.EndOfFrame;
        m_CameraManager!.Reset();
        m_KilnwayManager!.Reset();
    }

    private void LevelWin()
    {
        if (m_GameState == GameState.Paused)
        {
            m_HeldOutcome = HeldOutcome.Win;
            return;
        }
        if (m_GameState != GameState.Started)
        {
            return;
        }
        m_GameState = GameState.Win;
        m_UIManager!.ShowHideLevelWinPanel(true);
    }

    private void LevelFail()
    {
        if (m_GameState == GameState.Paused)
        {
            m_HeldOutcome = HeldOutcome.Fail;
            return;
        }
        if (m_GameState != GameState.Started)
        {
            return;
        }
        m_GameState = GameState.Fail;
        m_UIManager!.ShowHideLevelFailPanel(true);
    }

    private void Pause() => m_GameState = GameState.Paused;

    private void Resume()
    {
        if (m_GameState != GameState.Paused)
        {
            return;
        }
        m_GameState = GameState.Started;
        var held = m_HeldOutcome;
        m_HeldOutcome = HeldOutcome.None;
        if (held == HeldOutcome.Win)
        {
            LevelWin();
        }
        else if (held == HeldOutcome.Fail)
        {
            LevelFail();
        }
    }

    private void SaveSettings(SettingsData settingsData)
    {
        m_GameData.settingsData = settingsData;
        SaveGameData();
    }
}

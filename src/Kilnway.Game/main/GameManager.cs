using System.Collections;
using Kilnway.Platform;
using Tamsor.Core;
using Tamsor.Kilnway.LevelEnd;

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

    /// <summary>Where the stand of a won level is read, for its medal.</summary>
    public LevelEndTrigger? m_LevelEndTrigger;

    private GameData m_GameData = new();

    public int m_TutorialLevel;

    public GameState m_GameState;

    private HeldOutcome m_HeldOutcome;

    // the level number in play: the progress (m_GameData.level), or an earlier level picked in the level select.
    // A replay never moves the stored progress back; its restarts are counted here, the stored attempt number
    // belongs to the furthest level
    private int m_PlayingLevel;
    private int m_ReplayAttempts;

    // the furthest level is won and its win panel is up: the progress is saved as CONTINUE will leave it, so a
    // game closed on the win panel starts at the next level, not at the one just won
    private bool m_WonNotContinued;
    private RoutineHandle? m_ResetRoutine;

    /// <summary>The progress record as the game holds it (for the executable's summary and tests).</summary>
    public GameData GameData => m_GameData;

    /// <summary>The level number being played (counted from 0): the stored progress, or a replayed earlier level.</summary>
    public int PlayingLevel => m_PlayingLevel;

    private bool Replaying => m_PlayingLevel != m_GameData.level;

    private int PlayingAttempts => Replaying ? m_ReplayAttempts : m_GameData.attemptNumber;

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
        ui.OnLevelChosen += PlayLevel;
        ui.OnLevelSelectRequested += OpenLevelSelect;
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
        ui.OnLevelChosen -= PlayLevel;
        ui.OnLevelSelectRequested -= OpenLevelSelect;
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
        if (LevelMedals.Adopt(m_GameData, m_LevelManager!.Levels))
        {
            SaveGameData();
        }
        m_PlayingLevel = m_GameData.level;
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

    private void SaveGameData() => m_SaveLoadManager!.SaveGameData(m_WonNotContinued ? Continued(m_GameData) : m_GameData);

    /// <summary>The record as CONTINUE leaves it after a win of the furthest level: the next level, no attempt yet.</summary>
    private static GameData Continued(GameData _Data)
    {
        var next = _Data.Copy();
        next.level = Math.Min(_Data.level + 1, GameData.c_MaxLevel);
        next.attemptNumber = 0;
        return next;
    }

    private void StartLevel()
    {
        m_WonNotContinued = false;
        m_WinFailManager!.Initialize();
        m_LevelManager!.LoadLevel(m_PlayingLevel);
        m_GameState = GameState.Started;
        // an outcome held over a pause belonged to the level that is being replaced
        m_HeldOutcome = HeldOutcome.None;
        m_UIManager!.Initialize(true, m_PlayingLevel + 1);
        m_SDKEventManager?.LevelStarted(m_PlayingLevel, PlayingAttempts);
    }

    private void EnableGamePlay()
    {
        m_GameState = GameState.Started;
        m_KilnwayManager!.GamePlayEnabled();
    }

    private void RestartLevel()
    {
        // a restart plays the level again rather than going on from it
        m_WonNotContinued = false;
        if (Replaying)
        {
            m_ReplayAttempts = Math.Min(m_ReplayAttempts, GameData.c_MaxAttempts - 1) + 1;
        }
        else if (m_GameData.attemptNumber < GameData.c_MaxAttempts)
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
        m_WonNotContinued = false;
        m_SDKEventManager?.LevelCompleted(m_PlayingLevel, 1, PlayingAttempts);
        m_UIManager!.ShowHideLevelWinPanel(false);
        if (Replaying)
        {
            // a replay goes on along the levels after it, the stored progress untouched, until it comes back to the
            // furthest level, which is then played as usual
            m_PlayingLevel += 1;
            m_ReplayAttempts = 0;
        }
        else
        {
            // the level index saturates at its top: the level shown never wraps to a negative number
            if (m_GameData.level < GameData.c_MaxLevel)
            {
                m_GameData.level += 1;
            }
            m_GameData.attemptNumber = 0;
            m_PlayingLevel = m_GameData.level;
        }
        SaveGameData();
        StartLevel();
        HapticManager.SetVibration(Haptics.RigidImpact);
        StartReset();
    }

    /// <summary>
    /// Plays a level picked in the level select: one reached so far (0 up to the stored progress); the progress stays
    /// where it is. Picking the furthest level plays on as usual.
    /// </summary>
    private void PlayLevel(int _Level)
    {
        if (m_GameState == GameState.Win)
        {
            // the win panel is up: continue decides what comes next
            return;
        }
        m_PlayingLevel = Math.Clamp(_Level, 0, m_GameData.level);
        m_ReplayAttempts = 0;
        StartLevel();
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
        m_WonNotContinued = !Replaying;
        RecordMedal();
        m_UIManager!.ShowHideLevelWinPanel(true);
    }

    /// <summary>The stand the pot landed on is the level's medal; a better one than before is kept and saved at once, and the
    /// win panel says which the level keeps.</summary>
    private void RecordMedal()
    {
        int stand = m_LevelEndTrigger?.Stand ?? LevelMedals.c_NotWon;
        var levels = m_LevelManager!;
        bool newBest = LevelMedals.Record(m_GameData, levels.CurrentLevelIndex, stand, levels.CurrentLevel?.m_MedalKey);
        if (newBest || m_WonNotContinued)
        {
            SaveGameData();
        }
        m_UIManager!.ShowWinMedal(stand, newBest, LevelMedals.Best(m_GameData, levels.CurrentLevelIndex, levels.CurrentLevel?.m_MedalKey));
    }

    /// <summary>The level select lists the levels reached; it opens only on a level not yet won (the start panel).</summary>
    private void OpenLevelSelect()
    {
        if (m_GameState != GameState.Started)
        {
            return;
        }
        m_UIManager!.ShowLevelSelect(m_GameData, m_LevelManager!.LevelCount, m_LevelManager.Levels);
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

using System.Collections;
using System.Globalization;
using Kilnway.Content.Levels;
using Kilnway.Platform;
using Kilnway.Platform.Input;
using Kilnway.Platform.Storage;
using Kilnway.Platform.UI;
using Tamsor.Core;
using Tamsor.Kilnway.PotMove;
using Tamsor.Kilnway.PotShape;
using Tamsor.Main;
using Tamsor.UI;

namespace Kilnway.Content.Endless;

/// <summary>
/// The endless mode's flow, beside the levels' own: it swaps the level for the endless track, lets the run
/// reset and start as a level's does, keeps the track laid ahead of the pot, shows the distance, and ends the
/// run when the clay runs out (a touch of a frame that cuts the pot down to its least clay) or at the third
/// touch not mended: each touch cracks the pot, and a streak of clean passes mends one crack. A touched pot
/// is smaller and fits nearly every opening, and the clay on the track fills it again, so the clay alone
/// would never stop a pot that is not steered.
/// The end panel shows the distance and the best, and offers another run of the same track or the way back to
/// the level. The game manager keeps its state throughout (the run is "started" as a level is); only its
/// restart (R) is answered here too, with the endless run begun again.
/// </summary>
public sealed class EndlessRun : Behaviour
{
    public enum RunState
    {
        Off,
        Starting,
        Running,
        Over,
    }

    /// <summary>Why the last run ended.</summary>
    public enum EndReason
    {
        None,
        OutOfClay,
        Touches,
    }

    /// <summary>The touch that makes this many cracks ends the run.</summary>
    public const int c_Cracks = 3;

    /// <summary>Clean passes in a row that mend one crack at the start of a run; every
    /// <see cref="c_MendRampMetres"/> the run has come ask for that many more, so far into a run, where the
    /// track has tightened all it will, cracks mend ever more slowly and a run that keeps touching frames ends.</summary>
    public const int c_MendStreak = 8;

    public const int c_MendRampMetres = 1000;

    /// <summary>Clean passes in a row that mend one crack <paramref name="_Metres"/> into a run.</summary>
    public static int MendStreakAt(int _Metres) => c_MendStreak * (1 + Math.Max(0, _Metres) / c_MendRampMetres);

    /// <summary>Seconds the touches tab swells for when its count changes.</summary>
    public const float c_TouchesPulseTime = 0.4f;

    /// <summary>How much larger the touches tab is at the top of its swell.</summary>
    public const float c_TouchesPulseScale = 0.2f;

    /// <summary>The fill counts as the least within this much of it.</summary>
    public const float c_EmptyMargin = 0.005f;

    /// <summary>Seconds from the end of a run to its panel: longer than a perfect pass's banner stays.</summary>
    public const float c_EndPanelDelay = 1f;

    // the wait carries only its length: one instance serves every run
    private static readonly WaitForSeconds s_EndPanelDelay = Wait.Seconds(c_EndPanelDelay);

    public GameManager? m_GameManager;
    public KilnwayManager? m_KilnwayManager;
    public CameraManager? m_CameraManager;
    public LevelManager? m_LevelManager;
    public Tamsor.Main.UIManager? m_UIManager;
    public GatesManager? m_GatesManager;
    public PotBlendShape? m_PotBlendShape;
    public PotForwardMovementController? m_Movement;
    public Transform? m_Pot;
    public StartPanel? m_StartPanel;
    public EndlessPanel? m_Panel;
    /// <summary>The mode's own canvas: switched off while the levels are played, so it costs their frames nothing.</summary>
    public SceneObject? m_Canvas;
    public UIBase? m_Hud;
    public DigitReadout? m_Readout;
    public Text? m_DistanceText;
    public Text? m_BestText;
    public SceneObject? m_NewBest;
    /// <summary>The touches the pot can still take, shown beside the distance: one prepared line per count left,
    /// [0] for one left ("last touch") up to [c_Cracks - 1]; only the one that holds is on.</summary>
    public SceneObject[] m_TouchesLeft = Array.Empty<SceneObject>();
    /// <summary>The end panel's titles, one for each way a run ends.</summary>
    public Transform? m_TouchesTab;
    public SceneObject? m_OutOfClayTitle;
    public SceneObject? m_TouchesTitle;

    private EndlessStream? m_Stream;
    private RunState m_State;
    private int m_Seed;
    private int m_Distance;
    private int m_Best = -1;
    private bool m_NewBestThisRun;
    private int m_CrackCount;
    private int m_CleanStreak;
    private EndReason m_Reason;
    private float m_PulseLeft;
    private bool m_PlayAtReset;
    private RoutineHandle? m_Switch;

    public RunState State => m_State;

    public int Seed => m_Seed;

    /// <summary>Whole metres the pot has come in this run (or came, once it is over).</summary>
    public int Distance => m_Distance;

    /// <summary>Why the last run ended (None while one goes or none has ended).</summary>
    public EndReason Reason => m_Reason;

    /// <summary>The best distance kept, this run's included.</summary>
    public int Best => Math.Max(KnownBest(), m_State == RunState.Running ? m_Distance : 0);

    /// <summary>Runs begun since the scene was built.</summary>
    public int Runs { get; private set; }

    /// <summary>Raised when a run is over: its distance, the best after it, and whether it beat the best before.</summary>
    public event Action<int, int, bool>? OnRunOver;

    /// <summary>Makes the track's pieces the first time a run begins: a player who never plays the mode never
    /// holds them.</summary>
    public Func<EndlessStream>? m_MakeStream;

    private EndlessStream Stream => m_Stream ??= m_MakeStream!();

    /// <summary>Builds the canvas and sets its references, the first time a run begins.</summary>
    public Action? m_MakeUi;

    protected override void OnEnable()
    {
        if (m_KilnwayManager is not null)
        {
            m_KilnwayManager.OnGateJudged += GateJudged;
        }
        if (m_UIManager is not null)
        {
            m_UIManager.OnRestart += Restarted;
            m_UIManager.OnLevelChosen += LevelChosen;
        }
    }

    protected override void OnDisable()
    {
        // the game closed mid-run
        KeepRunLeft();
        if (m_KilnwayManager is not null)
        {
            m_KilnwayManager.OnGateJudged -= GateJudged;
        }
        if (m_UIManager is not null)
        {
            m_UIManager.OnRestart -= Restarted;
            m_UIManager.OnLevelChosen -= LevelChosen;
        }
    }

    /// <summary>
    /// A level chosen in the level select while the endless track is laid (the endless start panel offers LEVELS
    /// too): the endless track goes, with its lines, and the game plays the chosen level alone.
    /// </summary>
    private void LevelChosen(int _Level)
    {
        if (m_State == RunState.Off)
        {
            return;
        }
        KeepRunLeft();
        TakeDown();
        m_Switch?.Stop();
        m_Switch = null;
        m_State = RunState.Off;
        m_Canvas?.SetActive(false);
    }

    /// <summary>A run left under way still counts for the best.</summary>
    private void KeepRunLeft()
    {
        if (m_State == RunState.Running && m_Distance > 0)
        {
            m_Best = EndlessBest.Record(Engine.GetService<SaveFileStore>(), KnownBest(), m_Distance);
        }
    }

    /// <summary>The start panel's ENDLESS: today's track (or the one already laid), played at once.</summary>
    public void BeginFromPanel()
    {
        if (m_State is RunState.Starting)
        {
            return;
        }
        Begin(m_State == RunState.Off ? TodaysSeed() : m_Seed, playAtReset: true);
    }

    /// <summary>Swaps the level for the endless track of <paramref name="seed"/>; the start panel stays for the
    /// player to start the run (a launch straight into the endless mode).</summary>
    public void BeginWaiting(int seed) => Begin(seed, playAtReset: false);

    /// <summary>The end panel's RETRY: the same track from its start, played at once.</summary>
    public void Retry()
    {
        if (m_State == RunState.Over && m_Panel is not { IsActivated: false })
        {
            Begin(m_Seed, playAtReset: true);
        }
    }

    /// <summary>The end panel's BACK: the endless track goes and the level comes back with its start panel.</summary>
    public void Back()
    {
        if (m_State != RunState.Over || m_Panel is { IsActivated: false })
        {
            return;
        }
        TakeDown();
        var game = m_GameManager!;
        m_LevelManager!.LoadLevel(game.GameData.level);
        m_UIManager!.Initialize(true, game.GameData.level + 1);
        m_Switch?.Stop();
        m_Switch = StartRoutine(ResetAfterFrame(endless: false));
    }

    private void Begin(int seed, bool playAtReset)
    {
        bool fromLevel = m_State == RunState.Off;
        if (fromLevel)
        {
            // the level's content goes at the end of this frame, before the run looks for its gates; the pot
            // stands at the start, where the endless track starts too
            m_LevelManager!.CurrentLevel?.Unload();
            Stream.Begin(seed);
        }
        m_Seed = seed;
        m_Distance = 0;
        m_NewBestThisRun = false;
        m_CrackCount = 0;
        m_CleanStreak = 0;
        m_Reason = EndReason.None;
        m_PlayAtReset = playAtReset;
        m_Best = LoadBest();
        if (m_Canvas is null && m_MakeUi is not null)
        {
            m_MakeUi();
            m_MakeUi = null;
        }
        m_Canvas?.SetActive(true);
        m_Panel?.ClosePanel();
        m_UIManager!.ShowHideLevelPanel(false);
        m_Hud?.OpenPanel();
        m_Readout?.SetValue(0);
        ShowTouchesLeft();
        EndPulse();
        m_State = RunState.Starting;
        Runs++;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"endless run {Runs} on seed {seed}"));
        m_Switch?.Stop();
        m_Switch = StartRoutine(ResetAfterFrame(endless: true, lay: !fromLevel));
    }

    /// <summary>Resets the run once the frame's removals are done, as a level change does, so the run finds
    /// the endless track's gates (or the level's, on the way back) and nothing else.</summary>
    /// <param name="lay">Lay the track from its start here, with the pot's reset: a run again (the pot far along until
    /// then) shows no frame of the track under a pot that is not there yet.</param>
    private IEnumerator ResetAfterFrame(bool endless, bool lay = false)
    {
        yield return Wait.EndOfFrame;
        if (lay)
        {
            Stream.Begin(m_Seed);
        }
        m_CameraManager!.Reset();
        m_KilnwayManager!.Reset();
        if (!endless)
        {
            m_State = RunState.Off;
            m_Canvas?.SetActive(false);
            yield break;
        }
        m_State = RunState.Running;
        if (m_PlayAtReset)
        {
            if (m_StartPanel is { IsActivated: true })
            {
                m_StartPanel.PlayGame();
            }
            else
            {
                m_UIManager!.EnableGamePlay();
            }
        }
    }

    protected override void OnFrame()
    {
        switch (m_State)
        {
            case RunState.Running:
                float z = m_Pot!.Position.Z;
                Stream.Advance(z, m_GatesManager);
                m_Distance = Math.Max(m_Distance, (int)MathF.Max(0f, z));
                m_Readout?.SetValue(m_Distance);
                if (m_PulseLeft > 0f && m_TouchesTab is not null)
                {
                    m_PulseLeft = MathF.Max(0f, m_PulseLeft - Time.UnscaledDelta);
                    float swell = 1f + c_TouchesPulseScale * MathF.Sin(MathF.PI * m_PulseLeft / c_TouchesPulseTime);
                    m_TouchesTab.LocalScale = new System.Numerics.Vector3(swell, swell, 1f);
                }
                break;
            // the keys act on the end panel once it shows, and not through the settings opened over it
            case RunState.Over when (m_Panel is null || m_Panel.IsActivated) && m_UIManager?.m_SettingsPanel is not { IsActivated: true }:
                if (Input.IsKeyPressed(Key.Enter) || Input.IsKeyPressed(Key.Space) || Input.IsGamepadPressed(GamepadButtons.South))
                {
                    Retry();
                }
                else if (Input.IsKeyPressed(Key.Backspace) || Input.IsGamepadPressed(GamepadButtons.East))
                {
                    Back();
                }
                break;
        }
    }

    private void GateJudged(bool _Perfect, CollisionData _Collision)
    {
        if (m_State != RunState.Running)
        {
            return;
        }
        if (_Perfect)
        {
            m_CleanStreak++;
            if (m_CleanStreak >= MendStreakAt(m_Distance) && m_CrackCount > 0)
            {
                m_CrackCount--;
                m_CleanStreak = 0;
                ShowTouchesLeft();
                m_PulseLeft = c_TouchesPulseTime;
            }
            return;
        }
        m_CleanStreak = 0;
        m_CrackCount++;
        // the touch has cut the pot already: the run is over when it took the last of the clay
        if (m_PotBlendShape!.GetFillValue() <= m_PotBlendShape.m_minFillRate + c_EmptyMargin)
        {
            RunOver(EndReason.OutOfClay);
        }
        else if (m_CrackCount >= c_Cracks)
        {
            RunOver(EndReason.Touches);
        }
        else
        {
            ShowTouchesLeft();
            m_PulseLeft = c_TouchesPulseTime;
        }
    }

    /// <summary>Switches on the line for the touches left (none while the run is over: the pill closes).</summary>
    private void ShowTouchesLeft()
    {
        int left = c_Cracks - m_CrackCount;
        var lines = m_TouchesLeft;
        for (int i = 0; i < lines.Length; i++)
        {
            bool on = i == left - 1;
            if (lines[i].ActiveSelf != on)
            {
                lines[i].SetActive(on);
            }
        }
    }

    private void EndPulse()
    {
        m_PulseLeft = 0f;
        if (m_TouchesTab is not null)
        {
            m_TouchesTab.LocalScale = System.Numerics.Vector3.One;
        }
    }

    private void RunOver(EndReason reason)
    {
        m_State = RunState.Over;
        m_Reason = reason;
        EndPulse();
        m_OutOfClayTitle?.SetActive(reason == EndReason.OutOfClay);
        m_TouchesTitle?.SetActive(reason == EndReason.Touches);
        m_Movement!.ActivateMovement(false);
        int before = KnownBest();
        m_Best = EndlessBest.Record(Engine.GetService<SaveFileStore>(), before, m_Distance);
        m_NewBestThisRun = m_Distance > before;
        if (m_DistanceText is not null)
        {
            m_DistanceText.Content = Metres(m_Distance);
        }
        if (m_BestText is not null)
        {
            m_BestText.Content = "BEST " + Metres(m_Best);
        }
        m_NewBest?.SetActive(m_NewBestThisRun);
        m_Switch?.Stop();
        m_Switch = StartRoutine(ShowEndPanel());
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"endless run over at {m_Distance} m, {(reason == EndReason.Touches ? "three touches" : "out of clay")} (best {m_Best} m{(m_NewBestThisRun ? ", a new best" : "")})"));
        OnRunOver?.Invoke(m_Distance, m_Best, m_NewBestThisRun);
    }

    /// <summary>The player sees the pot stop at the frame that took its last clay (and the last pass's banner go)
    /// before the end panel comes up.</summary>
    private IEnumerator ShowEndPanel()
    {
        yield return s_EndPanelDelay;
        m_Hud?.ClosePanel();
        m_Panel?.OpenPanel();
    }

    /// <summary>The game's own restart (R) while the endless track is laid: the game brings its level back and
    /// resets the run at the end of the frame; the endless run is then begun again, waiting at the start panel.</summary>
    private void Restarted()
    {
        if (m_State == RunState.Off)
        {
            return;
        }
        TakeDown();
        m_State = RunState.Off;
        m_Switch?.Stop();
        m_Switch = StartRoutine(BeginAgainAfterFrame(m_Seed));
    }

    private IEnumerator BeginAgainAfterFrame(int seed)
    {
        // after the game's own reset of this frame, which found the level's gates
        yield return Wait.EndOfFrame;
        Begin(seed, playAtReset: false);
    }

    private void TakeDown()
    {
        m_Stream?.End();
        m_Panel?.ClosePanel();
        m_Hud?.ClosePanel();
    }

    /// <summary>The track of the day, by the device's date (the game reads no clock of its own).</summary>
    private int TodaysSeed()
    {
        var services = Engine.GetService<Scene.GameServices>();
        return EndlessTrack.DailySeed(services is null ? DateTime.UnixEpoch : services.Today());
    }

    private int LoadBest()
    {
        m_Best = EndlessBest.Load(Engine.GetService<SaveFileStore>(), Log);
        return m_Best;
    }

    /// <summary>The best as kept, read from the save the first time it is asked for.</summary>
    private int KnownBest() => m_Best < 0 ? LoadBest() : m_Best;

    public static string Metres(int metres) => metres.ToString(CultureInfo.InvariantCulture) + " m";
}

using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Audio;
using Tamsor.Core;
using Tamsor.Kilnway.LevelEnd;
using Tamsor.Kilnway.PotClay;
using Tamsor.UI;

namespace Tamsor.Main;

/// <summary>
/// The game's sound: listens to the run's events and asks the device's sound player for the matching cue —
/// a whoosh at every gate, a chime that climbs the scale with the streak, a thud on a hit, a plop for clay,
/// the customers' coins, the confetti, the win, a click for every control of the menus — and keeps the clay-under-the-fingers loop following the drag while the level runs. The levels
/// come from the player's settings. Without a sound player (headless runs) it does nothing.
/// </summary>
public sealed class GameSounds : Behaviour
{
    // the chime climbs a major pentatonic, two octaves at most, so a long streak stays pleasant
    private static readonly int[] s_ChimeSteps = { 0, 2, 4, 7, 9, 12, 14, 16, 19, 21, 24 };

    public GameManager? m_GameManager;
    public KilnwayManager? m_KilnwayManager;

    /// <summary>Swipe displacement per second (a drag of the slide's sensitivity in pixels is 1) that rubs the loudest.</summary>
    public float m_FullDragSpeed = 3f;

    /// <summary>How quickly the drag loop follows the finger, per second.</summary>
    public float m_DragResponse = 12f;

    /// <summary>From the level end's start to the customers' first money landing on the stand, seconds.</summary>
    public float m_MoneyFlightTime = 0.8f;

    private ISoundPlayer? m_Player;
    private ConfettiController? m_Confetti;
    private RoutineHandle? m_CoinsRoutine;
    private int m_Streak;
    private float m_FrameSlide;
    private float m_DragIntensity;
    private float m_DragPitch = 1f;

    // the window's sound device opens while the scene builds, so it is looked up when first needed
    private ISoundPlayer? Player => m_Player ??= Engine.GetService<ISoundPlayer>();

    protected override void OnEnable()
    {
        Gate.OnGatePassed += GatePassed;
        FeverController.OnPerfectPassUpdated += StreakUpdated;
        FeverController.OnPerfectPassEnded += StreakEnded;
        Clay.ClayCollected += ClayCollected;
        SlideController.OnSlide += Slide;
        LevelEndTrigger.OnLevelEndTriggered += LevelEndTriggered;
        UIClick.OnControlPressed += ControlPressed;
        if (m_KilnwayManager is not null)
        {
            m_KilnwayManager.OnGateJudged += GateJudged;
            m_Confetti = m_KilnwayManager.m_PotManager?.m_ConfettiController;
            if (m_Confetti is not null)
            {
                m_Confetti.OnBurst += ConfettiBurst;
            }
        }
        if (m_GameManager is not null)
        {
            if (m_GameManager.m_WinFailManager is { } winFail)
            {
                winFail.OnWin += LevelWon;
            }
            if (m_GameManager.m_UIManager is { } ui)
            {
                ui.OnSettignsChanged += ApplySettings;
                ui.OnRestart += StopCoins;
                ui.OnNextLevel += StopCoins;
            }
        }
    }

    protected override void OnDisable()
    {
        Gate.OnGatePassed -= GatePassed;
        FeverController.OnPerfectPassUpdated -= StreakUpdated;
        FeverController.OnPerfectPassEnded -= StreakEnded;
        Clay.ClayCollected -= ClayCollected;
        SlideController.OnSlide -= Slide;
        LevelEndTrigger.OnLevelEndTriggered -= LevelEndTriggered;
        UIClick.OnControlPressed -= ControlPressed;
        if (m_KilnwayManager is not null)
        {
            m_KilnwayManager.OnGateJudged -= GateJudged;
        }
        if (m_Confetti is not null)
        {
            m_Confetti.OnBurst -= ConfettiBurst;
            m_Confetti = null;
        }
        if (m_GameManager is not null)
        {
            if (m_GameManager.m_WinFailManager is { } winFail)
            {
                winFail.OnWin -= LevelWon;
            }
            if (m_GameManager.m_UIManager is { } ui)
            {
                ui.OnSettignsChanged -= ApplySettings;
                ui.OnRestart -= StopCoins;
                ui.OnNextLevel -= StopCoins;
            }
        }
        m_Player?.SetDrag(0f, 1f);
    }

    // the game manager loads the settings at its own first frame, which runs before this one
    protected override void OnFirstFrame()
    {
        if (m_GameManager?.GameData?.settingsData is { } settings)
        {
            ApplySettings(settings);
        }
    }

    protected override void OnFrame()
    {
        var player = Player;
        if (player is null)
        {
            m_FrameSlide = 0f;
            return;
        }
        bool running = m_GameManager is null || m_GameManager.m_GameState == GameManager.GameState.Started;
        float dt = Time.Delta;
        float target = 0f;
        float pitch = m_DragPitch;
        if (running && dt > 0f)
        {
            float speed = MathF.Abs(m_FrameSlide) / dt;
            target = Math.Clamp(speed / m_FullDragSpeed, 0f, 1f);
            // pulling up draws the clay tall and the sound rises; pushing down flattens it and the sound falls
            if (m_FrameSlide != 0f)
            {
                pitch = 1f + 0.25f * Math.Clamp(m_FrameSlide / dt / m_FullDragSpeed, -1f, 1f);
            }
        }
        float follow = 1f - MathF.Exp(-m_DragResponse * dt);
        m_DragIntensity += (target - m_DragIntensity) * follow;
        m_DragPitch += (pitch - m_DragPitch) * follow;
        if (m_DragIntensity < 0.005f)
        {
            m_DragIntensity = 0f;
        }
        player.SetDrag(m_DragIntensity, m_DragPitch);
        m_FrameSlide = 0f;
    }

    /// <summary>Takes the player's music and effects levels and the mute switch.</summary>
    public void ApplySettings(SettingsData _Settings)
    {
        Player?.SetMix(Math.Clamp(_Settings.musicVolume, 0f, 1f), Math.Clamp(_Settings.effectsVolume, 0f, 1f), _Settings.soundMuted);
    }

    /// <summary>The chime's pitch for the n-th clean pass in a row (1 is the first).</summary>
    public static float ChimePitch(int _Streak)
    {
        int step = s_ChimeSteps[Math.Clamp(_Streak - 1, 0, s_ChimeSteps.Length - 1)];
        return MathF.Pow(2f, step / 12f);
    }

    private void Slide(Vector2 _Displacement) => m_FrameSlide += _Displacement.Y;

    private void GatePassed() => Player?.Play(SoundCue.Whoosh);

    private void StreakUpdated(int _Count, bool _IsFirstGate) => m_Streak = _Count;

    private void StreakEnded() => m_Streak = 0;

    private void GateJudged(bool _Perfect, CollisionData _CollisionData)
    {
        if (_Perfect)
        {
            Player?.Play(SoundCue.Chime, ChimePitch(m_Streak));
        }
        else
        {
            Player?.Play(SoundCue.Thud);
        }
    }

    private void ClayCollected() => Player?.Play(SoundCue.ClayPickup, 0.95f + 0.1f * (Time.FrameCount % 3) / 2f);

    private void LevelWon() => Player?.Play(SoundCue.Win);

    private void ControlPressed() => Player?.Play(SoundCue.Click);

    private void ConfettiBurst() => Player?.Play(SoundCue.Confetti);

    private void LevelEndTriggered(Transform _Stand, Transform _Hand)
    {
        StopCoins();
        m_CoinsRoutine = StartRoutine(CoinsLand());
    }

    private System.Collections.IEnumerator CoinsLand()
    {
        yield return Wait.Seconds(m_MoneyFlightTime);
        m_CoinsRoutine = null;
        Player?.Play(SoundCue.Coins);
    }

    // a level left before its money lands takes the clink with it
    private void StopCoins()
    {
        if (m_CoinsRoutine is not null)
        {
            StopRoutine(m_CoinsRoutine);
            m_CoinsRoutine = null;
        }
    }
}

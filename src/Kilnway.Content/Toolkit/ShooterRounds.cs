using Kilnway.Platform;
using Kilnway.Platform.UI;
using Tamsor.Main;

namespace Kilnway.Content.Toolkit;

/// <summary>
/// The shooter scene's own little game loop: the win/fail source is made ready, a round's targets come in, and
/// when the last is hit the round is won, the gun rests a moment and the next round follows (the rounds repeat).
/// It keeps apart from the pot game's shell, so the mini-game never touches the player's saved progress or the
/// level analytics.
/// </summary>
public sealed class ShooterRounds : Behaviour
{
    public const float NextRoundDelay = 1.5f;

    public ShooterGameWinFail? m_WinFail;
    public ShooterGameInput? m_Input;
    public Text? m_Banner;
    public readonly List<ObjectTemplate> m_Rounds = new();

    private SceneObject? m_Round;
    private int m_RoundIndex = -1;
    private bool m_RoundWon;
    private int m_ShownLeft = -1;
    private Action? m_NextRound;

    /// <summary>Rounds won in this run.</summary>
    public int RoundsWon { get; private set; }

    /// <summary>The round being played, counted from 1.</summary>
    public int RoundNumber => m_RoundIndex + 1;

    protected override void OnEnable()
    {
        if (m_WinFail is not null)
        {
            m_WinFail.OnWin += RoundWon;
        }
    }

    protected override void OnDisable()
    {
        if (m_WinFail is not null)
        {
            m_WinFail.OnWin -= RoundWon;
        }
    }

    protected override void OnFirstFrame() => NextRound();

    protected override void OnFrame()
    {
        if (m_Banner is null || m_WinFail is null || m_RoundWon)
        {
            return;
        }
        int left = m_WinFail.m_Targets.Count;
        if (left != m_ShownLeft && left > 0)
        {
            m_ShownLeft = left;
            m_Banner.Content = $"Round {RoundNumber}: tap to shoot, {left} target{(left == 1 ? "" : "s")} left";
        }
    }

    private void NextRound()
    {
        if (m_WinFail is null || m_Rounds.Count == 0)
        {
            return;
        }
        if (m_Round is { IsAlive: true })
        {
            Engine.Destroy(m_Round);
        }
        m_RoundIndex++;
        m_RoundWon = false;
        m_ShownLeft = -1;
        // ready before the targets' first frame, at which they register
        m_WinFail.Initialize();
        m_Round = Engine.Instantiate(m_Rounds[m_RoundIndex % m_Rounds.Count]);
        m_Input?.SetEnabled(true);
    }

    private void RoundWon()
    {
        if (m_RoundWon)
        {
            // a second ball on the last target
            return;
        }
        m_RoundWon = true;
        RoundsWon++;
        m_Input?.SetEnabled(false);
        if (m_Banner is not null)
        {
            m_Banner.Content = $"Round {RoundNumber} cleared! Next round coming";
        }
        After(NextRoundDelay, m_NextRound ??= NextRound);
    }
}

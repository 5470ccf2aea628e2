using System.Globalization;
using Kilnway.Platform;
using Tamsor.Kilnway.LevelEnd;

/// <summary>
/// Counts the session's level ends from the game's own events: runs started, wins, and on which stand each
/// level ended. The executable reads it for its summary line and to stop after a number of levels won.
/// </summary>
public sealed class LevelEndStatistics : Behaviour
{
    public LevelEndTrigger? m_LevelEndTrigger;
    public KilnwayManager? m_KilnwayManager;

    private readonly int[] m_Stands = new int[4];
    private PotWinFail? m_WinFail;

    public int LevelsWon { get; private set; }

    /// <summary>Runs started (a restarted level counts again).</summary>
    public int LevelsPlayed => m_KilnwayManager?.GamePlayEnabledCount ?? 0;

    /// <summary>How many levels ended on stand <paramref name="_Stand"/> (0 to 3).</summary>
    public int EndedOn(int _Stand) => m_Stands[_Stand];

    protected override void OnEnable() => LevelEndTrigger.OnLevelEndTriggered += LevelEnded;

    protected override void OnDisable()
    {
        LevelEndTrigger.OnLevelEndTriggered -= LevelEnded;
        if (m_WinFail is not null)
        {
            m_WinFail.OnWin -= Won;
            m_WinFail = null;
        }
    }

    protected override void OnFirstFrame()
    {
        // the win/fail manager belongs to the game shell; it exists once the scene is built
        m_WinFail = Engine.Find<PotWinFail>();
        if (m_WinFail is not null)
        {
            m_WinFail.OnWin += Won;
        }
    }

    private void LevelEnded(Transform _Stand, Transform _Hand)
    {
        int index = m_LevelEndTrigger?.m_levelEndPotTransforms.IndexOf(_Stand) ?? -1;
        if (index >= 0 && index < m_Stands.Length)
        {
            m_Stands[index]++;
        }
    }

    private void Won() => LevelsWon++;

    /// <summary>The counts as the summary line's keys: levels played, levels won, and the stands as a/b/c/d.</summary>
    public KeyValuePair<string, string>[] SummaryEntries() => new[]
    {
        new KeyValuePair<string, string>("levels_played", LevelsPlayed.ToString(CultureInfo.InvariantCulture)),
        new KeyValuePair<string, string>("levels_won", LevelsWon.ToString(CultureInfo.InvariantCulture)),
        new KeyValuePair<string, string>("stands", string.Join('/', m_Stands)),
    };
}

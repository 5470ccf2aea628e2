using Kilnway.Platform;
using Tamsor.Main;

/// <summary>
/// The content's binding of the review prompt: a level won from the fifth level on asks for a review. The
/// prompt itself keeps it to once per launch and waits out its minimum time, so a win that comes too early
/// leaves the question to the next one.
/// </summary>
public sealed class ReviewTrigger : Behaviour
{
    /// <summary>The level number (as the player counts, from 1) from which a win asks for a review.</summary>
    public const int c_FirstLevelToAsk = 5;

    public GameManager? m_GameManager;
    public WinFailManager? m_WinFailManager;

    protected override void OnEnable()
    {
        if (m_WinFailManager is not null)
        {
            m_WinFailManager.OnWin += LevelWon;
        }
    }

    protected override void OnDisable()
    {
        if (m_WinFailManager is not null)
        {
            m_WinFailManager.OnWin -= LevelWon;
        }
    }

    private void LevelWon()
    {
        if (m_GameManager is null || m_GameManager.GameData.level + 1 < c_FirstLevelToAsk)
        {
            return;
        }
        ReviewPromt.Instance?.ShowReview();
    }
}

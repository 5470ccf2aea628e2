using Kilnway.Platform;
using Tamsor.Kilnway.PotClay;

/// <summary>
/// Counts what happened in the runs of this session from the run's own events: gates judged, perfect passes,
/// obstacle hits and clay pickups. The executable reads it for its summary line.
/// </summary>
public sealed class RunStatistics : Behaviour
{
    public KilnwayManager? m_KilnwayManager;

    private KilnwayManager? m_Subscribed;

    public int GatesJudged { get; private set; }

    public int PerfectPasses { get; private set; }

    public int ObstacleHits { get; private set; }

    public int ClayPickups { get; private set; }

    /// <summary>The counts as the summary line's keys: gates judged, perfect passes, obstacle hits, clay pickups.</summary>
    public KeyValuePair<string, string>[] SummaryEntries() => new[]
    {
        new KeyValuePair<string, string>("gates", GatesJudged.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        new KeyValuePair<string, string>("perfect", PerfectPasses.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        new KeyValuePair<string, string>("hits", ObstacleHits.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        new KeyValuePair<string, string>("clay", ClayPickups.ToString(System.Globalization.CultureInfo.InvariantCulture)),
    };

    protected override void OnEnable()
    {
        m_Subscribed = m_KilnwayManager;
        if (m_Subscribed is not null)
        {
            m_Subscribed.OnGateJudged += GateJudged;
        }
        Clay.ClayCollected += ClayCollected;
    }

    protected override void OnDisable()
    {
        if (m_Subscribed is not null)
        {
            m_Subscribed.OnGateJudged -= GateJudged;
            m_Subscribed = null;
        }
        Clay.ClayCollected -= ClayCollected;
    }

    private void GateJudged(bool _Perfect, CollisionData _CollisionData)
    {
        GatesJudged++;
        if (_Perfect)
        {
            PerfectPasses++;
        }
        else
        {
            ObstacleHits++;
        }
    }

    private void ClayCollected() => ClayPickups++;
}

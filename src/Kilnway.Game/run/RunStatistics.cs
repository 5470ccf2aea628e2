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

    public int Sprays { get; private set; }

    public int Patterns { get; private set; }

    public int Polishes { get; private set; }

    public int Scrapes { get; private set; }

    public int ShapeChanges { get; private set; }

    /// <summary>The counts as the summary line's keys: gates judged, perfect passes, obstacle hits, clay pickups,
    /// and how often each kind of decoration gate acted.</summary>
    public KeyValuePair<string, string>[] SummaryEntries() => new[]
    {
        Entry("gates", GatesJudged),
        Entry("perfect", PerfectPasses),
        Entry("hits", ObstacleHits),
        Entry("clay", ClayPickups),
        Entry("spray", Sprays),
        Entry("pattern", Patterns),
        Entry("polish", Polishes),
        Entry("scrape", Scrapes),
        Entry("shape_changes", ShapeChanges),
    };

    private static KeyValuePair<string, string> Entry(string _Key, int _Count) =>
        new(_Key, _Count.ToString(System.Globalization.CultureInfo.InvariantCulture));

    protected override void OnEnable()
    {
        m_Subscribed = m_KilnwayManager;
        if (m_Subscribed is not null)
        {
            m_Subscribed.OnGateJudged += GateJudged;
        }
        Clay.ClayCollected += ClayCollected;
        CustomizationGate.OnCustomized += Customized;
    }

    protected override void OnDisable()
    {
        if (m_Subscribed is not null)
        {
            m_Subscribed.OnGateJudged -= GateJudged;
            m_Subscribed = null;
        }
        Clay.ClayCollected -= ClayCollected;
        CustomizationGate.OnCustomized -= Customized;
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

    private void Customized(CustomizationGate _Gate)
    {
        switch (_Gate)
        {
            case PotSpray: Sprays++; break;
            case TexturePainter: Patterns++; break;
            case Polish: Polishes++; break;
            case Scrape: Scrapes++; break;
            case PotShapeChangerGate: ShapeChanges++; break;
        }
    }
}

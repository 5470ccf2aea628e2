namespace Kilnway.Platform.Services;

/// <summary>Keeps the events in memory, for tests.</summary>
public sealed class RecordingAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsEvent> _events = new();

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void Write(AnalyticsEvent analyticsEvent) => _events.Add(analyticsEvent);

    /// <summary>The events of one SDK with one name, in order.</summary>
    public List<AnalyticsEvent> Named(string sdk, string name)
    {
        var found = new List<AnalyticsEvent>();
        foreach (var e in _events)
        {
            if (e.Sdk == sdk && e.Name == name)
            {
                found.Add(e);
            }
        }
        return found;
    }

    public void Clear() => _events.Clear();
}

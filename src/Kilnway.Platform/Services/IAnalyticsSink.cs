namespace Kilnway.Platform.Services;

/// <summary>Where the offline SDKs put their events: a file on the desktop, a list in tests.</summary>
public interface IAnalyticsSink
{
    void Write(AnalyticsEvent analyticsEvent);
}

namespace Kilnway.Platform.Services;

/// <summary>
/// The four outside services' SDKs, offline: each call becomes an event in one sink (a JSON-lines file on the
/// desktop, a list in tests). <see cref="Enabled"/> switches all of them off (the command line's
/// <c>--no-analytics</c> and the player's setting map onto it). Secrets never reach the sink.
/// </summary>
public sealed class AnalyticsSdks
{
    public const string AttributionName = "attribution";
    public const string AdMediationName = "mediation";
    public const string ProductAnalyticsName = "product";
    public const string PublisherName = "publisher";

    private readonly IAnalyticsSink _sink;

    public AnalyticsSdks(IAnalyticsSink sink, Log log)
    {
        _sink = sink;
        Log = log;
        Attribution = new OfflineAttributionSdk(this);
        AdMediation = new OfflineAdMediationSdk(this);
        ProductAnalytics = new OfflineProductAnalyticsSdk(this);
        Publisher = new OfflinePublisherAnalyticsSdk(this);
    }

    /// <summary>The desktop set: events appended to <c>analytics.jsonl</c> in <paramref name="dataFolder"/>.</summary>
    public static AnalyticsSdks Offline(string dataFolder, TimeProvider clock, Log log) =>
        new(new JsonLinesAnalyticsSink(dataFolder, clock, log), log);

    public bool Enabled { get; set; } = true;

    public IAttributionSdk Attribution { get; }

    public IAdMediationSdk AdMediation { get; }

    public IProductAnalyticsSdk ProductAnalytics { get; }

    public IPublisherAnalyticsSdk Publisher { get; }

    internal Log Log { get; }

    internal void Send(string sdk, string name, params AnalyticsField[] fields)
    {
        if (!Enabled)
        {
            return;
        }
        _sink.Write(new AnalyticsEvent(sdk, name, fields));
    }
}

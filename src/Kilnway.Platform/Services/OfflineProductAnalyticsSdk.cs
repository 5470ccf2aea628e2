/*
 * Each call becomes one event passed to the AnalyticsSdks owner under the product-analytics name,
 * with its arguments as fields. The only state kept here is IsInitialized, which the event methods
 * do not consult, so they send whether or not Initialize has run.
 */
namespace Kilnway.Platform.Services;

/// <summary>The product-analytics SDK without a network: every call is an event in the sink.</summary>
internal sealed class OfflineProductAnalyticsSdk : IProductAnalyticsSdk
{
    private readonly AnalyticsSdks _owner;

    public OfflineProductAnalyticsSdk(AnalyticsSdks owner) => _owner = owner;

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        IsInitialized = true;
        _owner.Send(AnalyticsSdks.ProductAnalyticsName, "initialize");
    }

    public void AddProgressionEvent(ProgressionStatus status, string progression1, string progression2) =>
        _owner.Send(
            AnalyticsSdks.ProductAnalyticsName,
            "progression",
            new AnalyticsField("status", Status(status)),
            new AnalyticsField("progression1", progression1),
            new AnalyticsField("progression2", progression2));

    /// <summary>
    /// Shares the event name "progression" with the overload above; only the extra field tells them
    /// apart, so a score of 0 still goes out as a score.
    /// </summary>
    public void AddProgressionEvent(ProgressionStatus status, string progression1, string progression2, int score) =>
        _owner.Send(
            AnalyticsSdks.ProductAnalyticsName,
            "progression",
            new AnalyticsField("status", Status(status)),
            new AnalyticsField("progression1", progression1),
            new AnalyticsField("progression2", progression2),
            new AnalyticsField("score", score));

    /// <summary>
    /// Both setters send "custom_dimension"; the index field, 1 here and 2 below, says which one
    /// was set.
    /// </summary>
    public void SetCustomDimension01(string value) =>
        _owner.Send(AnalyticsSdks.ProductAnalyticsName, "custom_dimension", new AnalyticsField("index", 1), new AnalyticsField("value", value));

    public void SetCustomDimension02(string value) =>
        _owner.Send(AnalyticsSdks.ProductAnalyticsName, "custom_dimension", new AnalyticsField("index", 2), new AnalyticsField("value", value));

    /// <summary>
    /// Any status other than Start and Complete is reported as "fail", including a value added to
    /// the enum later.
    /// </summary>
    private static string Status(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        _ => "fail",
    };
}

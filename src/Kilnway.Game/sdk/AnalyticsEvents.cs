using System.Globalization;
using Kilnway.Platform;
using Kilnway.Platform.Services;

/// <summary>A thin layer over the product-analytics SDK's progression events, under the hierarchy ("world01", level).</summary>
public sealed class AnalyticsEvents : Behaviour
{
    public const string c_World = "world01";

    /// <summary>"level" and the number, with no separator: "level7".</summary>
    public static string LevelString(int _Level) => "level" + _Level.ToString(CultureInfo.InvariantCulture);

    public void LogLevelStartedEvent(string _Level) => Product?.AddProgressionEvent(ProgressionStatus.Start, c_World, _Level);

    // a reset is not a progression step
    public void LogLevelResetEvent(string _Level)
    {
    }

    public void LogLevelFailedEvent(string _Level) => Product?.AddProgressionEvent(ProgressionStatus.Fail, c_World, _Level);

    public void LogLevelCompleteEvent(string _Level, int _Score) =>
        Product?.AddProgressionEvent(ProgressionStatus.Complete, c_World, _Level, _Score);

    public void SetExperimentBucket1(string _BucketName) => Product?.SetCustomDimension01(_BucketName);

    public void SetExperimentBucket2(string _BucketName) => Product?.SetCustomDimension02(_BucketName);

    private IProductAnalyticsSdk? Product => Engine.GetService<AnalyticsSdks>()?.ProductAnalytics;
}

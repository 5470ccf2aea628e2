/*
 * Start hands at most one "start" event to the owner: it checks the token's form through
 * SdkSettings, sets IsStarted, and then sends the environment, log level and background flag as
 * fields.
 */
namespace Kilnway.Platform.Services;

/// <summary>The attribution SDK without a network: the start is recorded, the token checked but never written.</summary>
internal sealed class OfflineAttributionSdk : IAttributionSdk
{
    private readonly AnalyticsSdks _owner;

    public OfflineAttributionSdk(AnalyticsSdks owner) => _owner = owner;

    public bool IsStarted { get; private set; }

    public void Start(AttributionConfig config)
    {
        if (IsStarted)
        {
            return;
        }
        // A refused token leaves IsStarted false, so a later call with a valid one can still
        // start; the warning quotes the rule, not the token.
        if (!SdkSettings.IsAttributionAppToken(config.AppToken))
        {
            _owner.Log.Warning($"the attribution service is not started: {SdkSettings.AttributionTokenRule}");
            return;
        }
        IsStarted = true;
        _owner.Send(
            AnalyticsSdks.AttributionName,
            "start",
            new AnalyticsField("environment", config.Environment.ToString().ToLowerInvariant()),
            new AnalyticsField("log_level", config.LogLevel.ToString().ToLowerInvariant()),
            new AnalyticsField("send_in_background", config.SendInBackground));
    }
}

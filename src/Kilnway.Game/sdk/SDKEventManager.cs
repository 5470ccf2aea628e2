using Kilnway.Platform;
using Kilnway.Platform.Services;

/// <summary>
/// Starts the four outside services' SDKs once per launch and reports the game's level events to the
/// publisher's analytics. Levels past <see cref="c_LevelCap"/> are not reported. The SDKs and their two settings
/// (the attribution app token and the ad-mediation key) are the engine's services; the settings are handed to the
/// SDKs and never logged here.
/// </summary>
public sealed class SDKEventManager : Behaviour
{
    /// <summary>The last level number that is reported.</summary>
    public const int c_LevelCap = 300;

    private AnalyticsEvents? m_AnalyticsEvents;

    /// <summary>
    /// The start-up sequence: attribution, ad mediation, product analytics, then the publisher's game-start event.
    /// The host calls it once per launch, after its services are registered and before the first scene is built;
    /// a second call for the same engine does nothing.
    /// </summary>
    public static void OnGameStart(Engine _Engine)
    {
        var sdks = _Engine.GetService<AnalyticsSdks>();
        if (sdks is null || _Engine.GetService<StartedMark>() is not null)
        {
            return;
        }
        _Engine.SetService(new StartedMark());
        var settings = _Engine.GetService<SdkSettings>() ?? SdkSettings.None;
        var log = _Engine.Log;

        if (settings.AttributionAppToken is { } token)
        {
            // the offline SDK needs no scene object of its own
            var config = new AttributionConfig(token, AttributionEnvironment.Production)
            {
                LogLevel = AttributionLogLevel.Info,
                SendInBackground = true,
            };
            sdks.Attribution.Start(config);
        }
        else
        {
            log.Info("attribution: no app token is set, the service stays off");
        }

        var mediation = sdks.AdMediation;
        mediation.SdkInitialized += OnMediationInitialized;
        if (settings.MediationSdkKey is { } key)
        {
            mediation.SetSdkKey(key);
            if (_Engine.GetService<InstallIdentity>() is { } identity)
            {
                mediation.SetUserId(identity.UniqueIdentifier);
            }
            mediation.SetVerboseLogging(true);
            mediation.Initialize();
        }
        else
        {
            log.Info("ad mediation: no SDK key is set, the service stays off");
        }

        sdks.ProductAnalytics.Initialize();
        sdks.Publisher.GameStarted();
    }

    protected override void OnCreate() => m_AnalyticsEvents = GetComponent<AnalyticsEvents>();

    protected override void OnFirstFrame() => Publisher?.HideDebugOverlay();

    public void LevelStarted(int _Level, int _AttemptNumber)
    {
        if (_Level > c_LevelCap)
        {
            return;
        }
        Publisher?.LevelStarted(_Level, _AttemptNumber);
    }

    public void LevelCompleted(int _Level, int _Score, int _AttemptNumber)
    {
        if (_Level > c_LevelCap)
        {
            return;
        }
        Publisher?.LevelCompleted(_Level, _AttemptNumber, _Score);
    }

    public void LevelFailed(int _Level, int _AttemptNumber)
    {
        if (_Level > c_LevelCap)
        {
            return;
        }
        Publisher?.LevelFailed(_Level, _AttemptNumber);
    }

    public void LevelRestarted(int _Level, int _AttemptNumber)
    {
        if (_Level > c_LevelCap)
        {
            return;
        }
        m_AnalyticsEvents?.LogLevelResetEvent(AnalyticsEvents.LevelString(_Level));
        Publisher?.LevelRestarted(_Level, _AttemptNumber);
    }

    public void SetExperimentBucket1(string _BucketName)
    {
    }

    public void SetExperimentBucket2(string _BucketName)
    {
    }

    private IPublisherAnalyticsSdk? Publisher => Engine.GetService<AnalyticsSdks>()?.Publisher;

    // the game shows no ads, so the notification needs no answer
    private static void OnMediationInitialized()
    {
    }

    /// <summary>Marks an engine whose SDKs have been started.</summary>
    private sealed class StartedMark
    {
    }
}

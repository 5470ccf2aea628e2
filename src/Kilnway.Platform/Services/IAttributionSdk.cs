namespace Kilnway.Platform.Services;

public enum AttributionEnvironment
{
    Sandbox,
    Production,
}

public enum AttributionLogLevel
{
    Verbose,
    Debug,
    Info,
    Warn,
    Error,
    Suppress,
}

/// <summary>How the attribution service is started. The app token is a build-time setting (see
/// <see cref="SdkSettings"/>); <see cref="ToString"/> never shows it.</summary>
public sealed class AttributionConfig
{
    public AttributionConfig(string appToken, AttributionEnvironment environment)
    {
        AppToken = appToken;
        Environment = environment;
    }

    public string AppToken { get; }

    public AttributionEnvironment Environment { get; }

    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Info;

    public bool SendInBackground { get; set; }

    public override string ToString() =>
        $"AttributionConfig(app token {(string.IsNullOrEmpty(AppToken) ? "missing" : "set")}, {Environment}, log {LogLevel}, background {SendInBackground})";
}

/// <summary>The attribution service's SDK: started once, with the app's token.</summary>
public interface IAttributionSdk
{
    bool IsStarted { get; }

    void Start(AttributionConfig config);
}

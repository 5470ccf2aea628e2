namespace Kilnway.Platform.Services;

/// <summary>The ad-mediation SDK without a network: initialising records it and raises the notification.
/// The key and the user identifier are kept, never written.</summary>
internal sealed class OfflineAdMediationSdk : IAdMediationSdk
{
    private readonly AnalyticsSdks _owner;
    private string? _sdkKey;
    private bool _verbose;

    public OfflineAdMediationSdk(AnalyticsSdks owner) => _owner = owner;

    public event Action? SdkInitialized;

    public bool IsInitialized { get; private set; }

    public void SetSdkKey(string sdkKey)
    {
        if (!SdkSettings.IsMediationSdkKey(sdkKey))
        {
            _owner.Log.Warning($"the ad-mediation key is refused: {SdkSettings.MediationKeyRule}");
            return;
        }
        _sdkKey = sdkKey;
    }

    public void SetUserId(string userId)
    {
        // the identifier stays on the device: the offline SDK has no use for it
    }

    public void SetVerboseLogging(bool verbose) => _verbose = verbose;

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }
        if (_sdkKey is null)
        {
            _owner.Log.Warning("the ad-mediation service is not initialised: it has no valid key");
            return;
        }
        IsInitialized = true;
        _owner.Send(AnalyticsSdks.AdMediationName, "initialize", new AnalyticsField("verbose", _verbose));
        SdkInitialized?.Invoke();
    }
}

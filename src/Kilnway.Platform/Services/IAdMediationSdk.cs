namespace Kilnway.Platform.Services;

/// <summary>The ad-mediation service's SDK. The game only initialises it; it shows no ads.</summary>
public interface IAdMediationSdk
{
    /// <summary>Raised once the SDK has been initialised.</summary>
    event Action? SdkInitialized;

    bool IsInitialized { get; }

    /// <summary>The SDK key, a build-time setting (see <see cref="SdkSettings"/>).</summary>
    void SetSdkKey(string sdkKey);

    void SetUserId(string userId);

    void SetVerboseLogging(bool verbose);

    /// <summary>Initialises the SDK, without a list of ad units.</summary>
    void Initialize();
}

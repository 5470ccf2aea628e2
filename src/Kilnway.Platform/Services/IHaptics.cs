namespace Kilnway.Platform.Services;

/// <summary>The device's haptics: single pulses, the success and warning patterns and a global switch.
/// While switched off every request is dropped.</summary>
public interface IHaptics
{
    /// <summary>The global on/off switch, and its query.</summary>
    bool HapticsEnabled { get; set; }

    void Play(HapticKind kind, HapticOptions options);

    void PlaySuccessPattern(HapticOptions options);

    void PlayWarningPattern(HapticOptions options);

    /// <summary>One haptic with the default options (no fallback, no rumble, no host, all controllers).</summary>
    void Play(HapticKind kind) => Play(kind, HapticOptions.Default);
}

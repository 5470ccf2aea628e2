namespace Kilnway.Platform.Services;

/// <summary>
/// How a haptic is played: fall back to a plain vibration where the device has no haptics, rumble game
/// controllers too, the component that hosts the timed part of a pattern (none: the facility's own clock),
/// and which controller (−1: all).
/// </summary>
public readonly record struct HapticOptions(bool FallbackToVibration, bool ControllerRumble, object? Host, int ControllerIndex)
{
    /// <summary>No fallback, no rumble, no host, all controllers.</summary>
    public static HapticOptions Default => new(false, false, null, -1);
}

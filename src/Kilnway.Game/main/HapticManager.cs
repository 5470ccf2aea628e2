using Kilnway.Platform;
using Kilnway.Platform.Services;

namespace Tamsor.Core;

/// <summary>
/// The one entry point of the gameplay's haptic pulses: requests closer than <see cref="s_HapticInterval"/>
/// to the last accepted one are dropped, and the accepted ones are played by the device's haptics facility
/// (which itself drops them while the player has haptics off). The scene assembly connects the game clock
/// and the facility.
/// </summary>
public static class HapticManager
{
    private const float c_TimeTolerance = 1e-5f;

    private static float s_InitialTime;
    private static float s_HapticInterval = 0.05f;

    private static GameTime? s_Clock;
    private static IHaptics? s_Haptics;
    private static bool s_IsAndroid;

    /// <summary>Connects the game clock and the device's haptics facility (none: no device).</summary>
    public static void Connect(GameTime _Clock, IHaptics? _Haptics, bool _IsAndroid = false)
    {
        s_Clock = _Clock;
        s_Haptics = _Haptics;
        s_IsAndroid = _IsAndroid;
    }

    public static void SetVibration(Haptics _HapticType)
    {
        var clock = s_Clock;
        if (clock is null)
        {
            return;
        }
        float now = (float)clock.Now;
        // a hair of tolerance so that a request exactly one interval later is not lost to rounding
        if (now < s_InitialTime + s_HapticInterval - c_TimeTolerance)
        {
            return;
        }
        // the interval starts before the kind is looked at: a kind that plays nothing still blocks the next 0.05 s
        s_InitialTime = now;
        int kind = FacilityKind(_HapticType);
        if (kind < 0)
        {
            return;
        }
        // no fallback vibration, no controller rumble, no host for the facility's timed work, all controllers
        s_Haptics?.Play((HapticKind)kind, HapticOptions.Default);
    }

    private static int FacilityKind(Haptics _HapticType) => _HapticType switch
    {
        Haptics.LightImpact => 4,
        Haptics.MediumImpact => 5,
        Haptics.HeavyImpact => 6,
        Haptics.RigidImpact => s_IsAndroid ? 5 : 7,
        _ => -1,
    };

    internal static void ResetStatics()
    {
        s_InitialTime = 0f;
        s_HapticInterval = 0.05f;
        s_Clock = null;
        s_Haptics = null;
        s_IsAndroid = false;
    }
}

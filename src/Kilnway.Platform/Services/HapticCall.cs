namespace Kilnway.Platform.Services;

/// <summary>One request a <see cref="RecordingHaptics"/> received: what, with which options, and whether it
/// played (false while the switch was off).</summary>
public readonly record struct HapticCall(HapticCallKind Call, HapticKind Kind, HapticOptions Options, bool Played);

public enum HapticCallKind
{
    Play,
    SuccessPattern,
    WarningPattern,
    SwitchedOn,
    SwitchedOff,
}

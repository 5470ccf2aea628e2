/*
 * Requests are appended to one list, each play or pattern stamped with the switch's state at that
 * moment, so turning the switch later does not alter earlier entries. Calls is a live view of that
 * list, and Clear empties it without touching the switch.
 */
namespace Kilnway.Platform.Services;

/// <summary>Haptics for tests: keeps every request, switch changes included, in order.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticCall> _calls = new();
    private bool _enabled = true;

    public IReadOnlyList<HapticCall> Calls => _calls;

    public bool HapticsEnabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            // Setting the value it already has is recorded too. The haptic kind is only a filler
            // here.
            _calls.Add(new HapticCall(value ? HapticCallKind.SwitchedOn : HapticCallKind.SwitchedOff, default, HapticOptions.Default, true));
        }
    }

    /// <summary>The kinds that actually played, in order.</summary>
    public List<HapticKind> Played()
    {
        var kinds = new List<HapticKind>();
        foreach (var call in _calls)
        {
            // Patterns are left out even when the switch was on, as are plays made while it was
            // off.
            if (call.Call == HapticCallKind.Play && call.Played)
            {
                kinds.Add(call.Kind);
            }
        }
        return kinds;
    }

    public void Play(HapticKind kind, HapticOptions options) => _calls.Add(new HapticCall(HapticCallKind.Play, kind, options, _enabled));

    public void PlaySuccessPattern(HapticOptions options) =>
        _calls.Add(new HapticCall(HapticCallKind.SuccessPattern, HapticKind.Success, options, _enabled));

    public void PlayWarningPattern(HapticOptions options) =>
        _calls.Add(new HapticCall(HapticCallKind.WarningPattern, HapticKind.Warning, options, _enabled));

    public void Clear() => _calls.Clear();
}

/*
 * Wraps a bare number-taking callback as a haptics facility: a kind is cast to its integer and
 * passed on while the switch is on, and the options are dropped.
 */
using Kilnway.Platform.Services;

namespace Kilnway.Content.Scene;

/// <summary>Haptics over a bare "play this kind" callback, with the global switch kept here.</summary>
internal sealed class CallbackHaptics : IHaptics
{
    private readonly Action<int> _play;

    private CallbackHaptics(Action<int> play) => _play = play;

    public bool HapticsEnabled { get; set; } = true;

    /// <summary>
    /// Null in gives null out, so GameScene can use it as the last step of a ?? chain.
    /// </summary>
    public static CallbackHaptics? From(Action<int>? play) => play is null ? null : new CallbackHaptics(play);

    public void Play(HapticKind kind, HapticOptions options)
    {
        if (HapticsEnabled)
        {
            _play((int)kind);
        }
    }

    public void PlaySuccessPattern(HapticOptions options) => Play(HapticKind.Success, options);

    public void PlayWarningPattern(HapticOptions options) => Play(HapticKind.Warning, options);
}

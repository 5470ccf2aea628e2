/*
 * Checks the desktop haptics, which turn requests into pulses whose strength can be read at any
 * moment, and the recording version that lists requests for other tests. Time is a field the tests
 * move by hand: they play something, advance the field and read PulseStrength again. Nothing runs
 * in between, so the strength has to be worked out from the clock when it is read.
 */
using Kilnway.Platform.Services;

namespace Kilnway.Platform.Tests.Services;

public class HapticsTests
{
    private readonly Log _log = new();
    /// <summary>
    /// Seconds.
    /// </summary>
    private double _now = 100.0;

    /// <summary>
    /// The lambda reads the field at each call, so changing _now moves time for an object already
    /// made.
    /// </summary>
    private DesktopHaptics Make() => new(() => _now, _log);

    [Theory]
    [InlineData(HapticKind.LightImpact, HapticPulse.Weak, 0.02f)]
    [InlineData(HapticKind.MediumImpact, HapticPulse.Medium, 0.04f)]
    [InlineData(HapticKind.HeavyImpact, HapticPulse.Strong, 0.08f)]
    [InlineData(HapticKind.RigidImpact, HapticPulse.Strong, 0.02f)]
    [InlineData(HapticKind.SoftImpact, HapticPulse.Weak, 0.08f)]
    public void APulseStartsAtItsKindsStrengthAndFadesOverItsDuration(HapticKind kind, float strength, float duration)
    {
        var haptics = Make();
        using var capture = new LogCapture(_log);
        haptics.Play(kind, HapticOptions.Default);
        Assert.Equal(strength, haptics.PulseStrength, 4);
        _now += duration / 2f;
        // Half the duration leaves half the strength, so the fade is linear: a strong 0.08 s pulse
        // is at half strength after 0.04 s.
        Assert.Equal(strength / 2f, haptics.PulseStrength, 3);
        // The extra 0.0001 s steps clear of rounding at the exact end of the pulse.
        _now += duration / 2f + 1e-4;
        Assert.Equal(0f, haptics.PulseStrength);
        Assert.True(capture.Contains($"haptic: {kind}"));
    }

    [Fact]
    public void StrengthsAreOrderedWeakMediumStrong()
    {
        Assert.True(HapticPulse.Weak < HapticPulse.Medium && HapticPulse.Medium < HapticPulse.Strong);
        Assert.Equal(1f, HapticPulse.Strong);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the HapticPulse strengths have to stay const.
    /// </summary>
    [Theory]
    [InlineData(true, HapticPulse.Weak, HapticPulse.Strong)]
    [InlineData(false, HapticPulse.Strong, HapticPulse.Medium)]
    public void SuccessIsWeakThenStrongAndWarningStrongThenMedium(bool success, float first, float second)
    {
        var haptics = Make();
        var taps = new List<HapticPulse>();
        haptics.Pulsed += taps.Add;
        if (success)
        {
            haptics.PlaySuccessPattern(HapticOptions.Default);
        }
        else
        {
            haptics.PlayWarningPattern(HapticOptions.Default);
        }
        Assert.Equal(2, taps.Count);
        Assert.Equal(first, taps[0].Strength);
        Assert.Equal(second, taps[1].Strength);
        // The second tap starts after the first has ended, which leaves a pause between them.
        Assert.True(taps[1].Delay > taps[0].Delay + taps[0].Duration);
        Assert.Equal(first, haptics.PulseStrength, 4);
        // Delay counts from the start of the pattern, so this lands exactly on the second tap,
        // before it fades.
        _now += taps[1].Delay;
        Assert.Equal(second, haptics.PulseStrength, 4);
    }

    [Fact]
    public void SwitchedOffNothingPlaysAndNothingIsLogged()
    {
        var haptics = Make();
        using var capture = new LogCapture(_log);
        haptics.HapticsEnabled = false;
        haptics.Play(HapticKind.HeavyImpact, HapticOptions.Default);
        haptics.PlaySuccessPattern(HapticOptions.Default);
        Assert.False(haptics.HapticsEnabled);
        Assert.Equal(0f, haptics.PulseStrength);
        // The log stays empty too, so a switched-off request leaves no trace.
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void TheRecordingFacilityKeepsRequestsOptionsAndTheSwitchInOrder()
    {
        var haptics = new RecordingHaptics();
        var host = new object();
        var panelOptions = new HapticOptions(false, true, host, -1);
        haptics.PlayWarningPattern(panelOptions);
        // Changing the switch is recorded as a call of its own, in order with the requests.
        haptics.HapticsEnabled = false;
        haptics.Play(HapticKind.HeavyImpact, HapticOptions.Default);
        haptics.HapticsEnabled = true;
        haptics.PlaySuccessPattern(panelOptions);
        haptics.Play(HapticKind.RigidImpact, HapticOptions.Default);

        var calls = haptics.Calls;
        Assert.Equal(
            new[] { HapticCallKind.WarningPattern, HapticCallKind.SwitchedOff, HapticCallKind.Play, HapticCallKind.SwitchedOn, HapticCallKind.SuccessPattern, HapticCallKind.Play },
            calls.Select(c => c.Call));
        // A request made while switched off is still listed, but marked as not played.
        Assert.False(calls[2].Played);
        Assert.Same(host, calls[0].Options.Host);
        Assert.True(calls[0].Options.ControllerRumble);
        // Played gives the kinds of single pulses that got through: the heavy impact was switched
        // off, and the patterns are not in it.
        Assert.Equal(new[] { HapticKind.RigidImpact }, haptics.Played());
    }
}

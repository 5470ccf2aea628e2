/*
 * Checks the throttle and the kind mapping of the static HapticManager against a recording haptics
 * device. The constructor connects the manager to the engine's clock, so a test moves time with At
 * and then makes a request with SetVibration. Time comes only from those frames, which makes the
 * 0.05 second interval exact to test. What reached the device is read back through Played, which
 * keeps growing over a test.
 */
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Services;
using Tamsor.Core;

namespace Kilnway.Game.Tests.Shell;

public sealed class HapticManagerTests : GameTestBase
{
    private readonly Engine _engine = new();
    private readonly RecordingHaptics _haptics = new();

    /// <summary>
    /// Connects afresh for each test, because the base class clears the manager's statics when a
    /// test ends.
    /// </summary>
    public HapticManagerTests() => HapticManager.Connect(_engine.Time, _haptics);

    private void At(float delta) => _engine.RunFrame(delta);

    /// <summary>
    /// The refused request at 0.03 must not restart the wait: the next one, at 0.03 + 0.02 = 0.05,
    /// plays.
    /// </summary>
    [Fact]
    public void The_first_request_plays_only_once_game_time_reaches_the_interval()
    {
        At(0.03f);
        HapticManager.SetVibration(Haptics.HeavyImpact);
        Assert.Empty(_haptics.Played());
        At(0.02f);
        HapticManager.SetVibration(Haptics.HeavyImpact);
        Assert.Equal(new[] { HapticKind.HeavyImpact }, _haptics.Played());
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.04f, false)]
    [InlineData(0.049f, false)]
    [InlineData(0.05f, true)]
    [InlineData(0.08f, true)]
    public void A_request_after_an_accepted_one_plays_only_an_interval_later(float gap, bool plays)
    {
        // Starts well past the first interval, so that the first request is accepted and only the
        // gap decides the second.
        At(0.1f);
        HapticManager.SetVibration(Haptics.RigidImpact);
        At(gap);
        HapticManager.SetVibration(Haptics.RigidImpact);
        Assert.Equal(plays ? 2 : 1, _haptics.Played().Count);
    }

    /// <summary>
    /// Success plays nothing but takes the slot at 0.1. The impact 0.03 later is refused, and the
    /// one 0.06 later plays.
    /// </summary>
    [Fact]
    public void A_kind_that_plays_nothing_still_blocks_the_next_interval()
    {
        At(0.1f);
        HapticManager.SetVibration(Haptics.Success);
        At(0.03f);
        HapticManager.SetVibration(Haptics.HeavyImpact);
        Assert.Empty(_haptics.Played());
        At(0.03f);
        HapticManager.SetVibration(Haptics.HeavyImpact);
        Assert.Equal(new[] { HapticKind.HeavyImpact }, _haptics.Played());
    }

    /// <summary>
    /// The numbers are HapticKind values and -1 means that nothing plays. RigidImpact is the row
    /// where the platforms differ: 7 on desktop, 5 on Android.
    /// </summary>
    [Theory]
    [InlineData(Haptics.Selection, -1, -1)]
    [InlineData(Haptics.Success, -1, -1)]
    [InlineData(Haptics.Warning, -1, -1)]
    [InlineData(Haptics.Failure, -1, -1)]
    [InlineData(Haptics.LightImpact, 4, 4)]
    [InlineData(Haptics.MediumImpact, 5, 5)]
    [InlineData(Haptics.HeavyImpact, 6, 6)]
    [InlineData(Haptics.RigidImpact, 7, 5)]
    [InlineData(Haptics.SoftImpact, -1, -1)]
    [InlineData(Haptics.None, -1, -1)]
    public void Kinds_map_onto_the_facility(Haptics kind, int desktop, int android)
    {
        At(0.1f);
        HapticManager.SetVibration(kind);
        HapticManager.Connect(_engine.Time, _haptics, _IsAndroid: true);
        // Lets another interval pass, so the Android request cannot be refused for coming too soon
        // after the desktop one.
        At(0.1f);
        HapticManager.SetVibration(kind);

        var expected = new List<HapticKind>();
        if (desktop >= 0)
        {
            expected.Add((HapticKind)desktop);
        }
        if (android >= 0)
        {
            expected.Add((HapticKind)android);
        }
        Assert.Equal(expected, _haptics.Played());
        foreach (var call in _haptics.Calls)
        {
            Assert.Equal(HapticOptions.Default, call.Options);
        }
    }

    [Fact]
    public void With_haptics_switched_off_requests_still_start_the_interval_and_nothing_plays()
    {
        _haptics.HapticsEnabled = false;
        At(0.1f);
        HapticManager.SetVibration(Haptics.HeavyImpact);
        _haptics.HapticsEnabled = true;
        At(0.03f);
        HapticManager.SetVibration(Haptics.HeavyImpact);
        Assert.Empty(_haptics.Played());
    }

    [Fact]
    public void Without_a_connected_clock_requests_do_nothing()
    {
        // Undoes the connection made in the constructor, leaving the manager with no clock to
        // measure an interval by.
        HapticManager.ResetStatics();
        HapticManager.SetVibration(Haptics.HeavyImpact);
        Assert.Empty(_haptics.Played());
    }
}

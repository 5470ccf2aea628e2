/*
 * Drives the carrier's speed and position through simulated frames and checks both against the
 * clock. The constructor sets a base speed of 10 and a fever limit of 20, the figures the expected
 * speeds are worked out from. A call to the controller starts a change and the host's steps carry
 * it out, so the tests alternate between a call, a stretch of simulated time and a reading.
 */
using System.Numerics;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;
using Tamsor.Kilnway.PotMove;

namespace Kilnway.Game.Tests.Run;

public sealed class ForwardMovementTests : GameTestBase
{
    private readonly Engine _engine = new() { ThrowHookExceptions = true };
    private readonly HeadlessHost _host;
    private readonly PotForwardMovementController _movement;

    public ForwardMovementTests()
    {
        _host = new HeadlessHost(_engine);
        _movement = _engine.CreateObject("Carrier").AddComponent<PotForwardMovementController>();
        _movement.Initialize(10f, 20f);
    }

    /// <summary>
    /// The target is base + ratio × (limit − base), with the ratio held to 0–1: 0.2 gives 10 + 0.2
    /// × 10 = 12, while 1.4 stays at 20 and −0.5 at 10.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 12f)]
    [InlineData(1.0f, 20f)]
    [InlineData(1.4f, 20f)]
    [InlineData(-0.5f, 10f)]
    public void A_perfect_pass_eases_to_the_streak_speed_within_a_tenth_of_a_second(float ratio, float expected)
    {
        _movement.PerfectPassSpeedUp(1, ratio);
        // The call alone leaves the speed as it was; the ease runs in the frames that follow.
        Assert.Equal(10f, _movement.Speed);
        _host.Step(3);
        Assert.InRange(_movement.Speed, 10f - 1e-4f, MathF.Max(10f, expected) + 1e-4f);
        _host.RunSeconds(0.1f);
        Assert.Equal(expected, _movement.Speed);
        Assert.False(_movement.IsChangingSpeed);
    }

    [Fact]
    public void A_broken_streak_drops_to_a_third_of_the_base_speed_then_recovers_in_a_second()
    {
        _movement.PerfectPassSpeedUp(3, 0.6f);
        _host.RunSeconds(0.2f);
        Assert.Equal(16f, _movement.Speed);

        _movement.PerfectPassEnded();
        var samples = new List<float>();
        for (int i = 0; i < 13; i++)
        {
            _host.Step();
            samples.Add(_movement.Speed);
        }
        // the drop eases down and lands on 10 / 3 after 0.2 s, where the recovery takes over
        int lowest = samples.IndexOf(samples.Min());
        // Index 11 is the twelfth step, and the range leaves one step either way.
        Assert.InRange(lowest, 10, 12);
        for (int i = 1; i <= lowest; i++)
        {
            Assert.True(samples[i] <= samples[i - 1] + 1e-4f);
        }
        Assert.Equal(10f / 3f, samples[lowest], 4);
        Assert.True(samples[^1] >= samples[lowest]);

        _host.RunSeconds(0.5f);
        Assert.InRange(_movement.Speed, 10f / 3f + 0.5f, 9.5f);
        _host.RunSeconds(0.55f);
        Assert.Equal(10f, _movement.Speed);
    }

    [Fact]
    public void A_perfect_pass_during_the_recovery_cancels_it()
    {
        _movement.PerfectPassSpeedUp(3, 0.6f);
        _host.RunSeconds(0.2f);
        _movement.PerfectPassEnded();
        // The drop takes 0.2 s, so at 0.4 s the recovery is about 0.2 s in; the range check proves
        // that there is still something to cancel.
        _host.RunSeconds(0.4f);
        float current = _movement.Speed;
        Assert.InRange(current, 3.4f, 9.9f);

        _movement.PerfectPassSpeedUp(1, 0.2f);
        _host.RunSeconds(0.12f);
        Assert.Equal(12f, _movement.Speed);
        _host.RunSeconds(2f);
        // no step of the cancelled recovery writes the speed again
        Assert.Equal(12f, _movement.Speed);
    }

    [Fact]
    public void The_carrier_moves_only_while_active_along_its_own_forward()
    {
        _host.Step(10);
        Assert.Equal(Vector3.Zero, _movement.Transform.Position);
        _movement.ActivateMovement(true);
        _host.RunSeconds(1f);
        Assert.Equal(10f, _movement.Transform.Position.Z, 2);
        _movement.ActivateMovement(false);
        _host.Step(10);
        Assert.Equal(10f, _movement.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_reset_in_the_middle_of_a_change_stops_it_at_the_new_base_speed()
    {
        _movement.PerfectPassSpeedUp(1, 1f);
        _host.Step(2);
        _movement.Reset(8f, 12f);
        // Half a second outlasts the tenth of a second the ease needs, so a change still running
        // would have pulled the speed away from 8.
        _host.RunSeconds(0.5f);
        Assert.Equal(8f, _movement.Speed);
        Assert.Equal(8f, _movement.InitialSpeed);
        Assert.Equal(12f, _movement.MaxFeverSpeed);
    }

    [Fact]
    public void The_level_end_stops_the_carrier_and_jumps_it_onto_the_stand_in_two_seconds()
    {
        _movement.ActivateMovement(true);
        var stand = _engine.CreateObject("Stand").Transform;
        stand.Position = new Vector3(0f, 0.3f, 5f);
        _movement.LevelEndMovement(stand);
        Assert.False(_movement.IsActive);
        _host.RunSeconds(1f);
        // A straight line from height 0 to 0.3 would be at 0.15 halfway, so a height above 0.3
        // shows the arc of the jump.
        Assert.True(_movement.Transform.Position.Y > 0.3f);
        _host.RunSeconds(1.05f);
        Assert.Equal(stand.Position.Z, _movement.Transform.Position.Z, 4);
        Assert.Equal(stand.Position.Y, _movement.Transform.Position.Y, 4);
    }
}

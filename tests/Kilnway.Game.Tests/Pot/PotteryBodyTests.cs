/*
 * Checks the pot body's motion: the wheel's speed ramp, stopping and restarting, the snap on a
 * hit, the return to the start position, and a follower that copies the rotation. The constructor
 * puts Pottery on a carrier object and gives it a child as m_RotateObject, so spin and position
 * are seen on separate transforms. Starts and stops go through Later, which runs them from a
 * component during a host step.
 */
using System.Numerics;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;

namespace Kilnway.Game.Tests.Pot;

public sealed class PotteryBodyTests : GameTestBase
{
    private readonly Engine _engine = new() { ThrowHookExceptions = true };
    private readonly HeadlessHost _host;
    private readonly Pottery _pottery;
    private readonly Transform _body;

    public PotteryBodyTests()
    {
        _host = new HeadlessHost(_engine);
        var carrier = _engine.CreateObject("pot");
        _body = _engine.CreateObject("body", carrier).Transform;
        _pottery = carrier.AddComponent<Pottery>();
        _pottery.m_RotateObject = _body;
    }

    private void Later(Action action)
    {
        var driver = _engine.CreateObject("driver").AddComponent<FrameAction>();
        driver.Action = action;
        _host.Step();
    }

    [Fact]
    public void The_wheel_spins_up_from_rest_over_two_seconds_with_a_smooth_ramp()
    {
        Later(() => _pottery.StartRotating(180f));
        var speeds = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            speeds.Add(_pottery.RotationSpeed);
            _host.Step();
        }
        Assert.InRange(speeds[0], 0f, 1f);
        // About half way through the ramp, where a symmetric ease to 180 passes 90.
        Assert.InRange(speeds[59], 80f, 100f);
        Assert.Equal(180f, speeds[^1]);
        for (int i = 1; i < speeds.Count; i++)
        {
            Assert.True(speeds[i] >= speeds[i - 1]);
        }
        Assert.NotEqual(Quaternion.Identity, _body.Rotation);
        Assert.Equal(_body.Rotation, _pottery.m_Rotation);
    }

    [Fact]
    public void Starting_again_after_a_stop_eases_in_from_where_the_ramp_down_had_reached()
    {
        Later(() => _pottery.StartRotating(120f));
        _host.RunSeconds(2.5f);
        Later(() => _pottery.StopRotating());
        // A stop freezes the body at once while the reported speed goes on falling. One second
        // into the ramp down from 120, it should be near half.
        var frozen = _body.Rotation;
        _host.RunSeconds(1f);
        Assert.Equal(frozen, _body.Rotation);
        float reached = _pottery.RotationSpeed;
        Assert.InRange(reached, 30f, 90f);

        Later(() => _pottery.StartRotating(120f));
        // Allows a small drop in the restart frame. As reached is at least 30, a restart from zero
        // would fail.
        Assert.True(_pottery.RotationSpeed >= reached - 8f);
    }

    [Fact]
    public void A_hit_snaps_the_spin_to_minus_ninety_and_keeps_the_tilt()
    {
        // The yaw of 33 must be replaced by -90, while the pitch of 10 must survive.
        _body.Rotation = MathUtil.FromEuler(10f, 33f, 0f);
        _pottery.HitRotation();
        var euler = MathUtil.ToEuler(_body.Rotation);
        Assert.Equal(-90f, Signed(euler.Y), 2);
        Assert.Equal(10f, Signed(euler.X), 2);
    }

    /// <summary>
    /// Wraps an angle into -180 up to but not including 180, so equal headings compare alike: 270
    /// becomes 90 - 180 = -90.
    /// </summary>
    private static float Signed(float degrees) => ((degrees + 180f) % 360f + 360f) % 360f - 180f;

    [Fact]
    public void Reset_puts_the_pot_back_at_its_start_position()
    {
        _pottery.Transform.Position = new Vector3(1f, 0f, 2f);
        // Records the start position, which is away from the origin so that a reset to zero would
        // fail.
        _pottery.Initialize();
        _pottery.Transform.Position = new Vector3(1f, 0f, 40f);
        _pottery.Reset();
        Assert.Equal(new Vector3(1f, 0f, 2f), _pottery.Transform.Position);
    }

    [Fact]
    public void A_rotation_follower_takes_the_record_rotation()
    {
        var follower = _engine.CreateObject("wheel").AddComponent<PotteryRotation>();
        var rotation = MathUtil.FromEuler(0f, 45f, 0f);
        follower.PotteryUpdated(new PotteryData(Vector3.Zero, rotation, 1f, 1f, 1f, 0f, null));
        Assert.True(Quaternion.Dot(rotation, follower.Transform.Rotation) > 0.9999f);
    }
}

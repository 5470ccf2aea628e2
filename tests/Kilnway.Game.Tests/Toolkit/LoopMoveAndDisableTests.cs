/*
 * Checks a component that moves an object back and forth between two points, and one that switches
 * its object off after a delay. The loop tests build their scene through Loop and advance it
 * through Frames, so the elapsed time is the frame count times the delta. One disable test steps a
 * HeadlessHost instead and reads the engine clock. xUnit creates the class anew for each test
 * case, so no engine state carries over.
 */
using System.Numerics;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;

namespace Kilnway.Game.Tests.Toolkit;

public sealed class LoopMoveAndDisableTests : GameTestBase
{
    private readonly Engine _engine = new() { ThrowHookExceptions = true };

    /// <summary>
    /// Places all three objects before the component is added, because the first leg is measured
    /// from where the mover stands. With wire false the end point stays null.
    /// </summary>
    private (Transform Mover, LoopMoveAnimation Loop) Loop(Vector3 from, Vector3 a, Vector3 b, float speed, bool wire = true)
    {
        var mover = _engine.CreateObject("Mover").Transform;
        mover.Position = from;
        var start = _engine.CreateObject("A").Transform;
        start.Position = a;
        var end = _engine.CreateObject("B").Transform;
        end.Position = b;
        var loop = _engine.CreateObject("Loop").AddComponent<LoopMoveAnimation>(l =>
        {
            l.m_MoveObject = mover;
            l.m_LoopStartPoint = start;
            l.m_LoopEndPoint = wire ? end : null;
            l.m_Speed = speed;
        });
        return (mover, loop);
    }

    private void Frames(int count, float delta = 0.1f)
    {
        for (int i = 0; i < count; i++)
        {
            _engine.RunFrame(delta);
        }
    }

    [Fact]
    public void Legs_take_their_length_over_the_speed_and_pass_halfway_at_half_time()
    {
        // the object stands on the start point: that leg ends at once and the way to the end point begins
        var (mover, _) = Loop(Vector3.Zero, Vector3.Zero, new Vector3(4f, 0f, 0f), speed: 2f);
        Frames(1);
        Assert.Equal(0f, mover.Position.X, 4);

        // A distance of 4 at speed 2 takes 2 s, or twenty frames of 0.1 s: ten bring X to 2,
        // twenty to 4, and the way back mirrors that. Only halves and ends are sampled, so a
        // symmetric easing would pass as well as a straight one.
        Frames(10);
        Assert.Equal(2f, mover.Position.X, 3);
        Frames(10);
        Assert.Equal(4f, mover.Position.X, 3);
        Frames(10);
        Assert.Equal(2f, mover.Position.X, 3);
        Frames(10);
        Assert.Equal(0f, mover.Position.X, 3);
    }

    [Fact]
    public void The_first_leg_runs_from_where_the_object_stands()
    {
        var (mover, _) = Loop(new Vector3(0f, 0f, -2f), Vector3.Zero, new Vector3(4f, 0f, 0f), speed: 2f);
        // The way to the start point is 2 units, or 1 s. The first of the six frames only begins
        // the leg and the other five cover 0.5 s, which leaves Z at -1.
        Frames(6);
        Assert.Equal(-1f, mover.Position.Z, 3);
        Assert.Equal(0f, mover.Position.X, 4);
    }

    [Fact]
    public void Coinciding_points_make_legs_of_one_frame_instead_of_spinning_inside_one()
    {
        var here = new Vector3(1f, 2f, 3f);
        var (mover, _) = Loop(here, here, here, speed: 1f);

        // A leg without length must still give up its frame, or RunFrame would not return. The one
        // routine left at the end shows that the loop is still going.
        Frames(30, 1f / 60f);

        Assert.Equal(here, mover.Position);
        Assert.Equal(1, _engine.RunningRoutineCount);
    }

    /// <summary>
    /// NaN and infinity need their own cases: NaN is not &lt;= 0 and infinity is &gt; 0, so a plain
    /// sign check would let one or both through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_speed_that_is_no_speed_leaves_the_object_where_it_stands(float speed)
    {
        using var capture = new LogCapture(_engine.Log);
        var (mover, _) = Loop(Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(5f, 0f, 0f), speed);

        Frames(30);

        Assert.Equal(Vector3.Zero, mover.Position);
        Assert.True(capture.Contains("speed must be a positive number"));
    }

    [Fact]
    public void A_missing_point_leaves_the_object_still_and_disabling_stops_the_loop()
    {
        // Both loops share one engine, so the final routine count of zero covers them together.
        var (still, _) = Loop(new Vector3(1f, 0f, 0f), Vector3.Zero, new Vector3(4f, 0f, 0f), 2f, wire: false);
        var (mover, loop) = Loop(Vector3.Zero, Vector3.Zero, new Vector3(4f, 0f, 0f), 2f);
        Frames(5);
        // Five frames leave the mover part way along its two-second leg, so a loop that resumed on
        // being enabled again would show up as a changed position.
        loop.Enabled = false;
        var stopped = mover.Position;
        Frames(5);
        loop.Enabled = true;
        Frames(5);

        Assert.Equal(new Vector3(1f, 0f, 0f), still.Position);
        Assert.Equal(stopped, mover.Position);
        Assert.Equal(0, _engine.RunningRoutineCount);
    }

    [Fact]
    public void A_timed_disable_follows_each_activation()
    {
        var host = new HeadlessHost(_engine);
        var o = _engine.CreateObject("Lamp");
        o.AddComponent<DisableInTime>(d => d.disableTime = 1.5f);
        // Returns the engine time at which the lamp goes off, an absolute moment and not a
        // duration.
        double OffAt()
        {
            while (o.ActiveSelf)
            {
                host.Step();
            }
            return _engine.Time.Now;
        }

        Assert.InRange(OffAt(), 1.49, 1.53);
        // Brings the clock to 3.0 s, which puts the second switch-off at 3.0 + 1.5 = 4.5 s. The
        // 1e-6 keeps rounding in the summed frame times from costing an extra step.
        while (_engine.Time.Now < 3.0 - 1e-6)
        {
            host.Step();
        }
        o.SetActive(true);
        Assert.InRange(OffAt(), 4.49, 4.53);
    }

    [Fact]
    public void A_copy_switched_on_again_before_its_old_delay_ran_out_gets_its_full_time()
    {
        var o = _engine.CreateObject("Puff");
        o.AddComponent<DisableInTime>(d => d.disableTime = 1f);
        // At 0.1 s a frame the object goes off at 0.5 s and on again at 0.8 s. The first delay
        // would end at 1.0 s, so being active at 1.2 s proves it was dropped; the second ends at
        // 1.8 s, before the last check at 1.9 s.
        Frames(5);
        o.SetActive(false);
        Frames(3);
        o.SetActive(true);
        Frames(4);
        Assert.True(o.ActiveSelf, "the first activation's call no longer counts");
        Frames(7);
        Assert.False(o.ActiveSelf);
    }
}

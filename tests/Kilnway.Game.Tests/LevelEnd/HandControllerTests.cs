using System.Numerics;
using Kilnway.Game.Tests.Support;
using Tamsor.Kilnway;

namespace Kilnway.Game.Tests.LevelEnd;

/// <summary>The pot as the scene builds it, with its two hands; the minimum fill (the hands' lowest height) is 0.5.</summary>
public sealed class HandControllerTests : GameTestBase
{
    private readonly PotStage _stage = new();

    private HandController Hand => _stage.Parts.Manager.m_HandController!;

    private float Adaptive => _stage.Parts.BlendShape.GetAdaptiveFill();

    private void Modes(bool mid, bool max, bool pulse)
    {
        Hand.m_snapMid = mid;
        Hand.m_snapMax = max;
        Hand.m_pulse = pulse;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Without_the_pulse_the_hand_rests_at_the_minimum_fill_or_holds_the_adaptive_rate(bool mid, bool max)
    {
        // a tall pot, whose adaptive rate is above the minimum fill
        _stage.Parts.BlendShape.UpdateBlendByDuration(10f, 3, 0f);
        _stage.Parts.BlendShape.m_adaptiveFillRate = 1.4f;
        Modes(mid, max, pulse: false);
        _stage.Host.Step(30);
        Assert.True(Adaptive > 0.6f);
        Assert.Equal(max ? Adaptive : 0.5f, Hand.Transform.Position.Y, 4);
    }

    [Fact]
    public void Snap_mid_eases_a_fifth_of_the_way_to_seven_tenths_of_the_adaptive_rate_each_frame()
    {
        Modes(mid: true, max: false, pulse: false);
        _stage.Parts.BlendShape.m_adaptiveFillRate = 1.6f;
        _stage.Host.Step(120);
        float high = Hand.Transform.Position.Y;
        Assert.Equal(MathF.Max(0.5f, 0.7f * Adaptive), high, 2);

        // a cut lowers the rate: the hand follows it down over frames, not at once
        _stage.Parts.BlendShape.m_adaptiveFillRate = 0.9f;
        _stage.Host.Step();
        float target = 0.7f * Adaptive;
        float once = Hand.Transform.Position.Y;
        Assert.Equal(high + (MathF.Max(target, 0.5f) - high) * 0.2f, once, 2);
        Assert.True(once > target + 0.05f);
    }

    [Fact]
    public void The_pulse_wins_over_the_other_modes_and_never_takes_the_hand_below_the_minimum_fill()
    {
        _stage.Parts.BlendShape.m_adaptiveFillRate = 1.6f;
        Modes(mid: true, max: true, pulse: true);
        float lowest = float.MaxValue;
        float highest = float.MinValue;
        for (int i = 0; i < 180; i++)
        {
            _stage.Host.Step();
            lowest = MathF.Min(lowest, Hand.Transform.Position.Y);
            highest = MathF.Max(highest, Hand.Transform.Position.Y);
        }
        Assert.Equal(0.5f, lowest, 4);
        Assert.True(highest > 0.55f && MathF.Abs(highest - Adaptive) > 0.01f, "the hand bobs rather than holding the rate");
    }

    [Fact]
    public void The_second_hand_is_the_mirror_of_the_first_across_the_pot_axis_wherever_the_pot_stands()
    {
        _stage.Host.Step(10);
        var right = Hand.m_Right!;
        var p = Hand.Transform.Position;
        Assert.Equal(new Vector3(-p.X, p.Y, p.Z), right.Position);
        Assert.True(p.X > 0.05f, "the controlled hand rides on the right of the pot");

        // on a stand to the side, the mirror plane goes with the pot
        _stage.Parts.Pottery.Transform.Position = new Vector3(3f, 0.5f, 20f);
        _stage.Host.Step(20);
        p = Hand.Transform.Position;
        Assert.Equal(2f * 3f - p.X, right.Position.X, 4);
        Assert.Equal(p.Y, right.Position.Y);
        Assert.True(p.X > 3f, "the hand found the pot again at its new place");
    }

    [Fact]
    public void The_hand_snaps_onto_the_surface_and_keeps_its_place_where_no_surface_is()
    {
        _stage.Host.Step(60);
        Assert.True(Hand.Transform.Position.X < 1f, "the hand has come onto the pot's surface");
        // high above the pot the ray finds nothing: the hand keeps its x and its tilt
        Modes(mid: false, max: false, pulse: false);
        _stage.Parts.BlendShape.m_minFillRate = 5f;
        _stage.Host.Step(2);
        float onSurface = Hand.Transform.Position.X;
        var tilt = Hand.Transform.Rotation;
        _stage.Host.Step(10);
        Assert.Equal(5f, Hand.Transform.Position.Y, 3);
        Assert.Equal(onSurface, Hand.Transform.Position.X, 4);
        Assert.Equal(tilt, Hand.Transform.Rotation);
    }

    [Fact]
    public void At_the_level_end_the_hand_waits_its_delay_then_glides_to_its_end_point()
    {
        _stage.Host.Step(10);
        var end = _stage.Engine.CreateObject("end").Transform;
        end.Position = Hand.Transform.Position + new Vector3(0.005f, 0f, 0f);
        Hand.FollowEndSequenceStart();
        Hand.FollowEnd(0.44f, 1f, end);
        _stage.Host.RunSeconds(0.9f);
        Assert.NotEqual(end.Position, Hand.Transform.Position);
        _stage.Host.RunSeconds(0.2f);
        // already within a hundredth: placed on it at once
        Assert.Equal(end.Position.Y, Hand.Transform.Position.Y);
        Assert.Equal(end.Position.Z, Hand.Transform.Position.Z);

        // the next level starts the hand again from where it began, following the pot
        Hand.Reset();
        Assert.Equal(Kilnway.Content.LevelEnd.HandAssembly.StartPosition, Hand.Transform.LocalPosition);
    }
}

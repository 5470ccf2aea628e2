/*
 * Checks the punch tweens, which swing away from a value and back, and the jump tween, which hops
 * to a target. Many tests ask OffsetAt or PositionAt for a point directly, with no time passing;
 * the others let the fixture's Run advance the engine and read the transform. The expected numbers
 * are worked out from the segment lengths and the out-quad easing.
 */
using System.Numerics;
using Kilnway.Platform.Tweening;

namespace Kilnway.Platform.Tests.Tweening;

public class PunchAndJumpTests : TweenFixture
{
    // vibrato 5 over 1.5 s: 7 segments of 1, 2, … 7 twenty-eighths; the swing shrinks by a seventh a segment
    public static TheoryData<float, float> PunchWaypoints => new()
    {
        { 0f, 0f },
        { 1f / 28f, 350f },
        { 3f / 28f, -300f },
        { 6f / 28f, 250f },
        { 10f / 28f, -200f },
        { 15f / 28f, 150f },
        { 21f / 28f, -100f },
        { 1f, 0f },
        { 0.5f / 28f, 262.5f },
        { 2f / 28f, 350f - 650f * 0.75f },
    };

    [Theory]
    [MemberData(nameof(PunchWaypoints))]
    public void PunchPassesThroughItsShrinkingWaypointsEachEasedOutQuad(float fraction, float expectedY)
    {
        var t = NewTransform();
        var punch = t.TweenPunchRotation(new Vector3(0f, 350f, 0f), 1.5f, vibrato: 5, elasticity: 1f);
        // The last two rows fall halfway through a segment, where out-quad has covered 0.75 of the
        // way. At 2/28 that is 350 - 650 * 0.75 = -137.5, on the way from 350 to -300.
        Assert.Equal(expectedY, punch.OffsetAt(fraction).Y, 3);
        Assert.Equal(0f, punch.OffsetAt(fraction).X);
    }

    [Theory]
    [InlineData(5, 1.5f, 7)]
    [InlineData(10, 0.7f, 7)]
    [InlineData(10, 0.3f, 3)]
    [InlineData(1, 0.5f, 2)]
    public void ThereAreVibratoTimesDurationSegmentsAndAtLeastTwo(int vibrato, float duration, int segments)
    {
        var punch = NewTransform().TweenPunchScale(Vector3.One, duration, vibrato, 1f);
        // The product is cut to a whole number, so 5 * 1.5 = 7.5 gives 7, and 1 * 0.5 is raised to
        // the minimum of 2.
        Assert.Equal(segments, punch.Segments);
    }

    [Fact]
    public void ElasticityScalesOnlyTheBackSwings()
    {
        var t = NewTransform();
        var punch = t.TweenPunchPosition(new Vector3(1f, 0f, 0f), 1f, vibrato: 4, elasticity: 0.5f);
        // 4 segments: 1, 2, 3, 4 tenths
        Assert.Equal(1f, punch.OffsetAt(0.1f).X, 4);
        // The second waypoint has shrunk by a quarter to 0.75 and is halved by the elasticity. The
        // next one swings forward, so it keeps its full 0.5.
        Assert.Equal(-0.375f, punch.OffsetAt(0.3f).X, 4);
        Assert.Equal(0.5f, punch.OffsetAt(0.6f).X, 4);
        Assert.Equal(0f, punch.OffsetAt(1f).X, 4);
    }

    [Fact]
    public void RotationPunchAddsToTheLocalEulerAnglesAndSettlesWhereItBegan()
    {
        var t = NewTransform();
        t.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        bool done = false;
        t.TweenPunchRotation(new Vector3(0f, 350f, 0f), 1.5f, vibrato: 5, elasticity: 1f).OnComplete(() => done = true);
        Run(1.5f);
        Assert.True(done);
        // The punch is an offset on top of the starting 30 degrees, and that offset is back at
        // zero when the tween completes.
        Assert.Equal(30f, t.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void RotationPunchHalfwayThroughItsFirstSegment()
    {
        var t = NewTransform();
        // 3 segments over 1.5 s (vibrato 2): the first lasts 0.25 s
        t.TweenPunchRotation(new Vector3(0f, 40f, 0f), 1.5f, vibrato: 2, elasticity: 1f);
        // Half of the first segment gives 0.75 of the way to the full 40 degrees, hence 30.
        Run(0.125f);
        Assert.Equal(30f, t.LocalEulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 1f, 0.5f + 2f * 0.75f)]
    [InlineData(0.25f, 0.5f, 0.5f * 0.75f + 2f * (1f - 0.5625f))]
    [InlineData(1f, 2f, 2f)]
    public void JumpPathHopsOverTheStraightLine(float tau, float expectedX, float expectedY)
    {
        // from (0, 0, 0) to (2, 2, 4) with power 0.5 and one hop
        var p = JumpTween.PositionAt(Vector3.Zero, new Vector3(2f, 2f, 4f), 0.5f, 1, tau);
        // X and Z move evenly with tau. Y adds two parts: the hop, 0.5 high at its middle, and the
        // climb to 2, which is eased out-quad. At tau 0.25 these are 0.375 and 0.875.
        Assert.Equal(expectedX, p.X, 4);
        Assert.Equal(expectedX * 2f, p.Z, 4);
        Assert.Equal(expectedY, p.Y, 4);
    }

    [Fact]
    public void TwoHopsTouchTheLineBetween()
    {
        // With two hops, the middle of the jump is the end of the first hop, so the height is back
        // to zero.
        var p = JumpTween.PositionAt(Vector3.Zero, new Vector3(0f, 0f, 4f), 1f, 2, 0.5f);
        Assert.Equal(0f, p.Y, 4);
        Assert.Equal(2f, p.Z, 4);
    }

    [Fact]
    public void JumpTweenUsesTheDefaultEasingOverTheWholeJumpAndLandsOnTheEnd()
    {
        var t = NewTransform();
        t.Position = new Vector3(0f, 1f, 0f);
        var end = new Vector3(4f, 1f, 8f);
        t.TweenJump(end, 0.5f, 1, 2f);
        Run(1f);
        // half the time is out-quad 0.75 of the progress
        Assert.Equal(3f, t.Position.X, 4);
        // Start and end are equally high, so only the hop counts: power * 4 * p * (1 - p) with p =
        // 0.75.
        Assert.Equal(1f + 0.5f * 4f * 0.75f * 0.25f, t.Position.Y, 4);
        Run(1f);
        // Compared without a tolerance: the finished jump has to sit exactly on the end point.
        Assert.Equal(end, t.Position);
    }
}

/*
 * Checks the two renderers that draw strips: trails, which record the path of a moving object, and
 * lines, whose points are set by hand. The trail tests step a headless host with a mover on the
 * same object, so each frame adds one point. The line test needs no steps, because setters and
 * getters act at once.
 */
using System.Numerics;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Looks;

namespace Kilnway.Platform.Tests.Looks;

public class TrailAndLineTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>Moves its object one unit along x in every frame hook.</summary>
    private sealed class Mover : Behaviour
    {
        protected internal override void OnFrame() => Transform.LocalPosition += Vector3.UnitX;
    }

    [Fact]
    public void ATrailKeepsTheRecentPathNewestLastAndFadesOverAge()
    {
        var o = _host.Engine.CreateObject("finger");
        o.AddComponent<Mover>();
        var trail = o.AddComponent<TrailRenderer>(t =>
        {
            t.Lifetime = 0.1f;
            t.WidthCurve = Curve.Linear(0, 1, 1, 0);
            t.ColorGradient = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        });

        _host.Step(3);
        Assert.Equal(3, trail.PointCount);
        // The newest point equals the position after this frame's move, so the trail has to sample
        // after the frame hooks.
        Assert.Equal(o.Transform.Position, trail.Positions[2]);
        Assert.Equal(1f, trail.Widths[2], 4);
        // Age drives the fade: a point of age zero has full width, and older ones are thinner and
        // more transparent.
        Assert.True(trail.Widths[0] < trail.Widths[1] && trail.Colors[0].A < trail.Colors[1].A);

        _host.Step(30);
        // A lifetime of 0.1 seconds spans about six frames at sixty a second; the range allows one
        // either way.
        Assert.InRange(trail.PointCount, 5, 7);
        Assert.Equal(o.Transform.Position, trail.Positions[trail.PointCount - 1]);

        // Without new points the old ones still age, so the trail runs empty.
        trail.Emitting = false;
        _host.RunSeconds(0.2f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void ATrailStartsAfreshWhenItsObjectIsShownAgain()
    {
        var o = _host.Engine.CreateObject("finger");
        o.AddComponent<Mover>();
        var trail = o.AddComponent<TrailRenderer>();
        _host.Step(5);
        Assert.Equal(5, trail.PointCount);

        o.SetActive(false);
        _host.Step(5);
        o.SetActive(true);
        _host.Step();

        // Points from before the object was hidden must be gone, or the strip would join the old
        // place to the new one.
        Assert.Equal(1, trail.PointCount);
    }

    [Fact]
    public void ALineClearsPointsWhenRegrownAndMapsLocalPointsToTheWorld()
    {
        var o = _host.Engine.CreateObject("trajectory");
        var line = o.AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(1, 2, 3), new Vector3(4, 5, 6), new Vector3(7, 8, 9) });
        Assert.Equal(3, line.PositionCount);

        // Shrinking to zero and growing again must not bring back the three earlier points.
        line.PositionCount = 0;
        line.PositionCount = 10;
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(Vector3.Zero, line.GetPosition(i));
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(10));

        line.SetPosition(1, new Vector3(1, 0, 0));
        o.Transform.Position = new Vector3(0, 5, 0);
        // Points count as world positions by default, so moving the object changes nothing until
        // UseWorldSpace is off; then its offset of 5 in y is added.
        Assert.Equal(new Vector3(1, 0, 0), line.GetWorldPosition(1));
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(1, 5, 0), line.GetWorldPosition(1));

        line.StartWidth = 1f;
        line.EndWidth = 0f;
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        // Width and colour run evenly from start to end, so the middle is 0.5 wide and half red,
        // half blue.
        Assert.Equal(0.5f, line.WidthAt(0.5f), 5);
        Assert.Equal(new Color(0.5f, 0f, 0.5f), line.ColorAt(0.5f));
    }
}

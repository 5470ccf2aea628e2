/*
 * Checks a ball-shooting game and the line that previews a ball's flight. ShooterTests fires by
 * pressing the pointer at a target's screen position and stepping the host, then reads the
 * remaining targets, the win count and the balls in the scene. DrawProjectileTests calls the
 * preview directly against one wall, with a pool supplying the hit indicator. The two meet in
 * CalculatePosInTime, whose result is compared with a real ball's position.
 */
using System.Numerics;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;

namespace Kilnway.Game.Tests.Toolkit;

/// <summary>A small range: a camera at the origin looking down +z, the shooter with its input, and targets at z = 10.</summary>
public sealed class ShooterTests : GameTestBase
{
    private readonly Engine _engine = new() { ThrowHookExceptions = true };
    private readonly HeadlessHost _host;
    private readonly Camera _camera;
    private readonly ShooterGameWinFail _winFail;
    private readonly ShooterGameShooter _shooter;
    private readonly ShooterGameInput _input;
    private int _wins;

    /// <summary>
    /// The win handler is attached before Initialize and before any target exists; tests add their
    /// own targets afterwards and _wins counts each raised win.
    /// </summary>
    public ShooterTests()
    {
        _host = new HeadlessHost(_engine);
        var eye = _engine.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        _camera = eye.AddComponent<Camera>();
        _winFail = _engine.CreateObject("WinFail").AddComponent<ShooterGameWinFail>();
        _winFail.OnWin += () => _wins++;
        _shooter = _engine.CreateObject("Shooter").AddComponent<ShooterGameShooter>();
        _input = _engine.CreateObject("Input").AddComponent<ShooterGameInput>(i => i.m_Shooter = _shooter);
        _winFail.Initialize();
    }

    private SceneObject Target(float x)
    {
        var target = _engine.CreateObject("Target");
        target.Transform.Position = new Vector3(x, 0f, 10f);
        target.AddComponent<MeshRenderer>().SharedMaterial = new Material("Standard");
        target.AddComponent<SphereCollider>();
        target.AddComponent<ShooterGameTarget>();
        return target;
    }

    /// <summary>
    /// Projects the target's centre to the screen and presses there for one frame, then gives the
    /// ball 20 more frames to arrive. The release makes the next call a fresh press.
    /// </summary>
    private void ShootAt(SceneObject target)
    {
        var screen = _camera.WorldToScreenPoint(target.Transform.Position);
        _host.Input.PressPointer(new Vector2(screen.X, screen.Y));
        _host.Step();
        _host.Input.ReleasePointer();
        _host.Step(20);
    }

    [Fact]
    public void Three_targets_are_won_on_the_third_distinct_hit_and_a_second_ball_on_one_counts_once()
    {
        var a = Target(-2f);
        var b = Target(0f);
        var c = Target(2f);
        // A frame is run before the list and the colours are read.
        _host.Step();
        Assert.Equal(3, _winFail.m_Targets.Count);
        Assert.All(new[] { a, b, c }, t => Assert.NotEqual(Color.White, t.GetComponent<MeshRenderer>()!.Material!.Color));

        ShootAt(a);
        // The second ball on a must not count, so after three shots one target is left and no win
        // has been raised.
        ShootAt(a);
        ShootAt(b);
        Assert.Equal(0, _wins);
        Assert.Single(_winFail.m_Targets);

        ShootAt(c);
        Assert.Equal(1, _wins);
        Assert.Empty(_winFail.m_Targets);
        // The list is already empty here, and a further hit on a struck target raises the win
        // again.
        ShootAt(c);
        Assert.Equal(2, _wins);
    }

    [Fact]
    public void Switched_off_input_fires_nothing()
    {
        // The target is still created and aimed at, so the absence of a ball comes from the input
        // being off and not from a missing aim.
        _input.SetEnabled(false);
        ShootAt(Target(0f));
        Assert.Null(_engine.FindObject("Ball"));
    }

    [Fact]
    public void The_preview_points_follow_the_balls_real_flight()
    {
        // aim up and to the side, so the ball flies free for a while
        _host.Input.PressPointer(new Vector2(900f, 600f));
        _host.Step();
        var ball = _engine.FindObject("Ball")!;
        var body = ball.GetComponent<Rigidbody>()!;
        var start = _camera.Transform.Position;
        var velocity = body.Velocity;
        // The velocity read after the launch frame still has the full launch speed, so it can
        // serve as the starting velocity in the prediction.
        Assert.Equal(ShooterGameShooter.c_BallSpeed, velocity.Length(), 2);
        // Time is taken from the count of fixed steps because the body moves in those steps; frame
        // time could differ from it by part of a step.
        double launchedAt = _engine.Time.FixedStepCount * GameTime.FixedDelta;

        _host.Step(30);

        float flown = (float)(_engine.Time.FixedStepCount * GameTime.FixedDelta - launchedAt);
        // Gravity is passed as a negative number here. The 0.1 tolerance leaves room for the gap
        // between the closed formula and stepwise integration.
        var predicted = DrawProjectile.CalculatePosInTime(velocity, -9.81f, flown, start);
        Assert.True(Vector3.Distance(predicted, ball.Transform.Position) < 0.1f, $"{predicted} against {ball.Transform.Position}");
    }

    [Fact]
    public void Balls_are_capped_and_go_after_their_lifetime()
    {
        _shooter.m_MaxBalls = 5;
        _shooter.m_BallLifetime = 1f;
        // Eight shots at two frames each take about 0.27 s, well under the lifetime of 1 s, so the
        // drop from 8 balls to 5 is due to the cap alone. The release between presses makes each
        // one a new shot.
        for (int i = 0; i < 8; i++)
        {
            _host.Input.PressPointer(new Vector2(640f, 360f));
            _host.Step();
            _host.Input.ReleasePointer();
            _host.Step();
        }
        Assert.Equal(5, _engine.FindAll<Rigidbody>().Count);

        // The lifetime is counted from each launch, so 1.1 s after the last shot the youngest ball
        // is gone as well.
        _host.RunSeconds(1.1f);
        Assert.Null(_engine.FindObject("Ball"));
        Assert.Null(_engine.FindObject("Ball"));
    }
}

public sealed class DrawProjectileTests : GameTestBase
{
    private readonly Engine _engine = new() { ThrowHookExceptions = true };
    private readonly DrawProjectile _preview;
    private readonly LineRenderer _line;
    private readonly PoolScript _pool;

    /// <summary>
    /// The pool entry carries the indicator name the preview asks for and holds one copy. The wall
    /// is centred at z = 5 and 0.2 thick, so a ray along +z from the origin meets its front face at
    /// 4.9.
    /// </summary>
    public DrawProjectileTests()
    {
        _pool = _engine.CreateObject("Pool").AddComponent<PoolScript>(p => p.SpawnDetailsList.Add(new PoolScript.SpawnDetails
        {
            Template = new ObjectTemplate(DrawProjectile.c_IndicatorName, _ => { }),
            Count = 1,
        }));
        var o = _engine.CreateObject("Preview");
        _line = o.AddComponent<LineRenderer>();
        _preview = o.AddComponent<DrawProjectile>(d => d.m_Line = _line);
        var wall = _engine.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        _engine.RunFrame(0.02f);
    }

    /// <summary>
    /// Gives the pool's first copy only while it is switched on, so null means the indicator has
    /// been given back.
    /// </summary>
    private SceneObject? Indicator => _pool.SpawnDetailsList[0].PooledObjects![0] is { ActiveSelf: true } copy ? copy : null;

    [Fact]
    public void Ten_points_over_ten_seconds_lie_at_whole_seconds_and_the_sign_of_gravity_does_not_matter()
    {
        var v = new Vector3(1f, 8f, 0.5f);
        var start = new Vector3(0f, 1f, -1f);
        _preview.DrawLine(v, 9.81f, start);
        // Copied out before the second DrawLine overwrites the positions, and cut to PositionCount
        // because the array may be longer than the line.
        var down = _line.Positions.Take(_line.PositionCount).ToArray();
        _preview.DrawLine(v, -9.81f, start);

        Assert.Equal(10, _line.PositionCount);
        Assert.Equal(down, _line.Positions.Take(10));
        for (int i = 0; i < 10; i++)
        {
            // Points lie at seconds 0 to 9. For i = 2 this gives X = 2, Y = 1 + 16 - 19.62 = -2.62
            // and Z = -1 + 1 = 0.
            var expected = new Vector3(start.X + v.X * i, start.Y + v.Y * i - 0.5f * 9.81f * i * i, start.Z + v.Z * i);
            Assert.True(Vector3.Distance(expected, down[i]) < 1e-3f, $"point {i}: {down[i]} against {expected}");
        }
    }

    [Fact]
    public void The_indicator_comes_from_the_pool_on_a_hit_and_a_miss_gives_it_back_unless_the_rope_holds_it()
    {
        _preview.DrawLine(new Vector3(0f, 0f, 1f), 9.81f, Vector3.Zero);
        var indicator = Assert.IsType<SceneObject>(Indicator);
        Assert.Equal(4.9f, indicator.Transform.Position.Z, 3);

        _preview.m_RopeHit = true;
        // A shot along +x runs parallel to the wall and misses it. While the rope holds, the
        // indicator must keep both its active state and its old position.
        _preview.DrawLine(new Vector3(1f, 0f, 0f), 9.81f, Vector3.Zero);
        Assert.Same(indicator, Indicator);
        Assert.Equal(4.9f, indicator.Transform.Position.Z, 3);

        _preview.m_RopeHit = false;
        _preview.DrawLine(new Vector3(1f, 0f, 0f), 9.81f, Vector3.Zero);
        Assert.Null(Indicator);
        // A single pooled copy shows that the indicator was reused throughout and no second one
        // was made.
        Assert.Single(_pool.SpawnDetailsList[0].PooledObjects!);
    }

    [Fact]
    public void A_ray_shorter_than_the_wall_misses_and_no_points_still_casts()
    {
        // A reach of 4 ends short of the face at 4.9. The same velocity of length 1 hits once the
        // reach is 10, so m_Distance and not the speed sets how far the ray goes.
        _preview.m_Distance = 4f;
        _preview.DrawLine(new Vector3(0f, 0f, 1f), 9.81f, Vector3.Zero);
        Assert.Null(Indicator);

        _preview.m_Distance = 10f;
        // Without segments the line has no points, yet the ray is still cast and shows the
        // indicator; ResetLine then gives it back.
        _preview.m_LineSegment = 0;
        _preview.ResetLine();
        _preview.DrawLine(new Vector3(0f, 0f, 1f), 9.81f, Vector3.Zero);
        Assert.Equal(0, _line.PositionCount);
        Assert.NotNull(Indicator);

        _preview.ResetLine();
        Assert.Null(Indicator);
    }
}

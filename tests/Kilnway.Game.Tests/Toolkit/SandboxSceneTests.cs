/*
 * Plays the sandbox scene through a scripted bot and checks the scene at fixed frames. The
 * constructor creates the host, attaches the bot to its input and then builds the scene. The
 * single test looks up its objects by name, runs to one frame after another with RunTo and
 * compares positions and active states. The frame numbers depend on the bot's timing, so a change
 * there moves them too.
 */
using System.Numerics;
using Kilnway.Content.Toolkit;
using Kilnway.Game.Autoplay;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;

namespace Kilnway.Game.Tests.Toolkit;

/// <summary>The sandbox as the executable builds it, tried out by the sandbox bot through the pointer and the keyboard.</summary>
public sealed class SandboxSceneTests : GameTestBase
{
    private readonly Engine _engine = new() { ThrowHookExceptions = true };
    private readonly HeadlessHost _host;

    public SandboxSceneTests()
    {
        _host = new HeadlessHost(_engine);
        SandboxBot.Attach(_engine, _host.Input);
        SandboxScene.Build(_engine);
    }

    /// <summary>
    /// Inactive objects are included so that a lookup does not depend on what is switched on at the
    /// time.
    /// </summary>
    private Transform Named(string name) => _engine.FindObject(name, includeInactive: true)!.Transform;

    /// <summary>
    /// Takes an absolute frame number and steps only the difference, so calls must come in
    /// ascending order: after RunTo(100), RunTo(132) steps 32 frames.
    /// </summary>
    private void RunTo(int frame) => _host.Step(frame - (int)_host.Frames);

    [Fact]
    public void The_arm_follows_the_dragged_ball_the_figure_drops_and_stands_and_the_lamp_goes_out_and_on()
    {
        var ball = Named("Reach Ball");
        var hand = Named("Hand");
        var torso = Named("Torso");
        var crate = Named("Crate");
        var bulb = Named("Bulb").SceneObject;
        var crateStart = crate.Position;

        RunTo(100);
        Assert.NotEqual(SandboxScene.ReachBallPosition, ball.Position);
        Assert.Equal(SandboxScene.ReachBallPosition.Z, ball.Position.Z, 4);
        // Past its reach the arm cannot touch the ball, so the hand is allowed the missing
        // distance plus 0.05. With the ball 2.5 from the shoulder that is 2.5 - 2.1978 = 0.3022,
        // giving a limit of 0.3522; within reach the limit is just 0.05.
        float beyondReach = MathF.Max(0f, Vector3.Distance(SandboxScene.ShoulderPosition, ball.Position) - 2.2f * 0.999f);
        Assert.True(Vector3.Distance(hand.Position, ball.Position) <= beyondReach + 0.05f);
        Assert.True(torso.Position.Y < 1f, "the figure lies on the ground as a ragdoll");

        RunTo(132);
        Assert.False(bulb.ActiveSelf);
        RunTo(216);
        Assert.True(bulb.ActiveSelf);

        RunTo(330);
        Assert.InRange(torso.LocalPosition.Y, 1.25f, 1.31f);

        RunTo(420);
        Assert.True(crate.Position.X > crateStart.X + 0.5f, "the crate was dragged");
        Assert.Equal(crateStart.Z, crate.Position.Z);
    }
}

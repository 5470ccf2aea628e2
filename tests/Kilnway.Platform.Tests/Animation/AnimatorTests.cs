/*
 * Checks how an animator picks states, blends them and writes the resulting pose to a child
 * object. The constructor builds one controller with two constant poses and a moving sweep,
 * attaches it to a parent named customer and collects log entries. Each test then plays,
 * cross-fades or sets a parameter, steps the headless host at 1/60 s a frame and reads the arm's
 * transform. Changes reach the pose only when a frame runs.
 */
using System.Numerics;
using Kilnway.Platform.Animation;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Looks;

namespace Kilnway.Platform.Tests.Animation;

public class AnimatorTests
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The child that the clips address by the name "arm"; its local transform is where the pose is
    /// read.
    /// </summary>
    private readonly SceneObject _arm;
    private readonly Animator _animator;
    private readonly List<LogEntry> _log = new();

    public AnimatorTests()
    {
        // Attached before anything is played, so the warnings counted later are complete.
        _host.Engine.Log.AddSink(_log.Add);
        var idle = new AnimationClip("idle")
            .AddConstant("arm", AnimatedProperty.LocalPosition, Vector3.Zero)
            .AddConstant("arm", AnimatedProperty.LocalEulerAngles, Vector3.Zero);
        idle.Length = 1f;
        var throwing = new AnimationClip("throw")
            .AddConstant("arm", AnimatedProperty.LocalPosition, new Vector3(0, 2, 0))
            .AddConstant("arm", AnimatedProperty.LocalEulerAngles, new Vector3(0, 90, 0));
        throwing.Length = 1f;
        // X runs from 0 to 1 over one second, so the arm's X position reads directly as the clip's
        // normalised time.
        var sweep = new AnimationClip("sweep").Add("arm", AnimatedProperty.LocalPosition, Curve.Linear(0, 0, 1, 1), Curve.Constant(0), Curve.Constant(0));
        var controller = new AnimatorController("customer").AddBool("Throw");
        controller.AddState("Idle", idle);
        controller.AddState("Throw", throwing, loop: false);
        controller.AddState("Sweep", sweep);
        controller.AddState("SweepOnce", sweep, loop: false);
        // The two bool transitions mirror each other, so the state follows the Throw parameter in
        // both directions, and the zero duration shows the full new pose after one frame.
        controller.AddTransition(new AnimatorTransition("Idle", "Throw", 0f, new AnimatorCondition("Throw", true)));
        controller.AddTransition(new AnimatorTransition("Throw", "Idle", 0f, new AnimatorCondition("Throw", false)));

        var customer = _host.Engine.CreateObject("customer");
        _arm = _host.Engine.CreateObject("arm", customer);
        _animator = customer.AddComponent<Animator>(a => a.Controller = controller);
    }

    [Fact]
    public void HalfWayThroughACrossFadeThePoseLiesBetweenTheTwoStates()
    {
        _host.Step();
        Assert.True(_animator.IsInState("Idle"));

        // Throw must be true before the fade: with it false, the Throw to Idle transition would
        // pull the animator straight back. CrossFade runs before the next frame, so the instant
        // Idle to Throw transition does not get in first.
        _animator.SetBool("Throw", true);
        _animator.CrossFade("Throw", 0.25f);
        _host.Step(6);

        // 0.1 s of 0.25 s: 40 % of the way
        Assert.True(_animator.IsInState("Throw"));
        Assert.True(_animator.IsInTransition);
        // 40 % of the way from 0 to 2 is 0.8, and 40 % of 90 degrees is 36.
        Assert.Equal(0.8f, _arm.Transform.LocalPosition.Y, 3);
        // The angle of a unit quaternion is twice the arccosine of W. The absolute value is taken
        // because a quaternion and its negative are the same rotation, and the clamp keeps
        // rounding above 1 from producing NaN.
        float degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(_arm.Transform.LocalRotation.W), 0f, 1f)) * MathUtil.Rad2Deg;
        Assert.Equal(36f, degrees, 1);

        _host.RunSeconds(0.2f);
        Assert.False(_animator.IsInTransition);
        Assert.Equal(2f, _arm.Transform.LocalPosition.Y, 4);
    }

    /// <summary>
    /// At 60 frames a second, 0.5 + 42/60 = 1.2 wraps to 0.2 in the looping state, while 0.5 +
    /// 45/60 = 1.25 holds at 1 in the one that plays once.
    /// </summary>
    [Theory]
    [InlineData("Sweep", 0.5f, 42, 0.2f)]
    [InlineData("Sweep", 0.5f, 15, 0.75f)]
    [InlineData("SweepOnce", 0.5f, 45, 1.0f)]
    [InlineData("SweepOnce", 0f, 30, 0.5f)]
    public void PlayStartsAtANormalisedTimeAndLoopsOrHolds(string state, float normalizedTime, int frames, float expectedX)
    {
        _animator.Play(state, 0, normalizedTime);
        _host.Step(frames);

        Assert.Equal(expectedX, _arm.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void BoolParametersDriveTransitions()
    {
        _host.Step();
        _animator.SetBool("Throw", true);
        _host.Step();
        Assert.True(_animator.IsInState("Throw"));
        Assert.Equal(2f, _arm.Transform.LocalPosition.Y, 4);

        _animator.SetBool("Throw", false);
        _host.Step();
        Assert.True(_animator.IsInState("Idle"));
        Assert.Equal(0f, _arm.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void UnknownStatesAndParametersAreReportedAndChangeNothing()
    {
        _host.Step();
        _animator.Play("Dance");
        _animator.SetBool("Jump", true);
        // The state exists and only the layer is wrong, which makes this the third separate
        // warning. The count is taken after GetBool, so reading an unknown parameter must return
        // false without adding a fourth.
        _animator.CrossFade("Throw", 0.1f, layer: 2);

        Assert.True(_animator.IsInState("Idle"));
        Assert.False(_animator.GetBool("Jump"));
        Assert.Equal(3, _log.Count(e => e.Level == LogLevel.Warning));
    }
}

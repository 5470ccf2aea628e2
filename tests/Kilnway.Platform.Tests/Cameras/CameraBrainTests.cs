/*
 * Checks how the brain chooses among virtual cameras and moves the real camera: priority,
 * following, aiming, blending and noise. Virtual adds a camera to the scene, Run advances the
 * engine in fixed frames, and tests read the real camera's transform and field of view afterwards.
 * Nothing reaches the real camera until a frame runs. Blend tests therefore run one frame to make
 * the first camera live, raise the other's priority, and run another frame that starts the blend
 * at zero progress.
 */
using System.Numerics;
using Kilnway.Platform.Cameras;

namespace Kilnway.Platform.Tests.Cameras;

/// <summary>A real camera with a brain, a moving target and two virtual cameras, run in frames of 1/16 s.</summary>
public class CameraBrainTests
{
    /// <summary>
    /// A power of two, so adding up frame times is exact in floating point and half a second is
    /// precisely 8 frames.
    /// </summary>
    private const float Frame = 1f / 16f;
    private readonly Engine _engine = new() { ThrowHookExceptions = true };
    private readonly Camera _camera;
    private readonly CameraBrain _brain;
    private readonly Transform _target;

    public CameraBrainTests()
    {
        var real = _engine.CreateObject("main camera");
        _camera = real.AddComponent<Camera>();
        _brain = real.AddComponent<CameraBrain>();
        _target = _engine.CreateObject("pot").Transform;
    }

    /// <summary>
    /// The component is enabled as it is added, so the order of these calls is also the order that
    /// decides ties in priority. Priority and field of view are set before any frame runs, so the
    /// brain does not see the defaults.
    /// </summary>
    private VirtualCamera Virtual(string name, int priority, Vector3 position, float fov = 60f)
    {
        var o = _engine.CreateObject(name);
        o.Transform.Position = position;
        var v = o.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.FieldOfView = fov;
        return v;
    }

    /// <summary>
    /// Rounds to whole frames, so Run(Frame) is exactly one frame and less than half a frame runs
    /// none.
    /// </summary>
    private void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            _engine.RunFrame(Frame);
        }
    }

    [Fact]
    public void TheHighestPriorityIsLiveAndTiesGoToTheMostRecentlyEnabled()
    {
        // A zero blend time makes each change a cut, so one frame is enough to read the new
        // camera's position.
        _brain.DefaultBlendTime = 0f;
        var a = Virtual("a", 5, new Vector3(1f, 0f, 0f));
        var b = Virtual("b", 5, new Vector3(2f, 0f, 0f));
        var low = Virtual("low", 1, new Vector3(3f, 0f, 0f));
        Run(Frame);
        Assert.Same(b, _brain.ActiveVirtualCamera);
        Assert.Equal(2f, _camera.Transform.Position.X, 4);

        // Switching a off and on makes it the most recently enabled, which turns the tie with b in
        // its favour.
        a.Enabled = false;
        a.Enabled = true;
        Run(Frame);
        Assert.Same(a, _brain.ActiveVirtualCamera);

        // Dropping both to 0 puts them below low, which wins with priority 1 although it is
        // neither the newest nor changed.
        a.Priority = 0;
        b.Priority = 0;
        Run(Frame);
        Assert.Same(low, _brain.ActiveVirtualCamera);
        Assert.Equal(3f, _camera.Transform.Position.X, 4);
        Assert.False(_brain.IsBlending);
    }

    [Fact]
    public void FollowSitsAtTheTargetPlusTheOffsetAndLookAtAims()
    {
        var v = Virtual("follow", 1, Vector3.Zero);
        v.Follow = _target;
        v.FollowOffset = new Vector3(0f, 4f, -6f);
        _target.Position = new Vector3(2f, 0f, 10f);
        Run(Frame);
        // (2, 0, 10) + (0, 4, -6) = (2, 4, 4); the virtual camera's own position plays no part
        // while it follows.
        Assert.Equal(new Vector3(2f, 4f, 4f), _camera.Transform.Position);

        v.LookAt = _target;
        _target.Position = new Vector3(2f, 0f, 20f);
        Run(Frame);
        // The direction is measured from where the camera ended up, (2, 4, 14), so position has to
        // be settled before the aim is worked out in the same frame.
        var toTarget = Vector3.Normalize(_target.Position - _camera.Transform.Position);
        Assert.True(Vector3.Distance(toTarget, _camera.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void ABlendIsHalfWayAtHalfItsTimeAndEasedInOut()
    {
        _brain.DefaultBlendTime = 2f;
        var from = Virtual("from", 1, new Vector3(0f, 0f, 0f), fov: 40f);
        var to = Virtual("to", 0, new Vector3(10f, 0f, 0f), fov: 60f);
        Run(Frame);
        Assert.Same(from, _brain.ActiveVirtualCamera);

        to.Priority = 2;
        Run(Frame);
        Assert.Same(to, _brain.ActiveVirtualCamera);
        Assert.True(_brain.IsBlending);
        // The frame that notices the new priority only starts the blend, so the camera has not
        // left the old position yet.
        Assert.Equal(0f, _camera.Transform.Position.X, 4);

        Run(0.5f);
        // x = 0.25: 3x² − 2x³ = 0.15625
        Assert.Equal(1.5625f, _camera.Transform.Position.X, 3);
        Run(0.5f);
        // Halfway the easing gives 3 · 0.25 − 2 · 0.125 = 0.5, so X is 5 and the field of view is
        // 50, midway between 40 and 60.
        Assert.Equal(5f, _camera.Transform.Position.X, 3);
        Assert.Equal(50f, _camera.FieldOfView, 3);
        Assert.True(_brain.IsBlending);

        Run(1f);
        Assert.False(_brain.IsBlending);
        Assert.Equal(10f, _camera.Transform.Position.X, 4);
        Assert.Equal(60f, _camera.FieldOfView, 4);
    }

    [Fact]
    public void ABlendTimeOfZeroCutsEvenDuringABlend()
    {
        _brain.DefaultBlendTime = 2f;
        var follow = Virtual("follow", 1, new Vector3(0f, 0f, 0f));
        var end = Virtual("end", 0, new Vector3(10f, 0f, 0f));
        Run(Frame);
        end.Priority = 2;
        Run(0.5f);
        Assert.True(_brain.IsBlending);

        // The blend time is cleared before the priority changes, so the switch back to follow is a
        // cut. The camera must land exactly on 0 and keep nothing of the unfinished blend.
        _brain.DefaultBlendTime = 0f;
        end.Priority = 0;
        Run(Frame);
        Assert.False(_brain.IsBlending);
        Assert.Same(follow, _brain.ActiveVirtualCamera);
        Assert.Equal(0f, _camera.Transform.Position.X, 4);
    }

    [Fact]
    public void WithoutLookAtTheRotationSlerps()
    {
        // Both cameras stand at the origin and differ only by 90 degrees about Y, so half of the
        // one-second blend must read 45.
        _brain.DefaultBlendTime = 1f;
        var a = Virtual("a", 1, Vector3.Zero);
        var b = Virtual("b", 0, Vector3.Zero);
        b.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Run(Frame);
        b.Priority = 2;
        Run(Frame);
        Run(0.5f);
        Assert.Equal(45f, _camera.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void WithLookAtOnBothSidesTheViewAimsAtTheLerpedPoint()
    {
        // Both cameras stay at the origin, so the view direction depends only on the point being
        // aimed at.
        _brain.DefaultBlendTime = 1f;
        var left = _engine.CreateObject("left").Transform;
        left.Position = new Vector3(-10f, 0f, 10f);
        var right = _engine.CreateObject("right").Transform;
        right.Position = new Vector3(10f, 0f, 10f);
        var a = Virtual("a", 1, Vector3.Zero);
        a.LookAt = left;
        var b = Virtual("b", 0, Vector3.Zero);
        b.LookAt = right;
        Run(Frame);
        b.Priority = 2;
        Run(Frame);
        Run(0.5f);
        // half-way the look-at point is (0, 0, 10): straight ahead
        Assert.True(Vector3.Distance(Vector3.UnitZ, _camera.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void NoiseShakesAlongTheCamerasOwnAxesScaledByTheGainAndGainZeroIsStill()
    {
        // Noise is given only for the camera's own X axis and the camera is turned a quarter turn,
        // so the shake must appear on world Z alone; shaking along world axes would move X
        // instead.
        _brain.DefaultBlendTime = 0f;
        var v = Virtual("follow", 1, Vector3.Zero);
        v.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        v.Noise.Profile = new NoiseProfile(positionX: new[] { new NoiseLayer(5f, 1f), new NoiseLayer(11f, 0.5f) });
        v.Noise.AmplitudeGain = 3f;
        float largest = 0f;
        for (int i = 0; i < 64; i++)
        {
            Run(Frame);
            var p = _camera.Transform.Position;
            // the camera's right is world -z after a quarter turn about y
            Assert.Equal(0f, p.X, 4);
            Assert.Equal(0f, p.Y, 4);
            // The gain of 3 times the summed layer amplitudes, 1 + 0.5, times one half, since each
            // layer swings by at most half its amplitude to either side: 2.25.
            Assert.InRange(MathF.Abs(p.Z), 0f, 3f * 1.5f * 0.5f);
            largest = MathF.Max(largest, MathF.Abs(p.Z));
        }
        // Without this lower bound a camera that never shook would pass the range checks.
        Assert.True(largest > 0.1f);

        v.Noise.AmplitudeGain = 0f;
        Run(Frame);
        // An exact zero shows that the shake is applied afresh each frame and leaves no offset
        // behind in the camera's position.
        Assert.Equal(Vector3.Zero, _camera.Transform.Position);
    }

    /// <summary>
    /// One second at a gain of 2 advances the noise time to 2. A gain of 0 then holds it there
    /// instead of resetting it, and no noise profile is needed for the time to run.
    /// </summary>
    [Fact]
    public void NoiseTimeAdvancesByDeltaTimesTheFrequencyGain()
    {
        var v = Virtual("follow", 1, Vector3.Zero);
        v.Noise.FrequencyGain = 2f;
        Run(1f);
        Assert.Equal(2f, v.Noise.Time, 3);
        v.Noise.FrequencyGain = 0f;
        Run(1f);
        Assert.Equal(2f, v.Noise.Time, 3);
    }
}

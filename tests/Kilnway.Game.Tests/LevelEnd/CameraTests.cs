/*
 * Checks how the camera manager widens the view on a streak, shakes on a hit and hands over to the
 * end camera. The constructor wires two virtual cameras, the brain and the field-of-view
 * controller to the manager, then initializes it and starts following a bare target. Tests call
 * the manager as the game would and let time run, since the view, the shake and the blend all
 * change over several frames.
 */
using System.Numerics;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Hosting;

namespace Kilnway.Game.Tests.LevelEnd;

/// <summary>The camera manager on two virtual cameras and a brain, following a bare target; initial view 60°, widest 70°.</summary>
public sealed class CameraTests : GameTestBase
{
    private readonly Engine _engine = new() { ThrowHookExceptions = true };
    private readonly HeadlessHost _host;
    private readonly CameraManager _cameras;
    private readonly VirtualCamera _follow;
    private readonly VirtualCamera _end;
    private readonly CameraBrain _brain;
    private readonly Transform _target;

    public CameraTests()
    {
        _host = new HeadlessHost(_engine);
        var main = _engine.CreateObject("camera");
        main.AddComponent<Camera>();
        _brain = main.AddComponent<CameraBrain>();
        _follow = _engine.CreateObject("follow").AddComponent<VirtualCamera>();
        _follow.FieldOfView = 60f;
        _follow.FollowOffset = new Vector3(0f, 3f, -5f);
        _follow.Noise.Profile = NoiseProfile.Shake();
        // The shake profile is present but silent, so any gain seen later comes from ShakeCamera.
        _follow.Noise.AmplitudeGain = 0f;
        _end = _engine.CreateObject("end").AddComponent<VirtualCamera>();
        var fov = _engine.CreateObject("fov").AddComponent<CameraFOVController>();
        fov.m_MaxFOV = 70f;
        _cameras = _engine.CreateObject("cameras").AddComponent<CameraManager>();
        _cameras.m_FollowCamera = _follow;
        _cameras.m_EndCamera = _end;
        _cameras.m_CameraBrain = _brain;
        _cameras.m_CameraFOVController = fov;
        _target = _engine.CreateObject("pot").Transform;
        // The manager's references must be set before this call, and following starts after it.
        _cameras.Initialize();
        _cameras.StartFollowing(_target);
        _host.Step();
    }

    /// <summary>
    /// The view is 60 + 10 × ratio, with the ratio held between 0 and 1: 0.5 gives 65, 1.5 gives 70
    /// and -1 stays at 60.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 65f)]
    [InlineData(1.5f, 70f)]
    [InlineData(-1f, 60f)]
    [InlineData(0f, 60f)]
    public void The_streak_eases_the_view_to_its_share_of_the_range_in_a_tenth_of_a_second(float ratio, float expected)
    {
        _cameras.GatePerfectPassUpdated(ratio, false);
        _host.Step(3);
        float early = _follow.FieldOfView;
        _host.RunSeconds(0.1f);
        Assert.Equal(expected, _follow.FieldOfView, 3);
        // When the target is the starting view there is no value in between to look for.
        if (expected != 60f)
        {
            Assert.InRange(early, MathF.Min(60f, expected) + 0.01f, MathF.Max(60f, expected) - 0.01f);
        }
    }

    [Fact]
    public void A_second_change_starts_from_the_view_reached_and_the_first_gate_changes_nothing()
    {
        // The second argument marks the first gate, for which even a full ratio leaves the view
        // alone.
        _cameras.GatePerfectPassUpdated(1f, true);
        _host.RunSeconds(0.2f);
        Assert.Equal(60f, _follow.FieldOfView);

        _cameras.GatePerfectPassUpdated(1f, false);
        _host.Step(3);
        float reached = _follow.FieldOfView;
        _cameras.GatePerfectPassEnded();
        _host.Step();
        // One step into the narrowing the view may not jump up to 70 or straight down to 60, as it
        // would if the new change ignored the one it interrupts.
        Assert.True(_follow.FieldOfView <= reached && _follow.FieldOfView > 60f, "the narrowing starts from where the widening got to");
        _host.RunSeconds(0.1f);
        Assert.Equal(60f, _follow.FieldOfView);
    }

    [Fact]
    public void A_hit_shakes_at_the_given_strength_and_a_second_hit_restarts_the_fade()
    {
        _cameras.ShakeCamera(3f);
        // The gain is at full strength before any step has run. Half of it is left after 0.1
        // seconds, so the fade lasts 0.2.
        Assert.Equal(3f, _follow.Noise.AmplitudeGain);
        _host.RunSeconds(0.1f);
        Assert.Equal(1.5f, _follow.Noise.AmplitudeGain, 1);

        _cameras.ShakeCamera(3f);
        Assert.Equal(3f, _follow.Noise.AmplitudeGain);
        _host.RunSeconds(0.15f);
        // The first fade would have ended by now, 0.25 seconds after its start. If it were still
        // writing, the gain would be near zero, whereas the second fade alone leaves about 0.75.
        Assert.True(_follow.Noise.AmplitudeGain > 0.5f, "the newer fade decides the gain");
        _host.RunSeconds(0.07f);
        Assert.Equal(0f, _follow.Noise.AmplitudeGain);
    }

    [Fact]
    public void The_level_end_blends_to_the_drifting_end_camera_and_following_again_cuts_back()
    {
        // Widens the view to 70 first, so that finding 60 after the level end shows it was brought
        // back.
        _cameras.GatePerfectPassUpdated(1f, false);
        _host.RunSeconds(0.2f);
        _cameras.LevelEnd(_target);
        _host.Step();
        Assert.True(_end.IsLive);
        Assert.True(_brain.IsBlending);
        Assert.Same(_target, _end.LookAt);
        _host.RunSeconds(2.1f);
        Assert.False(_brain.IsBlending);
        Assert.Equal(60f, _follow.FieldOfView);
        // a thousandth of the way to x 4, z −2 each frame, the height kept
        Assert.True(_end.FollowOffset.X > 0.2f && _end.FollowOffset.Z > -5f);
        Assert.Equal(3f, _end.FollowOffset.Y);

        _cameras.StartFollowing(_target);
        _host.Step();
        Assert.True(_follow.IsLive);
        // Going to the end camera blends, but the return must be complete after a single step.
        Assert.False(_brain.IsBlending);
        Assert.Equal(new Vector3(0f, 3f, -5f), _end.FollowOffset);
        // The offset is read again after ten more steps to show that the drift has stopped and was
        // not just set back once.
        _host.Step(10);
        Assert.Equal(new Vector3(0f, 3f, -5f), _end.FollowOffset);
    }
}

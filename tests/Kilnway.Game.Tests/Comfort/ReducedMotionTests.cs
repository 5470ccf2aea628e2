/*
 * Compares the same camera and confetti effects with reduced motion off and on. The tests call the
 * camera and confetti methods directly instead of playing up to a hit, a streak or a level end,
 * then step the host and read the resulting values. Each begins with a fresh stage where reduced
 * motion is off, so a single toggle switches it on.
 */
using Kilnway.Game.Tests.Support;
using Kilnway.Platform.Looks;
using Tamsor.Kilnway.PotManagement;

namespace Kilnway.Game.Tests.Comfort;

/// <summary>Reduced motion: the hit's shake, the streak's widening view and most of the particles go.</summary>
public sealed class ReducedMotionTests : GameTestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_switches_off_the_shake_and_the_field_of_view_pulse(bool reduced)
    {
        using var stage = new ShellStage().Start();
        if (reduced)
        {
            stage.UI.ToggleReducedMotion();
        }
        var cameras = stage.Cameras;
        var follow = cameras.m_FollowCamera!;
        // Read before any effect runs, as the value the view must keep or come back to.
        float initial = follow.FieldOfView;

        // what the run asks of the cameras on a hit and on a full streak
        cameras.ShakeCamera(3f);
        stage.Host.Step();
        // Sampled after a single frame because the shake dies away quickly: the last check expects
        // it gone 0.2 s later in both cases.
        float shake = follow.Noise.AmplitudeGain;
        cameras.GatePerfectPassUpdated(1f, false);
        stage.Host.RunSeconds(0.2f);

        if (reduced)
        {
            Assert.Equal(0f, shake);
            Assert.Equal(initial, follow.FieldOfView);
        }
        else
        {
            // The shake asked for was 3; the lower bound leaves room for what it loses in the
            // first frame.
            Assert.True(shake > 2f);
            Assert.Equal(cameras.m_CameraFOVController!.m_MaxFOV, follow.FieldOfView);
        }
        Assert.Equal(0f, follow.Noise.AmplitudeGain);
    }

    [Fact]
    public void Switched_on_mid_shake_and_mid_streak_the_view_calms_at_once()
    {
        using var stage = new ShellStage().Start();
        var cameras = stage.Cameras;
        var follow = cameras.m_FollowCamera!;
        float initial = follow.FieldOfView;
        cameras.GatePerfectPassUpdated(1f, false);
        stage.Host.RunSeconds(0.2f);
        // The shake comes last because it would be over within the 0.2 s that the view needs to
        // widen; this way both are active at the switch.
        cameras.ShakeCamera(3f);
        stage.Host.Step();

        stage.UI.ToggleReducedMotion();
        // No frame runs between the switch and this check, so the toggle itself has to stop the
        // shake.
        Assert.Equal(0f, follow.Noise.AmplitudeGain);
        // Long enough to see that the shake does not return and that the view is back at its
        // starting width.
        stage.Host.RunSeconds(0.15f);
        Assert.Equal(0f, follow.Noise.AmplitudeGain);
        Assert.Equal(initial, follow.FieldOfView);
    }

    [Fact]
    public void With_reduced_motion_the_confetti_bursts_with_about_a_third_of_its_pieces()
    {
        int full = ConfettiPieces(reduced: false);
        int reduced = ConfettiPieces(reduced: true);
        // A full burst with hardly any pieces would make the range below meaningless.
        Assert.True(full > 20, $"{full} pieces");
        // A wide range around a third, in whole numbers: for 60 full pieces it accepts 12 to 30.
        Assert.InRange(reduced, full / 5, full / 2);
    }

    private static int ConfettiPieces(bool reduced)
    {
        using var stage = new ShellStage().Start();
        if (reduced)
        {
            stage.UI.ToggleReducedMotion();
        }
        var confetti = stage.Engine.Find<PotManager>()!.m_ConfettiController!;
        confetti.PlayConfetti();
        // The count is of the pieces alive at this moment, so both runs must wait equally long to
        // be comparable.
        stage.Host.RunSeconds(1.7f);
        int pieces = 0;
        foreach (var system in confetti.particleSystems)
        {
            pieces += system.ParticleCount;
        }
        // The test calls this twice, and the second game must not start with static state from the
        // first.
        GameStatics.Reset();
        return pieces;
    }
}

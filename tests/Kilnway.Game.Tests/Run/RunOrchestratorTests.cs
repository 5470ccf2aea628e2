/*
 * Plays the real scene through ShellStage and checks how gate judging reaches the rest of the run:
 * clay, haptics, camera shake, streak, speed, statistics and projection. Tests start play through
 * the tutorial panel, feed pointer input to the host and step frames until the closest gate lies
 * beyond a given z. Outcomes are then read from the live components, from captured log lines and
 * from a count of perfect banners. Gate positions and opening sizes of the first level are written
 * into the expectations, so a change to that level's layout shows up here.
 */
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Services;
using Tamsor.Kilnway.PotManagement;
using Tamsor.Kilnway.PotMove;

namespace Kilnway.Game.Tests.Run;

/// <summary>
/// The main scene with the first level file (gates at 12 wide, 20 square, 28 tall, …), played without
/// dragging: the pot starts narrow and taller than the first opening.
/// </summary>
public sealed class RunOrchestratorTests : GameTestBase
{
    private readonly ShellStage _stage = new();
    private readonly LogCapture _log;
    private int _banners;

    public RunOrchestratorTests()
    {
        // The capture must exist before the stage starts, because the start-up test counts lines
        // logged during Start.
        _log = new LogCapture(_stage.Engine.Log);
        _stage.Start();
        // The event also reports hiding; only a showing adds to the count.
        _stage.UI.m_PerfectFeedback!.Activated += shown => _banners += shown ? 1 : 0;
    }

    public override void Dispose()
    {
        // The capture is on the stage's engine log, so it is let go before the stage.
        _log.Dispose();
        _stage.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// These properties search the engine at each access, so a test that changes level holds on to
    /// no component from the level before.
    /// </summary>
    private PotManager Pot => _stage.Engine.Find<PotManager>()!;
    private GatesManager Gates => _stage.Engine.Find<GatesManager>()!;
    private FeverController Fever => _stage.Engine.Find<FeverController>()!;
    private PotForwardMovementController Movement => _stage.Engine.Find<PotForwardMovementController>()!;
    private RunStatistics Statistics => _stage.Engine.Find<RunStatistics>()!;

    /// <summary>
    /// Runs until the gate at z is no longer the closest, which means a later one has taken its
    /// place. A null closest gate never satisfies the condition, so this cannot wait for the last
    /// gate; it would fail after 2000 frames.
    /// </summary>
    private void RunUntilGate(float z) =>
        Assert.True(_stage.Host.RunUntil(() => Gates.m_ClosestGate is { } g && g.Transform.Position.Z > z, 2000));

    [Fact]
    public void At_start_up_the_first_gate_is_only_selected()
    {
        Assert.Equal(12f, Gates.m_ClosestGate!.Transform.Position.Z);
        // Two of these lines appear before any gate is judged, so their count is no measure of
        // gates passed; the tests use Statistics for that.
        Assert.Equal(2, _log.Count("Gate Passed"));
        Assert.Equal(0, _log.Count("Gate Collided"));
        Assert.Equal(0, _banners);
        Assert.Equal(0, Fever.PerfectPassCounter);
        Assert.Equal(0, Statistics.GatesJudged);
        Assert.Empty(_stage.Haptics.Played());
    }

    [Fact]
    public void A_pass_that_touches_the_frame_cuts_the_pot_and_a_clean_one_builds_the_streak()
    {
        _stage.UI.m_TutorialPanel!.PlayGame();
        // the player's finger rests on the screen without moving: the shape stays, the collider is re-baked
        _stage.Host.Input.PressPointer(new System.Numerics.Vector2(640f, 360f));
        // One frame with the finger down comes before the height and speed are noted, as the
        // values to compare with later.
        _stage.Host.Step();
        float startHeight = Pot.PotteryData.realHeight;
        float baseSpeed = Movement.Speed;
        Assert.True(startHeight > 0.8f, "the pot starts taller than the wide gate's opening");

        // gate 12 (wide, 0.7 high): the bar is touched
        RunUntilGate(12f);
        Assert.Equal(1, _log.Count("Gate Collided"));
        _stage.Host.Step();
        Assert.True(Pot.PotteryData.realHeight < startHeight - 0.2f, "the hit cuts the clay");
        Assert.Contains(HapticKind.HeavyImpact, _stage.Haptics.Played());
        // the shake starts at strength 3 and dies away in 0.2 s
        var noise = _stage.Cameras.m_FollowCamera!.Noise;
        // A range, because the shake is already dying down by the time it is read.
        Assert.InRange(noise.AmplitudeGain, 2.5f, 3f);
        Assert.Equal(0, Fever.PerfectPassCounter);
        // no streak was running, so the speed does not change
        Assert.Equal(baseSpeed, Movement.Speed);
        Assert.Equal(0, _banners);

        // gate 20 (square, 1.2 high): the lower pot passes cleanly
        RunUntilGate(20f);
        Assert.Equal(1, _banners);
        Assert.Equal(1, Fever.PerfectPassCounter);
        var fever = _stage.Engine.Find<FeverParticles>()!;
        // a fifth of the streak fires the first of the five sparkles
        Assert.True(fever.m_FeverParticle[0].IsPlaying);
        Assert.DoesNotContain(fever.m_FeverParticle.GetRange(1, 4), s => s.IsPlaying);
        _stage.Host.RunSeconds(0.15f);
        Assert.True(Movement.Speed > baseSpeed, "a perfect pass speeds the pot up");
        Assert.Equal(0f, noise.AmplitudeGain);

        // gate 28 (tall): the streak grows
        RunUntilGate(28f);
        Assert.Equal(2, Fever.PerfectPassCounter);
        // Two clean passes out of the five that fill the streak: 2 / 5 = 0.4.
        Assert.Equal(0.4f, _stage.Run.CurrentFeverRatio, 5);
        Assert.Equal(3, Statistics.GatesJudged);
        Assert.Equal(2, Statistics.PerfectPasses);
        Assert.Equal(1, Statistics.ObstacleHits);
    }

    [Fact]
    public void A_hit_that_breaks_a_running_streak_drops_the_speed_to_a_third_and_recovers()
    {
        _stage.UI.m_TutorialPanel!.PlayGame();
        var finger = new System.Numerics.Vector2(640f, 500f);
        _stage.Host.Input.PressPointer(finger);
        RunUntilGate(36f);
        // A streak has to be running here, since a hit without one leaves the speed alone and the
        // test would prove nothing.
        Assert.True(Fever.PerfectPassCounter >= 2);
        Assert.True(_stage.Cameras.m_FollowCamera!.FieldOfView > Kilnway.Content.LevelEnd.CameraAssembly.InitialFieldOfView, "a streak widens the view");
        // Taken from InitialSpeed because the streak has already raised Speed.
        float baseSpeed = Movement.InitialSpeed;

        // drag down: the pot widens past the narrow gate's posts at 44
        for (int i = 0; i < 10; i++)
        {
            finger.Y -= 15f;
            _stage.Host.Input.MovePointer(finger);
            _stage.Host.Step();
        }
        // Counted just before the gate, so hits at earlier gates do not matter and exactly one
        // more is expected.
        int hits = _log.Count("Gate Collided");
        RunUntilGate(44f);
        Assert.Equal(hits + 1, _log.Count("Gate Collided"));
        Assert.Equal(0, Fever.PerfectPassCounter);
        _stage.Host.RunSeconds(0.22f);
        // the streak's wider view narrows again
        Assert.Equal(Kilnway.Content.LevelEnd.CameraAssembly.InitialFieldOfView, _stage.Cameras.m_FollowCamera!.FieldOfView);
        // Compared to one decimal only; the full recovery checked a little over a second later is
        // exact.
        Assert.Equal(baseSpeed / 3f, Movement.Speed, 1);
        _stage.Host.RunSeconds(1.05f);
        Assert.Equal(baseSpeed, Movement.Speed);
    }

    [Fact]
    public void The_last_gate_is_judged_and_then_the_projection_stops_for_the_level()
    {
        _stage.UI.m_TutorialPanel!.PlayGame();
        // The wait is on a log line, as RunUntilGate needs a following gate to end on.
        Assert.True(_stage.Host.RunUntil(() => _log.Count("AAAAAA") == 1, 3000));
        var projection = _stage.Engine.Find<MeshProjectionAtTarget>(includeInactive: true)!;
        Assert.False(projection.CanProject);
        // seven gates in the first level, every one judged once
        Assert.Equal(7, Statistics.GatesJudged);
        _stage.Host.Step(60);
        Assert.False(projection.IsShowing);
    }

    [Fact]
    public void The_projection_stands_in_the_gate_once_it_is_five_units_ahead()
    {
        // The search includes inactive objects because the drawing may be switched off while
        // nothing is shown.
        var projection = _stage.Engine.Find<MeshProjectionAtTarget>(includeInactive: true)!;
        _stage.UI.m_TutorialPanel!.PlayGame();
        Assert.True(_stage.Host.RunUntil(() => 12f - Pot.PotteryData.position.Z <= 6f, 600));
        Assert.False(projection.IsShowing);
        Assert.True(_stage.Host.RunUntil(() => projection.IsShowing, 600));
        float distance = 12f - Pot.PotteryData.position.Z;
        // The projection appears at 5 units, and the lower bound of 4.8 leaves room for the pot's
        // travel within a frame. If it appears at 4.9, the offset below must be -4.9.
        Assert.InRange(distance, 4.8f, 5f);
        Assert.Equal(12f, projection.m_ProjectionMesh!.Transform.Position.Z);
        Assert.Equal(-distance, projection.EffectMaterial!.GetVector(MeshProjectionAtTarget.c_VertexOffsetProperty).Z, 4);
        Assert.Same(Pot.PotteryData.mesh, projection.m_ProjectionMesh.SharedMesh);
    }

    [Fact]
    public void A_next_level_resets_the_run_on_the_new_gates()
    {
        _stage.UI.m_TutorialPanel!.PlayGame();
        RunUntilGate(20f);
        // Makes sure there is something to reset; otherwise the zeros below would hold even if
        // nothing were cleared.
        Assert.True(Fever.PerfectPassCounter + Statistics.ObstacleHits > 0);
        _stage.UI.NextLevel();
        _stage.Host.Step(2);
        Assert.Equal(1, _stage.Run.ResetCount);
        Assert.Equal(0, Fever.PerfectPassCounter);
        Assert.Equal(0f, _stage.Run.CurrentFeverRatio);
        // the second level's first gate, flagged as the first: selected, not judged
        Assert.Equal(12f, Gates.m_ClosestGate!.Transform.Position.Z);
        Assert.True(Gates.m_ClosestGate.IsAlive);
        Assert.False(Pot.LevelStarted);
    }
}

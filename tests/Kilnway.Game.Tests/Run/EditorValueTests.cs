/*
 * Checks that bad divisors among the editor values are reported by EditorValueCheck and still
 * leave finite numbers in play. One test lets the bot play a whole run with a zero sensitivity and
 * a zero threshold, watching the pot record, speed and field of view. Another sets up faulty
 * components in a bare engine and counts the reported lines. The last asks a pot shape with equal
 * fill bounds for its sizes.
 */
using Kilnway.Content.Checks;
using Kilnway.Game.Autoplay;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Tamsor.Kilnway.PotManagement;
using Tamsor.Kilnway.PotMove;
using Tamsor.Kilnway.PotShape;

namespace Kilnway.Game.Tests.Run;

/// <summary>Editor values the game divides by: reported when they are wrong, and never turned into a value that is not a number.</summary>
public sealed class EditorValueTests : GameTestBase
{
    [Fact]
    public void A_zero_sensitivity_and_a_zero_threshold_leave_the_played_run_in_numbers()
    {
        using var stage = new ShellStage();
        AutoplayBot.Attach(stage.Engine, stage.Host.Input);
        stage.Start();
        // Set after Start, on the components of the running stage, so the bot plays with the zeros
        // in place.
        stage.Engine.Find<SlideController>()!.m_MoveSensitivity = 0f;
        stage.Engine.Find<FeverController>()!.m_FeverTreshold = 0;
        var statistics = stage.Engine.Find<RunStatistics>()!;
        var pot = stage.Engine.Find<PotManager>()!;
        var movement = stage.Engine.Find<PotForwardMovementController>()!;
        var camera = stage.Engine.Find<Camera>()!;
        string? broken = null;

        // The predicate does two jobs: it notes the first frame with a value that is not finite,
        // and it ends the run at two perfect passes. Reaching the limit of 3000 first leaves
        // passed false.
        bool passed = stage.Host.RunUntil(() =>
        {
            var record = pot.PotteryData;
            if (broken is null && !(float.IsFinite(record.realWidth) && float.IsFinite(record.realHeight) && float.IsFinite(movement.Speed) && float.IsFinite(camera.FieldOfView)))
            {
                broken = $"frame {stage.Host.Frames}: width {record.realWidth}, height {record.realHeight}, speed {movement.Speed}, field of view {camera.FieldOfView}";
            }
            return statistics.PerfectPasses >= 2;
        }, 3000);

        // Asserted before the passes, so a bad number is named with its frame instead of showing
        // up only as a run that did not finish.
        Assert.Null(broken);
        Assert.True(passed, "the bot still plays the level with the fallback values");
        Assert.True(movement.Speed > movement.InitialSpeed, "the streak speeds the pot up");
    }

    [Fact]
    public void Values_the_game_would_divide_by_are_reported_one_line_each()
    {
        var log = new Log();
        using var capture = new LogCapture(log);
        var engine = new Engine(log);
        engine.CreateObject("Slide").AddComponent<SlideController>().m_MoveSensitivity = 0f;
        // NaN compares false with everything, so a plain test for zero or less would miss it; it
        // needs its own case.
        engine.CreateObject("Slide").AddComponent<SlideController>().m_MoveSensitivity = float.NaN;
        engine.CreateObject("Fever").AddComponent<FeverController>().m_FeverTreshold = 0;
        var body = engine.CreateObject("Pot");
        body.AddComponent<Kilnway.Platform.Looks.SkinnedMeshRenderer>();
        var shape = body.AddComponent<PotBlendShape>();
        // Only the fill bounds coincide. The blend bounds of 0 and 100 differ, so this component
        // adds one line to the count.
        shape.m_minFillRate = shape.m_maxFillRate = 1f;
        shape.m_minBlendIndex = 0f;
        shape.m_maxBlendIndex = 100f;
        engine.CreateObject("Fine").AddComponent<FeverController>();

        // Two sensitivities, one threshold and one pair of fill bounds; the FeverController named
        // Fine keeps its default and adds nothing.
        Assert.Equal(4, EditorValueCheck.Run(engine, log));
        Assert.True(capture.Contains("SlideController.m_MoveSensitivity is 0; it must be a positive number (swipes use 200)"), string.Join("\n", capture.Entries));
        Assert.True(capture.Contains("SlideController.m_MoveSensitivity is NaN"));
        Assert.True(capture.Contains("FeverController.m_FeverTreshold is 0; it must be at least 1"));
        Assert.True(capture.Contains("PotBlendShape.m_minFillRate and m_maxFillRate are 1 and 1"));
    }

    [Fact]
    public void Fill_bounds_that_do_not_differ_still_give_a_pot_of_numbers()
    {
        // Left uninitialized so that the equal bounds are already set when Initialize runs.
        var stage = new PotStage(initialize: false);
        var shape = stage.Parts.BlendShape;
        shape.m_minFillRate = 1f;
        shape.m_maxFillRate = 1f;
        shape.Initialize(2, 3);

        // Float division by 1 - 1 = 0 does not throw but gives NaN or infinity, so finiteness is
        // what has to be tested.
        Assert.True(float.IsFinite(shape.CalculateRealHeight()) && float.IsFinite(shape.CalculateRealWidth()) && float.IsFinite(shape.GetPercentOfFillRate()));
    }
}

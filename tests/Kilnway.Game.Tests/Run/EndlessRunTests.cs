using System.Numerics;
using Kilnway.Content.Endless;
using Kilnway.Game.Autoplay;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Input;
using Kilnway.Platform.UI;
using Tamsor.Kilnway.PotManagement;
using Tamsor.Main;
using Tamsor.UI;

namespace Kilnway.Game.Tests.Run;

/// <summary>The endless mode in the whole game: begun from the start panel or at launch, played by the bot, ended by
/// the clay running out, and its best distance kept.</summary>
public sealed class EndlessRunTests : GameTestBase
{
    /// <summary>A track the least skilled bot runs out of clay on within a couple of minutes.</summary>
    private const int ShortSeed = 7;

    private static EndlessRun Endless(ShellStage stage) => stage.Engine.Find<EndlessRun>()!;

    /// <summary>The element of that name, the endless canvas's first (the win panel has a "NewBest" of its own).</summary>
    private static T Control<T>(ShellStage stage, string name) where T : Component
    {
        var found = new List<T>();
        if (Endless(stage).m_Canvas is { } canvas)
        {
            canvas.GetComponentsInChildren(found, includeInactive: true);
        }
        found.AddRange(stage.Engine.FindAll<T>(includeInactive: true));
        foreach (var c in found)
        {
            if (c.SceneObject.Name == name)
            {
                return c;
            }
        }
        throw new InvalidOperationException($"no {typeof(T).Name} named {name}");
    }

    private static void Press(ShellStage stage, string how)
    {
        var input = stage.Host.Input;
        switch (how)
        {
            case "pointer":
                input.PressPointer(Control<UIButton>(stage, "EndlessButton").GetComponent<RectTransform>()!.ScreenRect.Center);
                stage.Host.Step();
                // the press reached the pill only: the whole-window target behind it would have started the level
                Assert.False(stage.Engine.Find<PotManager>()!.LevelStarted);
                input.ReleasePointer();
                break;
            case "key":
                input.HoldKey(Key.E);
                stage.Host.Step();
                input.HoldKey(Key.E, false);
                break;
            default:
                input.HoldGamepad(GamepadButtons.RightShoulder);
                stage.Host.Step();
                input.HoldGamepad(GamepadButtons.RightShoulder, false);
                break;
        }
        stage.Host.Step();
    }

    [Theory]
    [InlineData("pointer")]
    [InlineData("key")]
    [InlineData("gamepad")]
    public void The_start_panel_begins_today_s_endless_run_at_once(string how)
    {
        using var stage = new ShellStage().Start();
        var run = Endless(stage);
        var pot = stage.Engine.Find<PotManager>()!;

        Press(stage, how);
        Assert.True(stage.Host.RunUntil(() => pot.LevelStarted, 10));
        stage.Host.Step(120);

        Assert.Equal(EndlessRun.RunState.Running, run.State);
        Assert.Equal(Kilnway.Content.Levels.EndlessTrack.DailySeed(DateTime.Now), run.Seed);
        Assert.Null(stage.Levels.CurrentLevel!.LevelInstance);
        Assert.False(stage.UI.m_LevelPanel!.IsActivated);
        Assert.True(run.Distance > 5);
        Assert.Equal(run.Distance, stage.Engine.Find<DigitReadout>()!.Value);
    }

    [Fact]
    public void The_bot_goes_a_long_way_and_the_track_holds_the_same_few_gates_throughout()
    {
        using var stage = new ShellStage().Start();
        using var log = new LogCapture(stage.Engine.Log);
        AutoplayBot.Attach(stage.Engine, stage.Host.Input);
        var run = Endless(stage);
        run.BeginWaiting(42);
        var statistics = stage.Engine.Find<RunStatistics>()!;

        int most = 0;
        Assert.True(stage.Host.RunUntil(() =>
        {
            most = Math.Max(most, stage.Engine.FindAll<Gate>(includeInactive: true).Count);
            return run.Distance >= 2400;
        }, 40000), $"{run.Distance} m");

        Assert.Equal(EndlessRun.RunState.Running, run.State);
        Assert.Equal(0, statistics.ObstacleHits);
        Assert.Equal("3 touches left", TouchesLeft(stage));
        Assert.True(statistics.GatesJudged > 300, $"{statistics.GatesJudged} gates");
        // the gates behind come back ahead with their new openings: never more are built than can stand at once
        Assert.InRange(most, 10, EndlessStream.MostGates);
        Assert.False(log.Contains("snap point"), string.Join("\n", log.Entries));
        Assert.False(stage.Engine.Find<Tamsor.Kilnway.LevelEnd.LevelEndTrigger>()!.Triggered);
    }

    public static TheoryData<string?, int?, bool> Stored => new()
    {
        // nothing kept yet, a best far beyond the run, a value that is not a number, one below zero
        { null, null, false },
        { "100000", 100000, false },
        { "\"far\"", null, true },
        { "-5", null, true },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void A_touch_that_takes_the_last_clay_ends_the_run_and_the_best_only_improves(string? stored, int? keptBest, bool warned)
    {
        using var stage = new ShellStage();
        if (stored is not null)
        {
            stage.Store.Save(EndlessBest.Key, System.Text.Json.JsonDocument.Parse(stored).RootElement, SaveLoadManager.c_SaveFileName);
        }
        using var log = new LogCapture(stage.Engine.Log);
        stage.Start();
        AutoplayBot.Attach(stage.Engine, stage.Host.Input, skill: 0f);
        var run = Endless(stage);
        var ends = new List<(int Distance, int Best, bool NewBest)>();
        run.OnRunOver += (distance, best, newBest) => ends.Add((distance, best, newBest));
        var pot = stage.Engine.Find<Tamsor.Kilnway.PotShape.PotBlendShape>()!;
        float fillAtEnd = float.NaN;
        run.OnRunOver += (_, _, _) => fillAtEnd = pot.GetFillValue();
        run.BeginWaiting(ShortSeed);

        Assert.True(stage.Host.RunUntil(() => ends.Count == 1, 15000), $"{run.Distance} m");
        // the panel comes up a moment after the pot has stopped
        var panel = stage.Engine.Find<EndlessPanel>(includeInactive: true)!;
        Assert.False(panel.IsActivated);
        Assert.True(stage.Host.RunUntil(() => panel.IsActivated, 90));
        // the run ends at the touch that took the last clay or at the third touch, and the panel says which
        if (run.Reason == EndlessRun.EndReason.OutOfClay)
        {
            Assert.Equal(pot.m_minFillRate, fillAtEnd, 3);
        }
        Assert.Equal(run.Reason == EndlessRun.EndReason.OutOfClay ? "OUT OF CLAY" : "THREE TOUCHES", EndTitle(stage));
        // the pot stops where the clay ran out
        float z = stage.Run.m_Pottery!.Transform.Position.Z;
        stage.Host.Step(10);
        Assert.Equal(z, stage.Run.m_Pottery!.Transform.Position.Z);

        // the bot presses RETRY: the same track from its start, until the clay runs out again
        Assert.True(stage.Host.RunUntil(() => ends.Count == 2, 15000), $"{run.Distance} m");
        Assert.True(stage.Host.RunUntil(() => panel.IsActivated, 90));

        int first = ends[0].Distance;
        int second = ends[1].Distance;
        int before = keptBest ?? 0;
        Assert.Equal(Math.Max(before, first), ends[0].Best);
        Assert.Equal(first > before, ends[0].NewBest);
        Assert.Equal(Math.Max(ends[0].Best, second), ends[1].Best);
        Assert.Equal(second > ends[0].Best, ends[1].NewBest);
        Assert.Equal(ends[1].NewBest, Control<RectTransform>(stage, "NewBest").SceneObject.ActiveSelf);
        Assert.Equal($"BEST {ends[1].Best} m", BestText(stage));
        Assert.Equal(ends[1].Best, stage.Store.Load(EndlessBest.Key, SaveLoadManager.c_SaveFileName, -1));
        Assert.Equal(warned ? 1 : 0, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(EndlessBest.Key)));
        // the levels' progress is untouched
        Assert.Equal(0, stage.Game.GameData.level);
    }

    /// <summary>The line the touches tab under the distance shows (the one switched on).</summary>
    private static string TouchesLeft(ShellStage stage) => ShownText(Control<RectTransform>(stage, "TouchesLeft"));

    private static string EndTitle(ShellStage stage) => ShownText(Control<RectTransform>(stage, "EndRibbon"));

    private static string ShownText(Component holder)
    {
        var texts = new List<Text>();
        holder.SceneObject.GetComponentsInChildren(texts, includeInactive: true);
        var shown = new List<string>();
        foreach (var text in texts)
        {
            // each line sits right under the tab's face or the ribbon: its own switch is the one that counts
            if (text.SceneObject.ActiveSelf)
            {
                shown.Add(text.Content);
            }
        }
        return Assert.Single(shown);
    }

    [Theory]
    [InlineData(42)]
    [InlineData(7)]
    [InlineData(1)]
    [InlineData(2024)]
    public void A_pot_left_alone_is_stopped_by_its_touches_within_a_few_hundred_metres(int seed)
    {
        using var stage = new ShellStage().Start();
        var run = Endless(stage);
        run.BeginWaiting(seed);
        stage.Host.Step(3);
        // play, then never steer: the touched pot shrinks to fit nearly every opening and the clay refills it
        stage.UI.m_TutorialPanel!.PlayGame();
        var seen = new List<string>();
        var hint = Control<CanvasGroup>(stage, "FirstLevelHint");
        bool hintShown = false;
        stage.Engine.Find<KilnwayManager>()!.OnGateJudged += (_, _) =>
        {
            if (run.State == EndlessRun.RunState.Running)
            {
                seen.Add(TouchesLeft(stage));
                hintShown |= hint.SceneObject.ActiveSelf;
            }
        };

        Assert.True(stage.Host.RunUntil(() => run.State == EndlessRun.RunState.Over, 20000), $"{run.Distance} m");
        Assert.True(hintShown);

        Assert.Equal(EndlessRun.EndReason.Touches, run.Reason);
        Assert.InRange(run.Distance, 1, 300);
        Assert.Contains("last touch", seen);
        var panel = stage.Engine.Find<EndlessPanel>(includeInactive: true)!;
        Assert.True(stage.Host.RunUntil(() => panel.IsActivated, 90));
        Assert.Equal("THREE TOUCHES", EndTitle(stage));
        // the first level's hint, up all run for a pot never steered, has gone and does not cover the panel
        Assert.False(hint.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_streak_of_clean_passes_mends_a_crack()
    {
        using var stage = new ShellStage().Start();
        AutoplayBot.Attach(stage.Engine, stage.Host.Input, skill: 0.5f);
        var run = Endless(stage);
        run.BeginWaiting(42);
        // the touches left as the player should see them after each pass: a touch takes one, and after
        // a streak of clean passes in a row (eight in the first kilometre, more further on) one comes back
        int left = EndlessRun.c_Cracks;
        int clean = 0;
        int mends = 0;
        var wrong = new List<string>();
        stage.Engine.Find<KilnwayManager>()!.OnGateJudged += (perfect, _) =>
        {
            if (run.State != EndlessRun.RunState.Running)
            {
                return;
            }
            if (!perfect)
            {
                left--;
                clean = 0;
            }
            else if (++clean == EndlessRun.MendStreakAt(run.Distance) && left < EndlessRun.c_Cracks)
            {
                left++;
                clean = 0;
                mends++;
            }
            string expected = left == 1 ? "last touch" : $"{left} touches left";
            string shown = TouchesLeft(stage);
            if (shown != expected)
            {
                wrong.Add($"{run.Distance} m: {shown}, not {expected}");
            }
        };

        // on past the first kilometre, where a mend asks for a longer streak
        Assert.True(stage.Host.RunUntil(() => (mends >= 2 && run.Distance > 1500) || run.State == EndlessRun.RunState.Over, 40000), $"{run.Distance} m");

        Assert.Empty(wrong);
        Assert.True(mends >= 2, $"{mends} mends by {run.Distance} m");
    }

    private static string BestText(ShellStage stage)
    {
        var best = Control<RectTransform>(stage, "Best");
        return best.GetComponentInChildren<Text>()!.Content;
    }

    [Fact]
    public void Back_brings_the_level_again_and_R_in_a_run_begins_it_anew()
    {
        using var stage = new ShellStage().Start();
        AutoplayBot.Attach(stage.Engine, stage.Host.Input, skill: 0f);
        var run = Endless(stage);
        run.BeginWaiting(ShortSeed);
        Assert.True(stage.Host.RunUntil(() => run.Distance > 60, 2000));

        // R while the pot runs: the endless track again from its start, waiting at the start panel
        var statistics = stage.Engine.Find<RunStatistics>()!;
        int judged = statistics.GatesJudged;
        stage.Host.Input.HoldKey(Key.R);
        stage.Host.Step();
        stage.Host.Input.HoldKey(Key.R, false);
        Assert.True(stage.Host.RunUntil(() => run.State == EndlessRun.RunState.Running && run.Distance == 0, 10));
        Assert.Null(stage.Levels.CurrentLevel!.LevelInstance);
        // the gate the pot was heading for is not judged on its way out
        Assert.Equal(judged, statistics.GatesJudged);
        var panel = stage.Engine.Find<EndlessPanel>(includeInactive: true)!;
        Assert.True(stage.Host.RunUntil(() => panel.IsActivated, 15000), $"{run.Distance} m");

        // BACK (the controller's B): the level with its start panel, and its gates the run's own again
        judged = statistics.GatesJudged;
        stage.Host.Input.HoldGamepad(GamepadButtons.East);
        stage.Host.Step();
        stage.Host.Input.HoldGamepad(GamepadButtons.East, false);
        // the panels' own tweens take a moment; the bot waits a little longer on the start panel
        stage.Host.Step(AutoplayBot.PanelDelayFrames - 5);
        Assert.Equal(judged, statistics.GatesJudged);

        Assert.Equal(EndlessRun.RunState.Off, run.State);
        Assert.NotNull(stage.Levels.CurrentLevel!.LevelInstance);
        Assert.True(stage.UI.m_TutorialPanel!.IsActivated);
        Assert.Equal("Level 1", stage.UI.m_LevelPanel!.levelText!.Content);
        Assert.False(panel.IsActivated);
        judged = statistics.GatesJudged;
        Assert.True(stage.Host.RunUntil(() => stage.Game.GameData.level == 1, 8000));
        Assert.Equal(judged + 7, statistics.GatesJudged);
    }

    [Fact]
    public void Retry_starts_the_track_again_with_nothing_judged_before_its_first_gate()
    {
        using var stage = new ShellStage();
        stage.Start();
        AutoplayBot.Attach(stage.Engine, stage.Host.Input, skill: 0f);
        var run = Endless(stage);
        run.BeginWaiting(ShortSeed);
        Assert.True(stage.Host.RunUntil(() => run.State == EndlessRun.RunState.Over
            && stage.Engine.Find<EndlessPanel>(includeInactive: true) is { IsActivated: true }, 15000), $"{run.Distance} m");
        var statistics = stage.Engine.Find<RunStatistics>()!;
        int judged = statistics.GatesJudged;

        run.Retry();
        stage.Host.Step(3);

        Assert.Equal(EndlessRun.RunState.Running, run.State);
        // the gates the track lays again are the same objects as before: the last one judged is not judged again
        Assert.Equal(judged, statistics.GatesJudged);
    }

    [Fact]
    public void A_level_chosen_from_the_endless_start_panel_is_played_alone()
    {
        using var stage = new ShellStage();
        stage.Store.Save("level", 3, SaveLoadManager.c_SaveFileName);
        stage.Start();
        var run = Endless(stage);
        run.BeginWaiting(ShortSeed);
        stage.Host.Step(3);
        Assert.Equal(EndlessRun.RunState.Running, run.State);

        // L on the endless start panel, then the second level of the list
        stage.Host.Input.HoldKey(Key.L);
        stage.Host.Step();
        stage.Host.Input.HoldKey(Key.L, false);
        stage.Host.Step();
        Assert.True(stage.UI.m_LevelSelect!.IsOpen);
        var statistics = stage.Engine.Find<RunStatistics>()!;
        int before = statistics.GatesJudged;
        System.Console.Error.WriteLine("DBG choose");
        stage.UI.ChooseLevel(1);
        System.Console.Error.WriteLine("DBG chosen");
        stage.Host.Step(3);
        // nothing is judged for the track taken down, nor for the level not yet under way
        Assert.Equal(before, statistics.GatesJudged);

        Assert.Equal(EndlessRun.RunState.Off, run.State);
        Assert.NotNull(stage.Levels.CurrentLevel!.LevelInstance);
        Assert.Equal("Level 2", stage.UI.m_LevelPanel!.levelText!.Content);
        // the run judges the level's gates only, and the level ends as a level does
        AutoplayBot.Attach(stage.Engine, stage.Host.Input);
        int judged = statistics.GatesJudged;
        Assert.True(stage.Host.RunUntil(() => stage.UI.m_WinPanel!.IsActivated, 8000));
        Assert.Equal(judged + 9, statistics.GatesJudged);
        Assert.Equal(0, run.Distance);
    }
}

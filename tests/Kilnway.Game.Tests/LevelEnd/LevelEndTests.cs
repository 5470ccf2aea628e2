/*
 * Checks the end of a level: which stand the pot's fill earns, when the customer groups throw,
 * when the win follows, and that a restart or the next level sets it all up again. PlayToTheEnd
 * does the shared work: it starts the run, waits until the pot nears the snap point, sets the
 * fill, then records when the trigger fires, when each group throws and when the win comes. The
 * trigger's event is static and outlives a stage, so each subscriber must take itself off again.
 * Times are in engine seconds.
 */
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Animation;
using Tamsor.Kilnway;
using Tamsor.Kilnway.LevelEnd;
using Tamsor.Kilnway.PotShape;

namespace Kilnway.Game.Tests.LevelEnd;

public sealed class LevelEndTests : GameTestBase
{
    /// <summary>
    /// By these rows the lowest two fifths share scenario 1 and each further fifth adds a step:
    /// 0.39 gives 1, 0.4 gives 2, 0.6 gives 3, and 0.8 and above give 4. A negative fill, NaN and
    /// infinity all fall back to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.39f, 1)]
    [InlineData(0.4f, 2)]
    [InlineData(0.6f, 3)]
    [InlineData(0.79f, 3)]
    [InlineData(0.8f, 4)]
    [InlineData(1f, 4)]
    [InlineData(-0.5f, 1)]
    [InlineData(float.NaN, 1)]
    [InlineData(float.PositiveInfinity, 1)]
    public void The_scenario_is_a_fifth_of_the_fill_range_per_step_with_the_top_two_fifths_sharing_the_best_stand(float fill, int scenario)
    {
        var engine = new Engine { ThrowHookExceptions = true };
        var trigger = engine.CreateObject("trigger").AddComponent<LevelEndTrigger>();
        Assert.Equal(scenario, trigger.DecideLevelEndScenario(fill));
    }

    /// <summary>The main scene, played without a finger on the screen, the pot given <paramref name="fill"/> near the end.</summary>
    private sealed class EndOfLevel
    {
        /// <summary>
        /// -1 stands for "has not happened". The trigger and the win are kept as points in engine
        /// time, the throws as seconds after the trigger.
        /// </summary>
        public double TriggeredAt = -1;
        public double WonAt = -1;
        public Transform? Stand;
        public Transform? Hand;
        public readonly double[] ThrowAt = { -1, -1, -1, -1 };
    }

    /// <summary>
    /// Needs a stage that is started and waiting at the tutorial panel, and returns once the win
    /// has come. It can be called again on the same stage after a restart or a move to the next
    /// level.
    /// </summary>
    private static EndOfLevel PlayToTheEnd(ShellStage stage, float fill)
    {
        var end = new EndOfLevel();
        var engine = stage.Engine;
        void Triggered(Transform stand, Transform hand)
        {
            end.TriggeredAt = engine.Time.Now;
            end.Stand = stand;
            end.Hand = hand;
        }
        void Won() => end.WonAt = engine.Time.Now;
        LevelEndTrigger.OnLevelEndTriggered += Triggered;
        stage.WinFail.OnWin += Won;
        try
        {
            stage.UI.m_TutorialPanel!.PlayGame();
            stage.Host.Step(10);
            var snap = engine.Find<SnapPoint>()!.Transform.Position.Z;
            var pot = engine.Find<Pottery>()!;
            // Stops 1.5 short of the snap point, so the fill is set after the track's own effects
            // on the pot but before the trigger reads it.
            Assert.True(stage.Host.RunUntil(() => pot.Transform.Position.Z > snap - 1.5f, 3000), "the pot runs to the end of the track");
            var shape = engine.Find<PotBlendShape>()!;
            // A fill of 0 gives the pot's minimum rate, 1 its maximum, and values between lie on a
            // straight line.
            shape.m_adaptiveFillRate = shape.m_minFillRate + (shape.m_maxFillRate - shape.m_minFillRate) * fill;
            var trigger = engine.Find<LevelEndTrigger>()!;
            Assert.True(stage.Host.RunUntil(() => end.TriggeredAt >= 0, 120), "the pot enters the level-end trigger");
            Assert.True(stage.Host.RunUntil(() =>
            {
                // Looks once a frame at the first customer of each group and keeps only the first
                // time its throw flag is seen, so a time can be late by a frame. A group that does
                // not throw before the win keeps its -1.
                for (int g = 0; g < end.ThrowAt.Length; g++)
                {
                    var animator = trigger.m_customerAnimators[g].m_Customers[0].GetComponent<Animator>()!;
                    if (end.ThrowAt[g] < 0 && animator.GetBool(CustomerAnimation.c_ThrowParameter))
                    {
                        end.ThrowAt[g] = engine.Time.Now - end.TriggeredAt;
                    }
                }
                return end.WonAt >= 0;
            }, 400), "the win follows");
        }
        finally
        {
            // Done in finally because a failed assertion would otherwise leave the handler on the
            // static event, to be called during later tests.
            LevelEndTrigger.OnLevelEndTriggered -= Triggered;
            stage.WinFail.OnWin -= Won;
        }
        return end;
    }

    [Fact]
    public void A_full_pot_takes_the_best_stand_all_four_groups_throw_in_turn_and_the_win_comes_four_and_a_half_seconds_in()
    {
        using var stage = new ShellStage().Start();
        var end = PlayToTheEnd(stage, fill: 1f);

        var trigger = stage.Engine.Find<LevelEndTrigger>()!;
        // Scenario 4 is index 3 in the stand and hand lists.
        Assert.Same(trigger.m_levelEndPotTransforms[3], end.Stand);
        Assert.Same(trigger.m_levelEndHandTransforms[3], end.Hand);
        Assert.Equal(4.5, end.WonAt - end.TriggeredAt, 1);
        // a group every 1.5 / 4 s, the first at once
        for (int g = 0; g < 4; g++)
        {
            // The groups are due at 0, 0.375, 0.75 and 1.125 seconds. The slack above covers the
            // frames between a throw and its being seen.
            Assert.InRange(end.ThrowAt[g], g * 0.375 - 0.001, g * 0.375 + 0.04);
        }
        // the pot stands on its stand, and the hand beside it
        var pot = stage.Engine.Find<Pottery>()!.Transform.Position;
        Assert.True(System.Numerics.Vector3.Distance(end.Stand!.Position, pot) < 0.01f);
        var hand = stage.Engine.Find<HandController>()!.Transform.Position;
        Assert.True(System.Numerics.Vector3.Distance(hand, pot) < 1.5f, $"the hand is at {hand}, the pot at {pot}");
    }

    [Fact]
    public void A_pot_at_its_least_clay_takes_the_first_stand_and_only_the_first_group_throws()
    {
        using var stage = new ShellStage().Start();
        var end = PlayToTheEnd(stage, fill: 0f);

        var trigger = stage.Engine.Find<LevelEndTrigger>()!;
        Assert.Same(trigger.m_levelEndPotTransforms[0], end.Stand);
        Assert.InRange(end.ThrowAt[0], 0, 0.02);
        // The other three groups had still not thrown when the win came.
        Assert.Equal(new[] { -1d, -1d, -1d }, end.ThrowAt[1..]);
    }

    [Fact]
    public void A_restart_while_the_customers_throw_in_turn_stops_the_groups_still_to_throw_and_their_pay()
    {
        using var stage = new ShellStage().Start();
        var engine = stage.Engine;
        // PlayToTheEnd runs on to the win, so this test repeats its approach and stops as soon as
        // the trigger fires.
        bool triggered = false;
        void Triggered(Transform stand, Transform hand) => triggered = true;
        LevelEndTrigger.OnLevelEndTriggered += Triggered;
        try
        {
            stage.UI.m_TutorialPanel!.PlayGame();
            stage.Host.Step(10);
            var snap = engine.Find<SnapPoint>()!.Transform.Position.Z;
            var pot = engine.Find<Pottery>()!;
            Assert.True(stage.Host.RunUntil(() => pot.Transform.Position.Z > snap - 1.5f, 3000));
            var shape = engine.Find<PotBlendShape>()!;
            // A full pot brings in all four groups, which leaves three still to throw at the
            // restart.
            shape.m_adaptiveFillRate = shape.m_maxFillRate;
            Assert.True(stage.Host.RunUntil(() => triggered, 120));
        }
        finally
        {
            LevelEndTrigger.OnLevelEndTriggered -= Triggered;
        }
        // the first of the four groups has thrown; the player starts the level over before the second
        var bank = engine.Find<Tamsor.UI.CoinBank>()!;
        int paid = bank.Coins;
        // The first group has to have paid by now, or an unchanged balance later would prove
        // nothing.
        Assert.True(paid > 0);
        stage.UI.Restart();
        // Two seconds go past 1.125, when the last group would have thrown, so a throw left
        // running would have changed the coins by then.
        stage.Host.RunSeconds(2f);
        Assert.Equal(paid, bank.Coins);
        var customers = engine.Find<LevelEndTrigger>()!.m_customerAnimators;
        Assert.All(customers, group => Assert.All(group.m_Customers, c =>
            Assert.False(c.GetComponent<Animator>()!.GetBool(CustomerAnimation.c_ThrowParameter))));
    }

    [Fact]
    public void The_level_end_comes_again_after_a_restart_and_after_the_next_level()
    {
        using var stage = new ShellStage().Start();
        var first = PlayToTheEnd(stage, fill: 0.5f);
        Assert.Equal(4.5, first.WonAt - first.TriggeredAt, 1);

        stage.UI.Restart();
        stage.Host.Step(2);
        // The throw flags must be down before the second run, or PlayToTheEnd would take an old
        // flag for a new throw.
        var customers = stage.Engine.Find<LevelEndTrigger>()!.m_customerAnimators;
        Assert.All(customers, group => Assert.All(group.m_Customers, c =>
            Assert.False(c.GetComponent<Animator>()!.GetBool(CustomerAnimation.c_ThrowParameter))));
        var again = PlayToTheEnd(stage, fill: 0.5f);
        Assert.Equal(4.5, again.WonAt - again.TriggeredAt, 1);

        stage.UI.NextLevel();
        stage.Host.Step(2);
        var next = PlayToTheEnd(stage, fill: 0.7f);
        Assert.Equal(4.5, next.WonAt - next.TriggeredAt, 1);
        // A fill of 0.7 lies between 0.6 and 0.8, which is scenario 3 and so index 2.
        Assert.Same(stage.Engine.Find<LevelEndTrigger>()!.m_levelEndPotTransforms[2], next.Stand);
        // the assembly stands at the new level's end
        var snap = stage.Engine.Find<SnapPoint>()!.Transform.Position;
        // The trigger's parent carries the whole assembly, so its position shows whether it moved
        // to the new level's snap point.
        Assert.Equal(snap, stage.Engine.Find<LevelEndTrigger>()!.Transform.Parent!.Position);
    }
}

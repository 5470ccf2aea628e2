using Kilnway.Game.Autoplay;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;

namespace Kilnway.Game.Tests.Run;

/// <summary>The whole game from start-up, played by the autoplay bot through scripted pointer input only.</summary>
public sealed class WholeGameTests : GameTestBase
{
    [Fact]
    public void The_bot_passes_most_gates_of_the_first_level_cleanly_and_goes_on()
    {
        using var stage = new ShellStage();
        var bot = AutoplayBot.Attach(stage.Engine, stage.Host.Input);
        using var log = new LogCapture(stage.Engine.Log);
        stage.Start();
        var statistics = stage.Engine.Find<RunStatistics>()!;

        // the first level has seven gates; it is over once the projection is switched off
        Assert.True(stage.Host.RunUntil(() => log.Count("AAAAAA") == 1, 4000));
        Assert.Equal(1, bot.PlayPresses);
        Assert.True(bot.DragFrames > 0);
        Assert.Equal(7, statistics.GatesJudged);
        Assert.True(statistics.PerfectPasses >= 6, $"{statistics.PerfectPasses} of 7 gates passed cleanly");
        Assert.Equal(statistics.GatesJudged - statistics.PerfectPasses, log.Count("Gate Collided"));
        Assert.True(statistics.ClayPickups >= 1, "the pot runs over the clay on the track");

        // the level end, the win panel and the next level follow
        Assert.True(stage.Host.RunUntil(() => stage.Game.GameData.level == 1, 1500));
        Assert.Equal(1, bot.NextLevelPresses);
        Assert.True(stage.Host.RunUntil(() => statistics.GatesJudged > 7, 1500));
    }
}

/// <summary>The bot at lower skills plays as people do: later to react, less exact, and so it touches frames.</summary>
public sealed class BotSkillTests : GameTestBase
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_less_skilled_bot_is_hit_more_and_the_same_skill_plays_the_same_run(float skill)
    {
        var first = Play(skill);
        var again = Play(skill);

        Assert.Equal(first, again);
        if (skill == 1f)
        {
            Assert.Equal(0, first.Hits);
        }
        else
        {
            Assert.True(first.Hits > 0, $"at skill {skill} the bot was never hit");
            Assert.True(first.Hits < first.Gates, $"at skill {skill} the bot never passed a gate cleanly");
        }
    }

    [Fact]
    public void Skill_orders_the_hits()
    {
        Assert.True(Play(0f).Hits > Play(0.5f).Hits);
    }

    /// <summary>The first levels are forgiving enough for anyone; the bot plays three from the sixth on, where the
    /// openings tighten and the gates come quicker.</summary>
    private const int FirstLevel = 5;

    private static (int Gates, int Hits) Play(float skill)
    {
        using var stage = new ShellStage();
        stage.Store.Save("level", FirstLevel, Tamsor.Main.SaveLoadManager.c_SaveFileName);
        AutoplayBot.Attach(stage.Engine, stage.Host.Input, skill);
        stage.Start();
        var statistics = stage.Engine.Find<RunStatistics>()!;
        Assert.True(stage.Host.RunUntil(() => Kilnway.Content.Scene.GameScene.CurrentLevel(stage.Engine) >= FirstLevel + 3, 8000));
        var result = (statistics.GatesJudged, statistics.ObstacleHits);
        // the next game in the same test starts as clean as a new launch
        GameStatics.Reset();
        return result;
    }
}

/// <summary>What the customers throw at the level end reaches the player's purse and the coin counter.</summary>
public sealed class CustomerPaymentTests : GameTestBase
{
    [Fact]
    public void The_money_the_customers_throw_is_counted_shown_and_kept()
    {
        using var stage = new ShellStage();
        AutoplayBot.Attach(stage.Engine, stage.Host.Input);
        stage.Start();
        var counter = stage.Engine.Find<Tamsor.UI.CoinPanel>()!.m_moneyText!;
        Assert.Equal("0", counter.Content);

        Assert.True(stage.Host.RunUntil(() => Kilnway.Content.Scene.GameScene.CurrentLevel(stage.Engine) == 1, 6000));

        int coins = int.Parse(counter.Content, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(coins > 0, "the customers paid nothing");
        Assert.Equal(0, coins % 5);
        Assert.Equal(coins, stage.Store.Load("coins", Tamsor.Main.SaveLoadManager.c_SaveFileName, 0));
    }
}

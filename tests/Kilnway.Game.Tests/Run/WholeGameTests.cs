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

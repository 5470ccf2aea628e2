/*
 * Checks the order of the publisher's events across start-up: the game start is sent first and a
 * level start follows, and a restart reports level 0 again with attempt 1 in place of 0.
 */
using Kilnway.Game.Tests.Support;

namespace Kilnway.Game.Tests.Sdk;

public sealed class SdkStartupOrderTests : GameTestBase
{
    [Fact]
    public void The_game_start_comes_before_the_first_level_start_and_a_restart_is_a_new_start()
    {
        using var stage = new ShellStage();
        SDKEventManager.OnGameStart(stage.Engine);
        stage.Start();
        stage.UI.Restart();

        var publisher = stage.Analytics.Events.ToList().FindAll(e => e.Sdk == "publisher").ConvertAll(e => e.Name);
        Assert.Equal(new[] { "game_start", "level_start", "level_start" }, publisher);
        Assert.Equal(new[] { "start 0 0", "start 0 1" }, stage.LevelEvents());
    }
}

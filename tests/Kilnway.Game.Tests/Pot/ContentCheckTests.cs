using Kilnway.Content.Checks;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;

namespace Kilnway.Game.Tests.Pot;

public sealed class ContentCheckTests : GameTestBase
{
    [Fact]
    public void The_pot_outline_and_the_levels_pass_the_content_check()
    {
        var log = new Log();
        using var capture = new LogCapture(log);
        var result = ContentCheck.Run(log);

        Assert.True(result.Ok, string.Join("\n", capture.Entries));
        Assert.InRange(result.PotHeightErrorPercent, 0f, PotFitCheck.HeightTolerancePercent);
        Assert.InRange(result.PotWidthErrorPercent, 0f, PotFitCheck.WidthTolerancePercent);
        Assert.InRange(result.PotFloorWidthErrorPercent, 0f, PotFitCheck.FloorWidthTolerancePercent);
        Assert.True(result.Levels >= 3);
        Assert.Equal(0, result.LevelErrors);
    }

    [Fact]
    public void A_level_file_the_game_would_skip_fails_the_content_check()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "01-good.level"), "name Good\ntrack 40\ngate 10 wide\nclay 5\n");
        File.WriteAllText(Path.Combine(folder.Path, "02-broken.level"), "name Broken\ntrack 40\ngate 10 sideways\n");
        var log = new Log();
        using var capture = new LogCapture(log);

        var result = ContentCheck.Run(log, folder.Path);

        Assert.False(result.Ok);
        Assert.Equal(1, result.Levels);
        Assert.Equal(1, result.LevelErrors);
        Assert.True(capture.Contains("02-broken.level:3"));
    }
}

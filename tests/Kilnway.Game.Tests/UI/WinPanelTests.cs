using Kilnway.Game.Tests.Support;
using Tamsor.Main;

namespace Kilnway.Game.Tests.UI;

/// <summary>The win panel tells a grand landing from a poor one: its stars and its line follow the stand reached.</summary>
public sealed class WinPanelTests : GameTestBase
{
    [Theory]
    [InlineData(4, 3, "The customers love your pot")]
    [InlineData(3, 2, "The customers like your pot")]
    [InlineData(2, 1, "A fine pot: keep a little more clay for the top stands")]
    [InlineData(1, 1, "Knocks cost clay: fit the gates for a grander stand")]
    [InlineData(0, 3, "The customers love your pot")]
    public void The_stars_and_the_line_follow_the_stand(int stand, int lit, string line)
    {
        using var stage = new ShellStage();
        stage.Start();
        var ui = stage.UI;

        ui.ShowWinMedal(stand, _NewBest: false);

        Assert.Equal(lit, ui.m_WinStars!.Count(s => s.Color == UIManager.s_LitStar));
        Assert.Equal(3 - lit, ui.m_WinStars!.Count(s => s.Color == UIManager.s_UnlitStar));
        Assert.Equal(line, ui.m_WinLine!.Content);
        Assert.Equal(stand > 0, ui.m_WinMedalRow!.ActiveSelf);
    }
}

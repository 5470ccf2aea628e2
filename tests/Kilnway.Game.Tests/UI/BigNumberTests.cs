/*
 * Checks the grouped digits on the coin pill, the level pill and the level select. Coins and level
 * are stored before Start, which loads them into the labels.
 */
using Kilnway.Game.Tests.Support;
using Kilnway.Platform.UI;
using Tamsor.Main;
using static Kilnway.Game.Tests.Support.UiDriver;

namespace Kilnway.Game.Tests.UI;

/// <summary>Coins and level numbers read in groups of three, and their pills widen for a long one rather than
/// letting its type shrink.</summary>
public sealed class BigNumberTests : GameTestBase
{
    private const string File = SaveLoadManager.c_SaveFileName;

    /// <summary>
    /// The level is an index, shown one higher: 1,233 reads "Level 1,234". Each row expects both
    /// pills to widen or neither.
    /// </summary>
    [Theory]
    [InlineData(20, 0, "20", "Level 1", false)]
    [InlineData(999, 98, "999", "Level 99", false)]
    [InlineData(12_500, 1_233, "12,500", "Level 1,234", true)]
    [InlineData(2_147_483_647, 999_999, "2,147,483,647", "Level 1,000,000", true)]
    public void The_coin_and_level_pills_group_the_digits_and_widen_for_long_numbers(int coins, int level, string coinText, string levelText, bool wider)
    {
        using var stage = new ShellStage();
        stage.Store.Save("coins", coins, File);
        stage.Store.Save("level", level, File);
        stage.Start();

        var coinPill = Control<RectTransform>(stage, "CoinPanel");
        var levelPill = Control<RectTransform>(stage, "LevelPanel");
        Assert.Equal(coinText, Control<Text>(stage, "Amount").Content);
        Assert.Equal(levelText, stage.UI.m_LevelPanel!.levelText!.Content);
        // Up to 176 for coins and 220 for the level, a pill counts as not widened.
        Assert.Equal(wider, coinPill.SizeDelta.X > 176f);
        Assert.Equal(wider, levelPill.SizeDelta.X > 220f);
    }

    [Fact]
    public void The_level_select_groups_its_numbers()
    {
        using var stage = new ShellStage();
        stage.Start();

        stage.UI.ShowLevelSelect(new GameData { level = 1_200 }, 1_300);
        stage.Host.Step();

        var numbers = new List<string>();
        foreach (var tile in stage.UI.m_LevelSelect!.m_Tiles)
        {
            numbers.Add(tile.m_Number!.Content);
        }
        // The level select gets its own GameData and a count of 1,300, so no such save or levels
        // are needed; index 1,200 is the tile marked 1,201.
        Assert.Contains("1,201", numbers);
    }
}

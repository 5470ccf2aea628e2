using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Tamsor.Main;

namespace Kilnway.Game.Tests.Shell;

/// <summary>The medals kept with the progress: old saves, a best that only improves, and a damaged entry.</summary>
public sealed class MedalSaveTests : GameTestBase
{
    private const string File = SaveLoadManager.c_SaveFileName;

    [Fact]
    public void A_save_from_before_medals_loads_with_none_and_keeps_the_rest()
    {
        using var stage = new ShellStage();
        stage.Store.Save("settingsData", new SettingsData { hapticsEnabled = false, musicVolume = 0.3f }, File);
        stage.Store.Save("level", 7, File);
        stage.Store.Save("attemptNumber", 2, File);
        stage.Store.Save("coins", 340, File);
        using var log = new LogCapture(stage.Engine.Log);
        stage.Start();

        var data = stage.Game.GameData;
        Assert.Null(data.medals);
        Assert.Equal(7, data.level);
        Assert.Equal(2, data.attemptNumber);
        Assert.False(data.settingsData!.hapticsEnabled);
        Assert.Equal(0.3f, data.settingsData.musicVolume);
        Assert.Equal(340, stage.Store.Load("coins", File, -1));
        Assert.Equal("Level 8", stage.UI.m_LevelPanel!.levelText!.Content);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Warning);

        // a save made now adds the medals without touching the other keys
        stage.UI.Restart();
        Assert.Equal(340, stage.Store.Load("coins", File, -1));
        Assert.Equal(3, stage.Store.Load("attemptNumber", File, -1));
        Assert.False(stage.Store.KeyExists("medals", File));
    }

    [Theory]
    [InlineData("", 3, 3, true, "0 0 0 3")]
    [InlineData("2 4", 1, 3, false, "2 4")]
    [InlineData("2 4", 0, 2, false, "2 4")]
    [InlineData("2 4", 0, 3, true, "3 4")]
    [InlineData("2 4", 1, 4, false, "2 4")]
    [InlineData("1", 0, 0, false, "1")]
    [InlineData("1", 0, 5, false, "1")]
    [InlineData("1", -1, 4, false, "1")]
    [InlineData("", 0, 1, true, "1")]
    public void A_best_only_improves(string stored, int slot, int stand, bool improved, string after)
    {
        var data = new GameData { medals = Medals(stored) };
        Assert.Equal(improved, LevelMedals.Record(data, slot, stand));
        Assert.Equal(after, string.Join(' ', data.medals ?? Array.Empty<int>()));
    }

    [Theory]
    [InlineData("text")]
    [InlineData("mixed")]
    [InlineData("range")]
    [InlineData("object")]
    public void A_damaged_medal_entry_is_repaired_with_one_warning_and_the_rest_kept(string damage)
    {
        using var stage = new ShellStage();
        stage.Store.Save("settingsData", new SettingsData { hapticsEnabled = false }, File);
        stage.Store.Save("level", 4, File);
        stage.Store.Save("coins", 90, File);
        switch (damage)
        {
            case "text": stage.Store.Save("medals", "gold", File); break;
            case "mixed": stage.Store.Save("medals", new object[] { 4, "x" }, File); break;
            case "range": stage.Store.Save("medals", new[] { 4, 9, -2, 3 }, File); break;
            case "object": stage.Store.Save("medals", new SettingsData(), File); break;
        }
        using var log = new LogCapture(stage.Engine.Log);
        stage.Start();

        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("medals"));
        var data = stage.Game.GameData;
        Assert.Equal(damage == "range" ? "4 0 0 3" : "", string.Join(' ', data.medals!));
        Assert.Equal(4, data.level);
        Assert.False(data.settingsData!.hapticsEnabled);
        Assert.Equal(90, stage.Store.Load("coins", File, -1));

        // the next save writes a list that loads without a word
        stage.UI.Restart();
        using var again = new LogCapture(stage.Engine.Log);
        var reloaded = stage.Engine.Find<SaveLoadManager>()!.LoadGameData();
        Assert.DoesNotContain(again.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal(data.medals, reloaded.medals);
    }

    private static int[]? Medals(string text) =>
        text.Length == 0 ? null : Array.ConvertAll(text.Split(' '), int.Parse);
}

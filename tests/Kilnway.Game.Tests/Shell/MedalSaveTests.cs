/*
 * Checks how medals are loaded, repaired, improved and saved along with the rest of the progress.
 * Medals of shipped levels live in an int list by level index, those of the player's own levels in
 * a dictionary by file name; a medal is 1 to 4 and 0 stands for not won. Most tests write a save
 * first and then call Start, which loads it, repairs it and logs any warning. Tests that play the
 * game several times share one folder between stages and call GameStatics.Reset in between, as a
 * new process would start without the old statics.
 */
using Kilnway.Content.Levels;
using Kilnway.Game.Autoplay;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Tamsor.Main;

namespace Kilnway.Game.Tests.Shell;

/// <summary>The medals kept with the progress: old saves, a best that only improves, a damaged entry, and the
/// player's own levels, whose medals go with their names.</summary>
public sealed class MedalSaveTests : GameTestBase
{
    /// <summary>
    /// This name hides System.IO.File inside the class, which is why file writes below spell out
    /// the full name.
    /// </summary>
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
        // No medal has been won, so the list is still null and the save writes no key for it.
        Assert.False(stage.Store.KeyExists("medals", File));
    }

    /// <summary>
    /// Only a medal from 1 to 4 that beats the stored one is taken. A slot past the end grows the
    /// list with zeros, so slot 3 of an empty list gives "0 0 0 3"; a negative slot, a 0 or a 5
    /// changes nothing.
    /// </summary>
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

        // The "range" case has two bad values, 9 and -2, and still gets a single warning.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("medals"));
        var data = stage.Game.GameData;
        // a value that is no number costs only itself; a list that is no list at all is read as none
        Assert.Equal(damage switch { "range" => "4 0 0 3", "mixed" => "4 0", _ => "" }, string.Join(' ', data.medals!));
        Assert.Equal(4, data.level);
        Assert.False(data.settingsData!.hapticsEnabled);
        Assert.Equal(90, stage.Store.Load("coins", File, -1));

        // the next save writes a list that loads without a word
        stage.UI.Restart();
        using var again = new LogCapture(stage.Engine.Log);
        // Loads straight from the store once more, without a new stage; the capture opens after
        // the restart has saved, so it sees only this load.
        var reloaded = stage.Engine.Find<SaveLoadManager>()!.LoadGameData();
        Assert.DoesNotContain(again.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal(data.medals, reloaded.medals);
    }

    /// <summary>
    /// The same rule as for the list, by name: an equal or lower medal is refused, 0 and 5 are no
    /// medals, a missing dictionary is created, and other names keep theirs.
    /// </summary>
    [Theory]
    [InlineData("", 3, true, "mine.level=3")]
    [InlineData("mine.level=2", 3, true, "mine.level=3")]
    [InlineData("mine.level=3", 2, false, "mine.level=3")]
    [InlineData("mine.level=3", 3, false, "mine.level=3")]
    [InlineData("other.level=4", 1, true, "mine.level=1 other.level=4")]
    [InlineData("", 0, false, "")]
    [InlineData("", 5, false, "")]
    public void An_own_levels_best_is_kept_under_its_name_and_only_improves(string stored, int stand, bool improved, string after)
    {
        var data = new GameData { medals = new[] { 2 }, userMedals = UserMedals(stored) };
        // Index 7 lies far past the one-entry list; with a name given, the index must not be used
        // to store anything.
        Assert.Equal(improved, LevelMedals.Record(data, 7, stand, "mine.level"));
        Assert.Equal(after, Text(data.userMedals));
        // the place in the list is not the level's: the list's own medals are untouched
        Assert.Equal(new[] { 2 }, data.medals);
        Assert.Equal(LevelMedals.c_NotWon, LevelMedals.Best(data, 7));
    }

    [Fact]
    public void An_own_levels_medal_stays_with_it_when_a_new_level_comes_before_it_in_the_list()
    {
        using var folder = new TempFolder();
        string levels = UserLevels.FolderOf(new Kilnway.Platform.Storage.UserDataFolder(folder.Path));
        Directory.CreateDirectory(levels);
        System.IO.File.WriteAllText(Path.Combine(levels, "m-mine.level"), "name Mine\ntrack 40\ngate 12 wide\n");
        int shipped;
        using (var first = new ShellStage(folder.Path))
        {
            first.Start();
            // The count includes the one own level written above, so one less is the number of
            // shipped levels and also the index of the first own level.
            shipped = first.Levels.LevelCount - 1;
        }
        GameStatics.Reset();

        // a save from before: the own level's medal kept by its place in the list, after the shipped levels
        var oldMedals = new int[shipped + 1];
        oldMedals[0] = 4;
        oldMedals[shipped] = 3;
        using (var stage = new ShellStage(folder.Path))
        {
            stage.Store.Save("level", shipped, File);
            stage.Store.Save("medals", oldMedals, File);
            stage.Start();
            // Start moves the medal: the 3 goes under the file name, and its old slot in the list
            // is set to 0 so it cannot pass to whichever level takes that place next.
            Assert.Equal(3, stage.Store.Load<Dictionary<string, int>>("userMedals", File, new())["m-mine.level"]);
            var kept = stage.Store.Load<int[]>("medals", File, Array.Empty<int>());
            Assert.Equal(4, kept[0]);
            Assert.Equal(0, kept[shipped]);
        }
        GameStatics.Reset();

        // a new level of the player's whose name comes first takes that place; the medal stays with "Mine"
        System.IO.File.WriteAllText(Path.Combine(levels, "a-new.level"), "name New\ntrack 40\ngate 12 low\n");
        using (var stage = new ShellStage(folder.Path))
        {
            // The own levels now sit at shipped (New) and shipped + 1 (Mine), so the saved level
            // points at the last one.
            stage.Store.Save("level", shipped + 1, File);
            stage.Start();
            stage.UI.ShowLevelSelect(stage.Game.GameData, stage.Levels.LevelCount, stage.Levels.Levels);
            stage.Host.Step();
            var tiles = stage.UI.m_LevelSelect!.m_Tiles;
            Assert.Equal("Gold", tiles[0].m_Medal!.m_Word!.Content);
            // Mine's old place now belongs to New, which has never been won.
            Assert.Equal(LevelMedals.Name(LevelMedals.c_NotWon), tiles[shipped].m_Medal!.m_Word!.Content);
            Assert.Equal("Silver", tiles[shipped + 1].m_Medal!.m_Word!.Content);
        }
        GameStatics.Reset();

        // a win on an own level is kept under its name, not in the list's place
        using (var stage = new ShellStage(folder.Path))
        {
            stage.Store.Save("level", shipped, File);
            AutoplayBot.Attach(stage.Engine, stage.Host.Input);
            stage.Start();
            Assert.True(stage.Host.RunUntil(() => stage.UI.m_WinPanel!.IsActivated, 6000));
            var user = stage.Store.Load<Dictionary<string, int>>("userMedals", File, new());
            // The bot really plays the level, so the test accepts whichever medal it earns.
            Assert.InRange(user["a-new.level"], 1, 4);
            Assert.Equal(3, user["m-mine.level"]);
            Assert.Equal(0, stage.Store.Load<int[]>("medals", File, Array.Empty<int>())[shipped]);
        }
    }

    [Fact]
    public void A_damaged_entry_of_the_own_levels_medals_loses_only_its_bad_values_with_one_warning()
    {
        using var stage = new ShellStage();
        stage.Store.Save("level", 2, File);
        // Four entries are bad: a 9, an empty name, a 0 and a word. Unlike the list, the
        // dictionary can simply drop them, since no other entry depends on their position.
        stage.Store.Save("userMedals", new Dictionary<string, object> { ["good.level"] = 2, ["high.level"] = 9, [""] = 3, ["zero.level"] = 0, ["word.level"] = "gold", ["best.level"] = 4 }, File);
        using var log = new LogCapture(stage.Engine.Log);
        stage.Start();

        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("userMedals"));
        Assert.Equal("best.level=4 good.level=2", Text(stage.Game.GameData.userMedals));
        Assert.Equal(2, stage.Game.GameData.level);
    }

    [Fact]
    public void A_game_closed_on_the_win_panel_starts_at_the_next_level_and_continue_does_not_skip_one()
    {
        using var folder = new TempFolder();
        using (var first = new ShellStage(folder.Path))
        {
            AutoplayBot.Attach(first.Engine, first.Host.Input);
            first.Start();
            // Written after the start so that the 0 found later proves the win itself reset the
            // attempts; otherwise it would have been 0 all along.
            first.Store.Save("attemptNumber", 2, File);
            Assert.True(first.Host.RunUntil(() => first.UI.m_WinPanel!.IsActivated, 6000));
            // the level just won is still the one shown and played; the save already says what CONTINUE will
            Assert.Equal("Level 1", first.UI.m_LevelPanel!.levelText!.Content);
            Assert.Equal(1, first.Store.Load("level", File, -1));
            Assert.Equal(0, first.Store.Load("attemptNumber", File, -1));
        }
        GameStatics.Reset();

        using var again = new ShellStage(folder.Path);
        AutoplayBot.Attach(again.Engine, again.Host.Input);
        again.Start();
        Assert.Equal("Level 2", again.UI.m_LevelPanel!.levelText!.Content);
        Assert.True(again.Host.RunUntil(() => again.UI.m_WinPanel!.IsActivated, 6000));
        // Winning index 1 saves 2 at once, before the panel is left.
        Assert.Equal(2, again.Store.Load("level", File, -1));
        // CONTINUE goes on to level 3, and the save says so, once
        Assert.True(again.Host.RunUntil(() => again.UI.m_LevelPanel!.levelText!.Content == "Level 3", 600));
        // Still 2: moving on must use the level the win already saved, not add one again, which
        // would skip level 3.
        Assert.Equal(2, again.Store.Load("level", File, -1));
        Assert.Equal(2, again.Game.GameData.level);
    }

    [Fact]
    public void A_negative_coin_count_is_put_right_with_one_warning()
    {
        using var stage = new ShellStage();
        stage.Store.Save("coins", -40, File);
        stage.Store.Save("level", 3, File);
        using var log = new LogCapture(stage.Engine.Log);
        stage.Start();

        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("coins -40"));
        // The corrected count is written back during the start, with no further save needed.
        Assert.Equal(0, stage.Store.Load("coins", File, -1));
        Assert.Equal(3, stage.Game.GameData.level);
    }

    /// <summary>
    /// Reads "mine.level=3 other.level=4" into a dictionary. Empty text gives null, the state of a
    /// save without own medals.
    /// </summary>
    private static Dictionary<string, int>? UserMedals(string text)
    {
        if (text.Length == 0)
        {
            return null;
        }
        var medals = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (string pair in text.Split(' '))
        {
            var parts = pair.Split('=');
            medals[parts[0]] = int.Parse(parts[1]);
        }
        return medals;
    }

    /// <summary>
    /// Sorted by name, since a dictionary promises no order; null and empty both give "".
    /// </summary>
    private static string Text(Dictionary<string, int>? medals) =>
        medals is null ? "" : string.Join(' ', medals.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"));

    /// <summary>
    /// Empty text has to be caught first: splitting it gives one empty string, which int.Parse
    /// refuses.
    /// </summary>
    private static int[]? Medals(string text) =>
        text.Length == 0 ? null : Array.ConvertAll(text.Split(' '), int.Parse);
}

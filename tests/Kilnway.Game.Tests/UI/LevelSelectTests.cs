using Kilnway.Game.Autoplay;
using Kilnway.Game.Tests.Support;
using Keys = Kilnway.Platform.Input.Key;
using Kilnway.Platform.UI;
using Tamsor.Main;
using Tamsor.UI;
using static Kilnway.Game.Tests.Support.UiDriver;
using static Tamsor.Main.GameManager;

namespace Kilnway.Game.Tests.UI;

/// <summary>The level select on the start panel, and replays that never move the progress back.</summary>
public sealed class LevelSelectTests : GameTestBase
{
    private const string File = SaveLoadManager.c_SaveFileName;

    private static ShellStage StartAt(int level, int[]? medals = null, string? folder = null, int attempts = 0)
    {
        var stage = new ShellStage(folder);
        stage.Store.Save("level", level, File);
        stage.Store.Save("attemptNumber", attempts, File);
        if (medals is not null)
        {
            stage.Store.Save("medals", medals, File);
        }
        return stage.Start();
    }

    private static string Shown(LevelSelectPanel panel)
    {
        var parts = new List<string>();
        foreach (var tile in panel.m_Tiles)
        {
            if (tile.m_Control!.SceneObject.ActiveSelf)
            {
                string now = tile.m_Furthest!.ActiveSelf ? "*" : "";
                parts.Add($"{tile.m_Number!.Content}{now}:{tile.m_Medal!.m_Number!.Content} {tile.m_Medal.m_Word!.Content}");
            }
        }
        return string.Join(", ", parts);
    }

    private static string LevelShown(ShellStage stage) => stage.UI.m_LevelPanel!.levelText!.Content;

    [Theory]
    [InlineData(0, "1*:1st Gold")]
    [InlineData(3, "1:1st Gold, 2:4th Clay, 3:- not won yet, 4*:- not won yet")]
    public void The_select_lists_the_levels_reached_with_their_medals(int progress, string expected)
    {
        using var stage = StartAt(progress, new[] { 4, 1 });
        Tap(stage, Control<UIButton>(stage, "LevelsButton"));

        var panel = stage.UI.m_LevelSelect!;
        Assert.True(panel.IsOpen);
        Assert.Equal(expected, Shown(panel));
        Assert.Equal(GameState.Paused, stage.Game.m_GameState);
    }

    [Fact]
    public void Past_the_end_of_the_list_each_level_is_listed_once_and_the_furthest_goes_on_with_the_progress()
    {
        using var stage = new ShellStage();
        stage.Start();
        int count = stage.Levels.LevelCount;
        int progress = count + 8;
        GameStatics.Reset();
        using var again = StartAt(progress, folder: stage.Folder.Root);
        Key(again, Keys.L);

        var panel = again.UI.m_LevelSelect!;
        var shown = Shown(panel).Split(", ");
        Assert.Equal(count, shown.Length);
        Assert.Equal("9*:- not won yet", shown[8]);
        // the furthest level's tile plays the level the progress is on, not its first pass
        Tap(again, panel.m_Tiles[8].m_Control!);
        Assert.Equal($"Level {progress + 1}", LevelShown(again));
        Assert.Equal(progress, again.Store.Load("level", File, -1));
    }

    [Fact]
    public void More_levels_than_the_grid_holds_page_with_the_focus_and_the_page_controls()
    {
        using var stage = StartAt(0);
        var panel = stage.UI.m_LevelSelect!;
        int perPage = panel.m_Tiles.Count;
        int levels = perPage + 6;
        // a list longer than the grid (levels of the player's own come after the built-in ones)
        stage.UI.ShowLevelSelect(new GameData { level = levels + 3 }, levels);
        stage.Host.Step();

        Assert.StartsWith("1:- not won yet, 2:", Shown(panel));
        Assert.Equal("page 1 of 2", panel.m_PageText!.Content);
        Assert.False(panel.m_PreviousPage!.SceneObject.ActiveSelf);

        // the arrows run on over the page's edge: three rows down from the fourth level is on the second page
        for (int i = 0; i < 3; i++)
        {
            Key(stage, Keys.Down);
        }
        Assert.Equal("page 2 of 2", panel.m_PageText.Content);
        Assert.Equal(6, Shown(panel).Split(", ").Length);
        Assert.False(panel.m_NextPage!.SceneObject.ActiveSelf);
        Tap(stage, panel.m_PreviousPage);
        Assert.Equal("page 1 of 2", panel.m_PageText.Content);
        Assert.Equal(perPage, Shown(panel).Split(", ").Length);
    }

    // a page on, or back, the way a player asks for it: the page keys, a wheel's notch, a touchpad's small steps, a shoulder
    private static void AskForPage(ShellStage stage, string how, int by)
    {
        var input = stage.Host.Input;
        switch (how)
        {
            case "keys":
                Key(stage, by > 0 ? Keys.PageDown : Keys.PageUp);
                break;
            case "wheel":
                input.Scroll(-by);
                stage.Host.Step();
                break;
            case "touchpad":
                for (int i = 0; i < 4; i++)
                {
                    input.Scroll(-0.3f * by);
                    stage.Host.Step();
                }
                break;
            case "shoulders":
                var shoulder = by > 0 ? Kilnway.Platform.Input.GamepadButtons.RightShoulder : Kilnway.Platform.Input.GamepadButtons.LeftShoulder;
                input.HoldGamepad(shoulder);
                stage.Host.Step();
                input.HoldGamepad(shoulder, false);
                stage.Host.Step();
                break;
        }
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("wheel")]
    [InlineData("touchpad")]
    [InlineData("shoulders")]
    public void The_page_keys_and_the_wheel_turn_the_pages_and_the_hint_names_them_only_when_there_are_pages(string how)
    {
        using var stage = StartAt(0);
        var panel = stage.UI.m_LevelSelect!;
        var hint = Control<Text>(stage, "Hint");
        int perPage = panel.m_Tiles.Count;

        // the levels fit one page: nothing to turn, and the hint says nothing of pages
        stage.UI.ShowLevelSelect(new GameData { level = 3 }, perPage);
        stage.Host.Step();
        AskForPage(stage, how, 1);
        Assert.False(panel.m_PageText!.SceneObject.ActiveSelf);
        Assert.Equal(4, Shown(panel).Split(", ").Length);
        Assert.DoesNotContain("page", hint.Content, StringComparison.OrdinalIgnoreCase);
        stage.UI.HideLevelSelect();
        stage.Host.RunSeconds(0.5f);

        // one more level than the grid holds
        stage.UI.ShowLevelSelect(new GameData { level = perPage + 3 }, perPage + 1);
        stage.Host.Step();
        Assert.Contains("pages", hint.Content, StringComparison.Ordinal);
        Assert.Equal("page 1 of 2", panel.m_PageText.Content);
        AskForPage(stage, how, 1);
        Assert.Equal("page 2 of 2", panel.m_PageText.Content);
        Assert.Equal($"{perPage + 1}:- not won yet", Shown(panel));
        // past the last page it stays there, and back is the first again
        AskForPage(stage, how, 1);
        Assert.Equal("page 2 of 2", panel.m_PageText.Content);
        AskForPage(stage, how, -1);
        Assert.Equal("page 1 of 2", panel.m_PageText.Content);
        Assert.StartsWith("1:- not won yet, 2:", Shown(panel));
        Assert.True(panel.IsOpen);
    }

    [Fact]
    public void A_replay_chosen_with_the_keys_goes_on_from_there_and_never_moves_the_progress_back()
    {
        using var stage = StartAt(5, attempts: 2);
        Key(stage, Keys.L);
        var panel = stage.UI.m_LevelSelect!;
        Assert.True(panel.IsOpen);

        // the focus starts on the furthest level (the sixth); two to the left is the fourth
        Key(stage, Keys.Left);
        Key(stage, Keys.Left);
        Key(stage, Keys.Enter);
        Assert.False(panel.IsOpen);
        Assert.Equal("Level 4", LevelShown(stage));
        Assert.Equal(GameState.Started, stage.Game.m_GameState);
        Assert.Equal(3, stage.Levels.CurrentLevelIndex);

        // restarts of a replay are not the furthest level's attempts
        stage.UI.Restart();
        Assert.Equal(2, stage.Store.Load("attemptNumber", File, -1));

        // a won replay goes on to the level after it; the progress stays where it was
        stage.WinFail.OpenWin();
        stage.UI.NextLevel();
        Assert.Equal("Level 5", LevelShown(stage));
        Assert.Equal(5, stage.Store.Load("level", File, -1));
        stage.WinFail.OpenWin();
        stage.UI.NextLevel();
        Assert.Equal("Level 6", LevelShown(stage));
        // back on the furthest level, a win moves the progress on as usual
        stage.WinFail.OpenWin();
        stage.UI.NextLevel();
        Assert.Equal(6, stage.Store.Load("level", File, -1));
        Assert.Equal("Level 7", LevelShown(stage));
        Assert.Equal(new[] { "start 5 2", "start 3 0", "start 3 1", "complete 3 1 1", "start 4 0", "complete 4 1 0", "start 5 2", "complete 5 1 2", "start 6 0" },
            stage.LevelEvents());
    }

    [Fact]
    public void Esc_back_or_a_touch_beside_the_card_close_the_select_and_the_start_panel_plays_as_before()
    {
        using var stage = StartAt(2);
        var levels = Control<UIButton>(stage, "LevelsButton");
        Tap(stage, levels);
        Tap(stage, Control<UIButton>(stage, "BackButton"));
        Assert.False(stage.UI.m_LevelSelect!.IsOpen);
        stage.Host.RunSeconds(0.4f);
        Tap(stage, levels);
        stage.Host.Input.PressPointer(new System.Numerics.Vector2(8f, 710f));
        stage.Host.Step();
        stage.Host.Input.ReleasePointer();
        stage.Host.Step();
        Assert.False(stage.UI.m_LevelSelect.IsOpen);
        Assert.False(stage.Engine.Find<Tamsor.Kilnway.PotManagement.PotManager>()!.LevelStarted);
        stage.Host.RunSeconds(0.4f);
        Key(stage, Keys.L);
        Assert.True(stage.UI.m_LevelSelect.IsOpen);
        Key(stage, Keys.Escape);

        Assert.False(stage.UI.m_LevelSelect!.IsOpen);
        Assert.False(stage.UI.m_SettingsPanel!.IsActivated);
        Assert.Equal(GameState.Started, stage.Game.m_GameState);
        Assert.Equal("Level 3", LevelShown(stage));
        Key(stage, Keys.Enter);
        Assert.True(stage.Engine.Find<Tamsor.Kilnway.PotManagement.PotManager>()!.LevelStarted);

        // once the run is under way the select does not open
        Key(stage, Keys.L);
        Assert.False(stage.UI.m_LevelSelect.IsOpen);
    }

    [Fact]
    public void A_won_level_shows_its_medal_and_a_replay_that_lands_no_better_is_no_new_best()
    {
        using var stage = new ShellStage();
        AutoplayBot.Attach(stage.Engine, stage.Host.Input);
        stage.Start();
        var ui = stage.UI;

        Assert.True(stage.Host.RunUntil(() => ui.m_WinPanel!.IsActivated, 6000));
        int stand = LevelMedals.Best(stage.Game.GameData, 0);
        Assert.InRange(stand, 1, 4);
        Assert.True(ui.m_WinMedalRow!.ActiveSelf);
        Assert.Equal(LevelMedals.Name(stand), ui.m_WinMedal!.m_Word!.Content);
        Assert.Equal(LevelMedals.Place(stand), ui.m_WinMedal.m_Number!.Content);
        Assert.True(ui.m_WinNewBest!.ActiveSelf);
        Assert.Equal(new[] { stand }, stage.Store.Load<int[]>("medals", File, Array.Empty<int>()));

        // the bot goes on to the second level; there the first is played again from the select
        Assert.True(stage.Host.RunUntil(() => stage.Game.GameData.level == 1 && ui.m_TutorialPanel!.IsActivated, 600));
        ui.ChooseLevel(0);
        Assert.Equal("Level 1", LevelShown(stage));
        Assert.True(stage.Host.RunUntil(() => ui.m_WinPanel!.IsActivated, 6000));
        Assert.Equal(stand, LevelMedals.Best(stage.Game.GameData, 0));
        Assert.False(ui.m_WinNewBest.ActiveSelf);
        Assert.Equal(1, stage.Store.Load("level", File, -1));

        // the pot of the replay goes on the shelf labelled with the level played
        var shelf = new Tamsor.Kilnway.Shelf.ShelfStore(stage.Folder.PersistentPath);
        for (int wait = 0; wait < 200 && shelf.LoadAll(stage.Engine.Log).Count < 2; wait++)
        {
            Thread.Sleep(50);
        }
        Assert.All(shelf.LoadAll(stage.Engine.Log), pot => Assert.Equal(1, pot.level));
    }
}

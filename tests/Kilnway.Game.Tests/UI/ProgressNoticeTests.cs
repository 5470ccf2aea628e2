using Kilnway.Content.Scene;
using Kilnway.Content.Shelf;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.UI;
using Tamsor.Kilnway.PotManagement;
using Tamsor.UI;
using static Kilnway.Game.Tests.Support.UiDriver;

namespace Kilnway.Game.Tests.UI;

/// <summary>A data folder that cannot be written is told on screen: one calm line, once a launch, that lets every
/// press through to what lies under it.</summary>
public sealed class ProgressNoticeTests : GameTestBase
{
    private readonly TempFolder _temp = new();

    public override void Dispose()
    {
        _temp.Dispose();
        base.Dispose();
    }

    private string DataFolder => Path.Combine(_temp.Path, "data");

    /// <summary>A file where the data folder stood: nothing can be written there from then on, even as root.</summary>
    private void TakeTheFolderAway()
    {
        Directory.Delete(DataFolder, recursive: true);
        File.WriteAllText(DataFolder, "not a folder");
    }

    private static CanvasGroup Notice(ShellStage stage) => Control<CanvasGroup>(stage, "ProgressNotice");

    private static bool Shown(ShellStage stage) => Notice(stage).SceneObject.ActiveInHierarchy && Notice(stage).Alpha > 0f;

    [Theory]
    [InlineData("a folder that could not be made at launch", true)]
    [InlineData("a folder that refuses the first save", true)]
    [InlineData("a folder that takes every save", false)]
    public void The_start_panel_shows_the_line_only_when_progress_cannot_be_kept(string folder, bool shown)
    {
        using var stage = new ShellStage(DataFolder);
        if (folder.Contains("at launch"))
        {
            // as the executable does when it cannot make the folder
            stage.Preferences.KnownUnwritable();
            TakeTheFolderAway();
        }
        else if (folder.Contains("first save"))
        {
            TakeTheFolderAway();
        }
        stage.Start();
        stage.Host.Step(3);

        Assert.True(stage.UI.m_TutorialPanel!.IsActivated);
        Assert.Equal(shown, Shown(stage));
        if (shown)
        {
            Assert.Contains("can't be saved", Notice(stage).GetComponentInChildren<Text>()!.Content);
        }
        // the game plays on: the progress is held in memory
        stage.UI.m_TutorialPanel.PlayGame();
        stage.WinFail.OpenWin();
        stage.Host.RunSeconds(0.4f);
        Tap(stage, Control<UIButton>(stage, "ContinueButton"));
        Assert.Equal(1, stage.Game.GameData.level);
    }

    [Fact]
    public void The_line_lets_the_tap_through_stays_a_while_into_play_and_comes_once_a_launch()
    {
        using var stage = new ShellStage(DataFolder);
        TakeTheFolderAway();
        stage.Start();
        stage.Host.Step(3);
        var pot = stage.Engine.Find<PotManager>()!;
        Assert.True(Shown(stage));

        // a tap on the line itself is a tap on the start panel's whole-window target
        Tap(stage, Notice(stage));
        Assert.True(pot.LevelStarted);
        stage.Host.RunSeconds(2f);
        Assert.False(stage.UI.m_TutorialPanel!.IsActivated);
        Assert.True(Shown(stage));

        stage.Host.RunSeconds(ProgressNotice.c_ShowTime + ProgressNotice.c_FadeTime);
        Assert.False(Shown(stage));

        // the next level's start panel, its save refused as well: nothing more is said
        stage.WinFail.OpenWin();
        stage.Host.RunSeconds(0.4f);
        Tap(stage, Control<UIButton>(stage, "ContinueButton"));
        stage.Host.Step(3);
        Assert.True(stage.UI.m_TutorialPanel.IsActivated);
        Assert.False(Shown(stage));
        Key(stage, Kilnway.Platform.Input.Key.R);
        stage.Host.Step(3);
        Assert.False(Shown(stage));
    }

    [Fact]
    public void Coming_back_from_the_shelf_does_not_bring_the_line_back()
    {
        using var stage = new ShellStage(DataFolder);
        TakeTheFolderAway();
        GameScene.Register(stage.Engine, stage.Services);
        ShelfScene.Register(stage.Engine, stage.Services);
        stage.Engine.LoadScene(GameScene.Name);
        stage.Host.Step(3);
        Assert.True(Shown(stage));

        Key(stage, Kilnway.Platform.Input.Key.H);
        Assert.Equal(ShelfScene.Name, stage.Engine.SceneName);
        Key(stage, Kilnway.Platform.Input.Key.Escape);
        Assert.Equal(GameScene.Name, stage.Engine.SceneName);
        stage.Host.Step(3);

        Assert.True(stage.UI.m_TutorialPanel!.IsActivated);
        Assert.False(Shown(stage));
    }

    [Fact]
    public void A_folder_lost_in_the_middle_of_a_run_is_told_once_at_the_next_start_panel()
    {
        using var stage = new ShellStage(DataFolder);
        using var log = new LogCapture(stage.Engine.Log);
        stage.Start();
        stage.UI.m_TutorialPanel!.PlayGame();
        stage.Host.RunSeconds(3f);
        Assert.False(Shown(stage));

        TakeTheFolderAway();
        // the win's save is the first refused: the win panel holds the middle of the screen, the line waits
        stage.WinFail.OpenWin();
        stage.Host.RunSeconds(0.5f);
        Assert.True(stage.UI.m_WinPanel!.IsActivated);
        Assert.False(Shown(stage));

        Tap(stage, Control<UIButton>(stage, "ContinueButton"));
        stage.Host.Step();
        Assert.True(stage.UI.m_TutorialPanel.IsActivated);
        Assert.True(Shown(stage));
        Assert.Equal(2, stage.Game.GameData.level + 1);

        stage.UI.m_TutorialPanel.PlayGame();
        stage.Host.RunSeconds(ProgressNotice.c_ShowTime + ProgressNotice.c_FadeTime + 0.1f);
        Assert.False(Shown(stage));
        stage.WinFail.OpenWin();
        stage.Host.RunSeconds(0.4f);
        Tap(stage, Control<UIButton>(stage, "ContinueButton"));
        stage.Host.Step(3);
        Assert.False(Shown(stage));
        // the log says it once too, as before
        Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
    }
}

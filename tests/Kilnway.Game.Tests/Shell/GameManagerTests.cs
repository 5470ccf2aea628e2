/*
 * Runs the whole game shell in a ShellStage and checks how GameManager reacts to the UI, the win
 * signal and the save. Start loads the save, so a test that needs stored progress writes it to the
 * store first. UI calls then change the state, the level and the saved keys at once, while the
 * run's reset waits for the end of the next frame, which Host.Step plays. The level is kept as an
 * index from zero and shown one higher.
 */
using Kilnway.Game.Tests.Support;
using Kilnway.Platform.Services;
using Tamsor.Main;
using static Tamsor.Main.GameManager;

namespace Kilnway.Game.Tests.Shell;

public sealed class GameManagerTests : GameTestBase
{
    [Fact]
    public void First_start_creates_and_saves_default_settings_and_shows_level_one()
    {
        using var stage = new ShellStage().Start();

        var data = stage.Game.GameData;
        Assert.Equal(0, data.level);
        Assert.Equal(0, data.attemptNumber);
        Assert.NotNull(data.settingsData);
        Assert.True(data.settingsData!.hapticsEnabled);
        Assert.True(stage.Haptics.HapticsEnabled);
        // Nothing was stored beforehand, so the key can only be there because the first start
        // saved its defaults.
        Assert.True(stage.Store.KeyExists("settingsData", SaveLoadManager.c_SaveFileName));
        Assert.Equal("Level 1", stage.UI.m_LevelPanel!.levelText!.Content);
        Assert.Equal(GameState.Started, stage.Game.m_GameState);
        // A start event carries the level index, then the attempt number.
        Assert.Equal(new[] { "start 0 0" }, stage.LevelEvents());
        // the cameras are set up and the follow camera is on the pot
        Assert.True(stage.Cameras.m_FollowCamera!.IsLive);
        Assert.NotNull(stage.Cameras.m_FollowCamera.Follow);
        Assert.Equal(1, stage.Run.InitializeCount);
        Assert.NotNull(stage.Levels.CurrentLevel!.LevelInstance);
    }

    /// <summary>
    /// A win during a pause is held back: "pause win" stays Paused with the panel closed, and the
    /// resume then opens it. A restart drops the held win, so "pause win restart resume" ends in
    /// Started, and it also ends the pause, so in "pause restart win" the win counts at once. A
    /// resume after an open win panel gives Started and leaves the panel open.
    /// </summary>
    [Theory]
    [InlineData("win", GameState.Win, true)]
    [InlineData("win win", GameState.Win, true)]
    [InlineData("play", GameState.Started, false)]
    [InlineData("resume", GameState.Started, false)]
    [InlineData("pause resume", GameState.Started, false)]
    [InlineData("win pause", GameState.Paused, true)]
    [InlineData("win pause resume", GameState.Started, true)]
    [InlineData("pause win", GameState.Paused, false)]
    [InlineData("pause win resume", GameState.Win, true)]
    [InlineData("pause win pause resume", GameState.Win, true)]
    [InlineData("pause win restart resume", GameState.Started, false)]
    [InlineData("pause restart win", GameState.Win, true)]
    public void Game_state_follows_the_ui_and_the_win_signal(string events, GameState expected, bool winPanelOpen)
    {
        using var stage = new ShellStage().Start();
        foreach (var e in events.Split(' '))
        {
            switch (e)
            {
                case "win": stage.WinFail.OpenWin(); break;
                case "play": stage.UI.m_TutorialPanel!.PlayGame(); break;
                case "pause": stage.UI.ShowHideSettingsPanel(true); break;
                case "resume": stage.UI.ShowHideSettingsPanel(false); break;
                case "restart": stage.UI.Restart(); break;
                default: throw new ArgumentException(e);
            }
        }
        Assert.Equal(expected, stage.Game.m_GameState);
        Assert.Equal(winPanelOpen, stage.UI.m_WinPanel!.IsActivated);
    }

    [Fact]
    public void Play_starts_the_run()
    {
        using var stage = new ShellStage().Start();
        stage.UI.m_TutorialPanel!.PlayGame();
        Assert.Equal(1, stage.Run.GamePlayEnabledCount);
    }

    [Fact]
    public void Two_restarts_then_next_level_report_the_attempts_and_save_the_next_level()
    {
        using var stage = new ShellStage().Start();
        stage.UI.Restart();
        stage.UI.Restart();
        stage.WinFail.OpenWin();
        stage.UI.NextLevel();

        // Each restart starts the same level with the attempt one higher; the next level begins
        // again at attempt 0.
        Assert.Equal(new[] { "start 0 0", "start 0 1", "start 0 2", "complete 0 1 2", "start 1 0" }, stage.LevelEvents());
        // The fallback of -1 is no value the game should have saved, so a missing key fails the
        // check instead of passing as 0.
        Assert.Equal(1, stage.Store.Load("level", SaveLoadManager.c_SaveFileName, -1));
        Assert.Equal(0, stage.Store.Load("attemptNumber", SaveLoadManager.c_SaveFileName, -1));
        Assert.Equal("Level 2", stage.UI.m_LevelPanel!.levelText!.Content);
        Assert.False(stage.UI.m_WinPanel!.IsActivated);
        Assert.Equal(1, stage.Levels.CurrentLevelIndex);
        Assert.Equal(GameState.Started, stage.Game.m_GameState);
    }

    /// <summary>
    /// The label is one above the index and must read 2,147,483,647, the largest int, so c_MaxLevel
    /// is one below that. The rows step up to the top, stay on it, and bring a stored value above
    /// it back down.
    /// </summary>
    [Theory]
    [InlineData(GameData.c_MaxLevel - 1, GameData.c_MaxLevel)]
    [InlineData(GameData.c_MaxLevel, GameData.c_MaxLevel)]
    [InlineData(int.MaxValue, GameData.c_MaxLevel)]
    public void The_level_index_stays_at_its_top_instead_of_wrapping(int stored, int afterNextLevel)
    {
        using var stage = new ShellStage();
        stage.Store.Save("level", stored, SaveLoadManager.c_SaveFileName);
        stage.Store.Save("attemptNumber", int.MaxValue, SaveLoadManager.c_SaveFileName);
        stage.Start();
        // A label computed from int.MaxValue + 1 would wrap to a negative number and show a minus
        // sign.
        Assert.DoesNotContain("-", stage.UI.m_LevelPanel!.levelText!.Content);
        stage.UI.Restart();
        // The attempt count stops at the largest int too; one more must not wrap it.
        Assert.Equal(int.MaxValue, stage.Store.Load("attemptNumber", SaveLoadManager.c_SaveFileName, -1));

        stage.WinFail.OpenWin();
        stage.UI.NextLevel();
        Assert.Equal(afterNextLevel, stage.Store.Load("level", SaveLoadManager.c_SaveFileName, -1));
        Assert.Equal(GameData.c_MaxLevel, afterNextLevel);
        Assert.Equal("Level 2,147,483,647", stage.UI.m_LevelPanel.levelText.Content);
        Assert.InRange(stage.Levels.CurrentLevelIndex, 0, int.MaxValue);
    }

    [Theory]
    [InlineData("next")]
    [InlineData("restart")]
    public void A_level_change_resets_the_run_at_the_end_of_the_frame_once_the_old_level_is_gone(string change)
    {
        using var stage = new ShellStage().Start();
        var oldLevel = stage.Levels.CurrentLevel!.LevelInstance!;
        bool oldGoneAtReset = false;
        // a streak had widened the view; the level change narrows it again
        var followCamera = stage.Cameras.m_FollowCamera!;
        float initialFov = followCamera.FieldOfView;
        followCamera.FieldOfView = initialFov + 8f;
        // The hook runs within the frame and notes that the old level is already gone while the
        // reset has not happened yet. That pins the order: old level destroyed, frame rendered,
        // run reset.
        stage.Host.Render = () => oldGoneAtReset = !oldLevel.IsAlive && stage.Run.ResetCount == 0;
        if (change == "next")
        {
            stage.UI.NextLevel();
        }
        else
        {
            stage.UI.Restart();
        }
        // The UI call only asks for the reset; doing it here would touch the run while the old
        // level is still there.
        Assert.Equal(0, stage.Run.ResetCount);

        stage.Host.Step();

        Assert.True(oldGoneAtReset);
        Assert.Equal(1, stage.Run.ResetCount);
        Assert.Equal(initialFov, followCamera.FieldOfView);
        Assert.NotSame(oldLevel, stage.Levels.CurrentLevel!.LevelInstance);
        Assert.Equal(change == "next" ? 1 : 0, stage.Levels.CurrentLevelIndex);
    }

    [Fact]
    public void Without_analytics_the_level_changes_work_the_same()
    {
        using var stage = new ShellStage().Start();
        // Taken away after the start, so the first event is recorded and the two level changes
        // have nothing to report to.
        stage.Game.m_SDKEventManager = null;
        stage.UI.Restart();
        stage.UI.NextLevel();
        stage.Host.Step();

        Assert.Equal(new[] { "start 0 0" }, stage.LevelEvents());
        Assert.Equal(1, stage.Game.GameData.level);
        // The restart and the next level fall in the same frame and share one reset.
        Assert.Equal(1, stage.Run.ResetCount);
    }

    [Fact]
    public void Next_level_plays_a_rigid_haptic()
    {
        using var stage = new ShellStage().Start();
        stage.Host.Step(5);
        stage.UI.NextLevel();
        // The list holds everything played since the start, so the five frames before the change
        // must not add a haptic either.
        Assert.Equal(new[] { HapticKind.RigidImpact }, stage.Haptics.Played());
    }

    [Fact]
    public void Changing_the_settings_saves_the_shared_record()
    {
        using var stage = new ShellStage().Start();
        stage.UI.ToggleHaptics();

        // One toggle turns the default true into false, and it must show in three places: the
        // save, the loaded game data and the haptics service.
        var stored = stage.Store.Load<SettingsData?>("settingsData", SaveLoadManager.c_SaveFileName, null);
        Assert.False(stored!.hapticsEnabled);
        Assert.False(stage.Game.GameData.settingsData!.hapticsEnabled);
        Assert.False(stage.Haptics.HapticsEnabled);
    }
}

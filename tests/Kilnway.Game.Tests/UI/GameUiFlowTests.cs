/*
 * Checks the start, win, fail and settings panels by sending pointer and key input to a ShellStage
 * and reading back the panels, the game state and the pot run. Input queued on Host.Input is
 * followed by Host.Step so that a frame handles it, while results are asserted directly after the
 * Tap and Key helpers. Panels open, close and fade over time, so the tests let RunSeconds pass
 * before checking the end of a transition. WinFail.OpenWin and PlayGame are called directly where
 * reaching that point by play is not what is tested.
 */
using System.Numerics;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Input;
using Kilnway.Platform.UI;
using Tamsor.Kilnway.PotManagement;
using Tamsor.UI;
using static Kilnway.Game.Tests.Support.UiDriver;
using static Tamsor.Main.GameManager;

namespace Kilnway.Game.Tests.UI;

/// <summary>The game's canvas in the main scene, driven as a player would: touches on its controls and keys.</summary>
public sealed class GameUiFlowTests : GameTestBase
{
    [Fact]
    public void Over_a_level_the_panels_go_start_play_perfect_win_and_next()
    {
        using var stage = new ShellStage().Start();
        var ui = stage.UI;
        var start = ui.m_TutorialPanel!;
        var pot = stage.Engine.Find<PotManager>()!;
        Assert.True(start.IsActivated);
        Assert.True(ui.m_LevelPanel!.IsActivated);
        Assert.Equal("Level 1", ui.m_LevelPanel.levelText!.Content);
        Assert.False(ui.m_WinPanel!.IsActivated);
        Assert.False(ui.m_FailPanel!.IsActivated);
        Assert.False(ui.m_SettingsPanel!.IsActivated);

        // a touch in the middle of the window starts the run; the panel fades out and is ready again
        stage.Host.Input.PressPointer(new Vector2(640f, 360f));
        stage.Host.Step();
        // The run is already started after the one frame that sees the press, before the release
        // and well before the panel is gone.
        Assert.True(pot.LevelStarted);
        stage.Host.Input.ReleasePointer();
        var group = start.GetComponent<CanvasGroup>()!;
        stage.Host.RunSeconds(StartPanel.c_WaitBeforeFade + StartPanel.c_FadeTime * 0.5f);
        // Halfway through the fade the alpha should be near 0.5; the margin of 0.2 each way leaves
        // room for frame rounding.
        Assert.InRange(group.Alpha, 0.3f, 0.7f);
        // Runs the second half of the fade plus 0.1 s, so the panel is past its end when checked.
        // Alpha 1 and an enabled button then show that the panel was restored for its next use,
        // not left transparent.
        stage.Host.RunSeconds(StartPanel.c_FadeTime * 0.5f + 0.1f);
        Assert.False(start.IsActivated);
        Assert.Equal(1f, group.Alpha);
        Assert.True(start.GetComponent<UIButton>()!.Enabled);

        // the first clean pass pops the banner, which shrinks away a second later
        var banner = ui.m_PerfectFeedback!;
        Assert.True(stage.Host.RunUntil(() => banner.IsActivated, 1500));
        // (a pass soon after keeps it up a little longer)
        Assert.True(stage.Host.RunUntil(() => !banner.IsActivated, 180));

        // Opens the win directly, so the outcome does not depend on how the pot fares in the rest
        // of the run.
        stage.WinFail.OpenWin();
        Assert.True(ui.m_WinPanel.IsActivated);
        // The win panel counts as activated at once, but the level panel is checked only after 0.4
        // s, which gives it time to go.
        stage.Host.RunSeconds(0.4f);
        Assert.False(ui.m_LevelPanel.IsActivated);

        Tap(stage, Control<UIButton>(stage, "ContinueButton"));
        Assert.False(ui.m_WinPanel.IsActivated);
        Assert.True(ui.m_LevelPanel.IsActivated);
        Assert.Equal("Level 2", ui.m_LevelPanel.levelText.Content);
        Assert.True(start.IsActivated);
        // The saved level counts from zero while the label counts from one: level 1 here is the
        // "Level 2" shown above.
        Assert.Equal(1, stage.Game.GameData.level);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_start_the_level_and_press_continue()
    {
        using var stage = new ShellStage().Start();
        var pot = stage.Engine.Find<PotManager>()!;
        // Press and release are both queued before the single Step, so no frame sees the pointer
        // held down. Input handling that looked only at the held state would miss this touch.
        stage.Host.Input.TapPointer(new Vector2(640f, 360f));
        stage.Host.Step();
        Assert.True(pot.LevelStarted);

        stage.WinFail.OpenWin();
        stage.Host.RunSeconds(0.4f);
        var control = Control<UIButton>(stage, "ContinueButton");
        stage.Host.Input.TapPointer(Center(control));
        stage.Host.Step();
        Assert.Equal(1, stage.Game.GameData.level);
        // the button came back to its size and face before its panel went away
        Assert.Equal(1f, UiStage.Scale(control));
        // Compares by reference: the image must hold the very sprite the button has for its
        // unpressed face, or the control would look pressed when the panel next opens.
        Assert.Same(control.m_OpenSprite, control.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_retry_control_of_the_fail_panel_restarts_the_level()
    {
        using var stage = new ShellStage().Start();
        var ui = stage.UI;
        ui.m_TutorialPanel!.PlayGame();
        stage.Host.RunSeconds(1f);
        // the game has no way to lose yet: the fail panel opens as the game manager would open it
        ui.ShowHideLevelFailPanel(true);
        stage.Host.RunSeconds(0.4f);
        Assert.True(ui.m_FailPanel!.IsActivated);
        Assert.False(ui.m_LevelPanel!.IsActivated);

        Tap(stage, Control<UIButton>(stage, "RetryButton"));
        // The retry also runs through timed transitions: the fail panel has to go and the level
        // and start panels have to be back before the checks.
        stage.Host.RunSeconds(0.35f);

        Assert.False(ui.m_FailPanel.IsActivated);
        Assert.True(ui.m_LevelPanel.IsActivated);
        Assert.True(ui.m_TutorialPanel.IsActivated);
        // A retry adds to the attempts and leaves the level alone, so the count is 1 while the
        // label still reads "Level 1".
        Assert.Equal(1, stage.Game.GameData.attemptNumber);
        Assert.Equal("Level 1", ui.m_LevelPanel.levelText!.Content);
    }

    [Fact]
    public void The_settings_button_pauses_the_game_and_its_close_control_resumes_it()
    {
        using var stage = new ShellStage().Start();
        var ui = stage.UI;
        var pot = stage.Engine.Find<PotManager>()!;
        // Counters rather than flags, so an event raised twice for one press fails the test as
        // well.
        int pauses = 0, resumes = 0;
        ui.OnPause += () => pauses++;
        ui.OnResume += () => resumes++;
        ui.m_TutorialPanel!.PlayGame();
        stage.Host.RunSeconds(0.5f);

        Tap(stage, Control<UIButton>(stage, "SettingsButton"));
        Assert.Equal(1, pauses);
        Assert.Equal(GameState.Paused, stage.Game.m_GameState);
        Assert.True(ui.m_SettingsPanel!.IsActivated);
        // The position is taken once the pause is on. After another half second it must be exactly
        // equal, since a paused pot does not move at all.
        var z = pot.m_Pottery!.Transform.Position.Z;
        stage.Host.RunSeconds(0.5f);
        Assert.Equal(z, pot.m_Pottery.Transform.Position.Z);
        // The settings panel stands at full size although the game is paused, so its opening must
        // not depend on the game being in the started state.
        Assert.Equal(1f, UiStage.Scale(ui.m_SettingsPanel));

        Tap(stage, Control<UIButton>(stage, "CloseButton"));
        // Resuming comes with the press itself; the panel is only expected to be gone 0.4 s later.
        Assert.Equal(1, resumes);
        Assert.Equal(GameState.Started, stage.Game.m_GameState);
        stage.Host.RunSeconds(0.4f);
        Assert.False(ui.m_SettingsPanel.IsActivated);
        Assert.True(pot.m_Pottery.Transform.Position.Z > z);
    }

    [Fact]
    public void Esc_opens_and_closes_the_settings_and_a_quick_reopen_keeps_them_open()
    {
        using var stage = new ShellStage().Start();
        var ui = stage.UI;
        var settings = ui.m_SettingsPanel!;
        // The key is written with its namespace because Key alone is also the name of the helper
        // method being called.
        Key(stage, Platform.Input.Key.Escape);
        Assert.True(settings.IsActivated);
        Assert.Equal(GameState.Paused, stage.Game.m_GameState);
        Key(stage, Platform.Input.Key.Escape);
        Assert.Equal(GameState.Started, stage.Game.m_GameState);

        // opened again while it is still shrinking: it stays, and so does the pause
        Key(stage, Platform.Input.Key.Escape);
        // Longer than the 0.4 s that the tests allow for closing, so if the earlier close were
        // still running it would have hidden the panel by now.
        stage.Host.RunSeconds(0.5f);
        Assert.True(settings.IsActivated);
        Assert.True(settings.m_background!.SceneObject.ActiveSelf);
        Assert.Equal(GameState.Paused, stage.Game.m_GameState);

        // a touch on the backdrop, beside the card, closes it too
        stage.Host.Input.PressPointer(new Vector2(40f, 40f));
        // Here the press and the release each get a frame of their own, unlike the one-frame tap
        // tested above.
        stage.Host.Step();
        stage.Host.Input.ReleasePointer();
        stage.Host.Step();
        stage.Host.RunSeconds(0.4f);
        Assert.False(settings.IsActivated);
        Assert.Equal(GameState.Started, stage.Game.m_GameState);
    }

    [Fact]
    public void Enter_starts_the_level_and_space_presses_the_continue_control()
    {
        using var stage = new ShellStage().Start();
        var pot = stage.Engine.Find<PotManager>()!;
        Key(stage, Platform.Input.Key.Enter);
        Assert.True(pot.LevelStarted);

        stage.WinFail.OpenWin();
        stage.Host.RunSeconds(0.4f);
        // Nothing is focused or pointed at first: Space has to reach the continue control as soon
        // as the win panel is up.
        Key(stage, Platform.Input.Key.Space);
        Assert.Equal(1, stage.Game.GameData.level);
        Assert.True(stage.UI.m_TutorialPanel!.IsActivated);
    }

    [Fact]
    public void The_haptics_lever_saves_the_setting_and_shows_it_again_after_a_restart_of_the_game()
    {
        // The folder is shared by both launches and, being declared first, is disposed after the
        // second stage. The first stage is closed by its own block before the second one opens the
        // same data.
        using var folder = new TempFolder();
        using (var first = new ShellStage(folder.Path).Start())
        {
            Tap(first, Control<UIButton>(first, "SettingsButton"));
            first.Host.RunSeconds(0.4f);
            var lever = Control<UILever>(first, "HapticLever");
            Tap(first, lever);
            Assert.False(first.Haptics.HapticsEnabled);
            // Both places matter: the haptics service acts on the setting now, and the game data
            // carries it to the next launch.
            Assert.False(first.Game.GameData.settingsData!.hapticsEnabled);
            // the knob has jumped; the face a player sees slides after it
            // (the haptics lever's own: every lever has a knob and a face)
            var knobX = lever.Transform.Children[1].SceneObject.GetComponent<RectTransform>()!.AnchoredPosition.X;
            var face = lever.Transform.Children[2].SceneObject.GetComponent<RectTransform>()!;
            // The knob's off position is negative and its on position lies mirrored on the other
            // side, so the range covers what is strictly between them. With a knob at -20 it would
            // be -19 to 19: the face has left one end and not reached the other.
            Assert.InRange(face.AnchoredPosition.X, knobX + 1f, -knobX - 1f);
            first.Host.RunSeconds(0.5f);
            Assert.Equal(knobX, face.AnchoredPosition.X);
        }
        // Static state outlives the first stage within the test process. It is reset here so that
        // the second launch has to learn the setting from the folder.
        GameStatics.Reset();

        using var second = new ShellStage(folder.Path).Start();
        // Checked before the settings are opened, so the saved value must be applied at launch and
        // not when the panel first shows.
        Assert.False(second.Haptics.HapticsEnabled);
        // every lever has a track and a knob: these are the haptics lever's own
        var leverAgain = Control<UILever>(second, "HapticLever");
        var track = leverAgain.Transform.Children[0].SceneObject.GetComponent<Image>()!;
        var knob = leverAgain.Transform.Children[1].SceneObject.GetComponent<RectTransform>()!;
        Assert.True(knob.AnchoredPosition.X < 0f);
        Assert.Equal(leverAgain.m_DeActiveColor, track.Color);

        // and on again with the next press
        Tap(second, Control<UIButton>(second, "SettingsButton"));
        second.Host.RunSeconds(0.4f);
        Tap(second, leverAgain);
        Assert.True(second.Haptics.HapticsEnabled);
        Assert.True(knob.AnchoredPosition.X > 0f);
        Assert.Equal(leverAgain.m_ActiveColor, track.Color);
    }

    [Fact]
    public void A_frame_longer_than_the_fade_ends_it_on_the_next_frame_with_the_panel_restored()
    {
        using var stage = new ShellStage().Start();
        var start = stage.UI.m_TutorialPanel!;
        var hidden = 0;
        // Adds one for each hide and nothing for a show, so the count at the end tells whether the
        // fade reported its end exactly once.
        start.Activated += shown => hidden += shown ? 0 : 1;
        start.PlayGame();
        // Stops 0.05 s into the fade, so that the long frame falls inside it and not in the wait
        // before it.
        stage.Host.RunSeconds(StartPanel.c_WaitBeforeFade + 0.05f);
        Assert.True(start.IsActivated);

        // a stall: one frame of more than a second of game time (70 × 1/60 s)
        stage.Engine.Time.TimeScale = 70f;
        stage.Host.Step();
        // The scale goes back before the next step, so the fade has to end on an ordinary frame,
        // from the time the long one already used up.
        stage.Engine.Time.TimeScale = 1f;
        Assert.True(start.IsActivated, "the long frame itself still shows the fade");
        Assert.True(start.GetComponent<CanvasGroup>()!.Alpha < 1f);
        stage.Host.Step();

        Assert.False(start.IsActivated);
        Assert.Equal(1, hidden);
        Assert.Equal(1f, start.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(start.GetComponent<UIButton>()!.Enabled);
    }

    [Fact]
    public void A_restart_while_the_start_panel_fades_leaves_a_panel_the_level_can_be_started_from()
    {
        using var stage = new ShellStage().Start();
        var start = stage.UI.m_TutorialPanel!;
        var pot = stage.Engine.Find<PotManager>()!;
        start.PlayGame();
        stage.Host.RunSeconds(1f);
        stage.UI.Restart();
        // Long enough for the interrupted fade to have run out. If the restart had not stopped it,
        // it would have hidden the panel again by now.
        stage.Host.RunSeconds(2.5f);

        Assert.True(start.IsActivated);
        Assert.Equal(1f, start.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(pot.LevelStarted);
        Tap(stage, start);
        Assert.True(pot.LevelStarted);
    }

    [Theory]
    [InlineData("LevelsButton")]
    [InlineData("ShelfButton")]
    [InlineData("EndlessButton")]
    public void Once_play_is_pressed_the_start_panels_own_buttons_leave_the_run_alone_until_the_panel_waits_again(string name)
    {
        // The stage is not started in the usual way: both scenes are registered with the engine
        // and the game scene is loaded by name, so that the shelf button has a scene to switch to.
        using var stage = new ShellStage();
        Kilnway.Content.Scene.GameScene.Register(stage.Engine, stage.Services);
        Kilnway.Content.Shelf.ShelfScene.Register(stage.Engine, stage.Services);
        stage.Engine.LoadScene(Kilnway.Content.Scene.GameScene.Name);
        stage.Host.Step(30);
        var pot = stage.Engine.Find<PotManager>()!;
        var button = Control<UIButton>(stage, name);
        stage.Host.Input.TapPointer(new Vector2(640f, 360f));
        stage.Host.Step();
        Assert.True(pot.LevelStarted);

        // the panel still shows as it fades out, but the run is under way: a touch on the button does nothing
        stage.Host.RunSeconds(StartPanel.c_WaitBeforeFade);
        // Makes sure the panel is still up, since a tap on a hidden button would prove nothing.
        Assert.True(stage.UI.m_TutorialPanel!.IsActivated);
        Tap(stage, button);
        stage.Host.Step(3);
        // Scene, level select and endless state are the effects of the three buttons. All are
        // checked for each name, so a button that triggers another one's action is caught too.
        Assert.Equal(Kilnway.Content.Scene.GameScene.Name, stage.Engine.SceneName);
        Assert.False(stage.UI.m_LevelSelect!.IsActivated);
        var endless = stage.Engine.Find<Kilnway.Content.Endless.EndlessRun>()!;
        Assert.Equal(Kilnway.Content.Endless.EndlessRun.RunState.Off, endless.State);
        Assert.True(pot.LevelStarted);

        // a restart brings the panel back waiting for play, and the button answers again
        Key(stage, Kilnway.Platform.Input.Key.R);
        stage.Host.Step(30);
        Assert.False(pot.LevelStarted);
        Tap(stage, button);
        stage.Host.Step(3);
        // Only the arm for the pressed button is evaluated; the last one stands for
        // "EndlessButton". This also shows that the earlier tap was ignored because of the run,
        // not because the button does nothing.
        Assert.True(name switch
        {
            "LevelsButton" => stage.UI.m_LevelSelect.IsActivated,
            "ShelfButton" => stage.Engine.SceneName == Kilnway.Content.Shelf.ShelfScene.Name,
            _ => endless.State != Kilnway.Content.Endless.EndlessRun.RunState.Off,
        });
    }
}

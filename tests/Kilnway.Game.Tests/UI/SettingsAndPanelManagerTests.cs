/*
 * Runs the game's shell headlessly and checks the settings panel, privacy notice, haptics switch,
 * delayed panels, coin display and level label. A test creates a ShellStage, starts it, calls the
 * UI or taps a control found by name, then steps time and reads panels, recorded calls or saved
 * data. Services that a test replaces must be registered before Start. Waits of 0.4 s let a
 * panel's opening or closing finish before the next action.
 */
using System.Numerics;
using Kilnway.Content.UI;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Input;
using Kilnway.Platform.Services;
using Kilnway.Platform.UI;
using Tamsor.Main;
using Tamsor.UI;
using PanelManager = Tamsor.UI.UIManager;

namespace Kilnway.Game.Tests.UI;

public sealed class SettingsAndPanelManagerTests : GameTestBase
{
    /// <summary>
    /// Returns the first component of type T whose object has this name, including those in hidden
    /// panels. A missing name throws with the type and name, so a renamed control fails here and
    /// not later as a null reference.
    /// </summary>
    private static T Named<T>(ShellStage stage, string name) where T : Component
    {
        foreach (var c in stage.Engine.FindAll<T>(includeInactive: true))
        {
            if (c.SceneObject.Name == name)
            {
                return c;
            }
        }
        throw new InvalidOperationException($"no {typeof(T).Name} named {name}");
    }

    /// <summary>
    /// Presses the screen at the control's current centre instead of calling the control, so it
    /// must be visible and uncovered at that moment. The press and the release each get a frame of
    /// their own.
    /// </summary>
    private static void Tap(ShellStage stage, Component control)
    {
        stage.Host.Input.PressPointer(control.GetComponent<RectTransform>()!.ScreenRect.Center);
        stage.Host.Step();
        stage.Host.Input.ReleasePointer();
        stage.Host.Step();
    }

    /// <summary>
    /// Drops the plain Play calls, which any tapped control may add, and keeps the switching and
    /// pattern calls in their order.
    /// </summary>
    private static List<HapticCallKind> Switches(RecordingHaptics haptics)
    {
        var kinds = new List<HapticCallKind>();
        foreach (var call in haptics.Calls)
        {
            if (call.Call != HapticCallKind.Play)
            {
                kinds.Add(call.Call);
            }
        }
        return kinds;
    }

    [Fact]
    public void The_link_buttons_open_their_addresses_through_the_url_opener_and_the_links_are_web_addresses()
    {
        var opener = new RecordingUrlOpener();
        using var stage = new ShellStage();
        // Registered between construction and Start, so the recorder is already in place when the
        // shell starts.
        stage.Engine.SetService<IUrlOpener>(opener);
        stage.Start();
        stage.UI.ShowHideSettingsPanel(true);
        stage.Host.RunSeconds(0.4f);

        Tap(stage, Named<UIButton>(stage, "WebsiteButton"));
        Tap(stage, Named<UIButton>(stage, "TermsButton"));

        // The whole list is compared, so each button must open its own address exactly once and in
        // the order tapped.
        Assert.Equal(new[] { SettingsLinks.Website, SettingsLinks.Terms }, opener.Opened);
        Assert.Empty(opener.Refused);
        Assert.True(stage.UI.m_SettingsPanel!.IsActivated);
    }

    [Fact]
    public void The_privacy_button_shows_the_notice_which_esc_or_its_control_closes_before_the_settings()
    {
        using var stage = new ShellStage().Start();
        var settings = stage.UI.m_SettingsPanel!;
        stage.UI.ShowHideSettingsPanel(true);
        stage.Host.RunSeconds(0.4f);
        var notice = settings.m_PrivacyNotice!;

        Tap(stage, Named<UIButton>(stage, "PrivacyButton"));
        stage.Host.RunSeconds(0.4f);
        Assert.True(notice.IsActivated);

        // Escape is down for a single frame. That one press may close only the notice on top; the
        // settings beneath must still be open after the wait.
        stage.Host.Input.HoldKey(Key.Escape);
        stage.Host.Step();
        stage.Host.Input.HoldKey(Key.Escape, false);
        stage.Host.RunSeconds(0.4f);
        Assert.False(notice.IsActivated);
        Assert.True(settings.IsActivated);

        Tap(stage, Named<UIButton>(stage, "PrivacyButton"));
        stage.Host.RunSeconds(0.4f);
        // Enter is the second way out of the notice, held for one frame like Escape and under the
        // same rule that the settings stay open.
        stage.Host.Input.HoldKey(Key.Enter);
        stage.Host.Step();
        stage.Host.Input.HoldKey(Key.Enter, false);
        stage.Host.RunSeconds(0.4f);
        Assert.False(notice.IsActivated);
        Assert.True(settings.IsActivated);

        // closing the settings with the notice open leaves it closed for the next time
        settings.ShowGDPR();
        stage.UI.ShowHideSettingsPanel(false);
        stage.Host.RunSeconds(0.4f);
        // No frame runs between this call and the check, so a notice that was only hidden along
        // with its parent, and not closed, would be caught as active.
        stage.UI.ShowHideSettingsPanel(true);
        Assert.False(notice.IsActivated);
    }

    [Fact]
    public void Toggling_haptics_twice_saves_twice_and_asks_for_a_warning_then_a_success()
    {
        using var stage = new ShellStage().Start();
        var saved = new List<bool>();
        // Subscribing and clearing after Start leaves out whatever startup itself saved or played.
        stage.UI.OnSettignsChanged += s => saved.Add(s.hapticsEnabled);
        stage.Haptics.Clear();

        stage.UI.ToggleHaptics();
        stage.UI.ToggleHaptics();

        Assert.Equal(new[] { false, true }, saved);
        Assert.True(stage.Game.GameData.settingsData!.hapticsEnabled);
        // The order matters: the warning is requested before the switch goes off and the success
        // after it comes on, so both patterns are asked for while haptics are enabled.
        Assert.Equal(new[] { HapticCallKind.WarningPattern, HapticCallKind.SwitchedOff, HapticCallKind.SwitchedOn, HapticCallKind.SuccessPattern }, Switches(stage.Haptics));
        // Calls is not filtered here, so index 0 is the warning only as long as no Play comes
        // before it.
        Assert.Equal(stage.Haptics.Calls[0].Options, new HapticOptions(false, true, stage.UI.m_SettingsPanel, -1));
    }

    [Fact]
    public void Change_haptic_flips_the_facility_only_and_the_panel_manager_sets_it_to_the_state_asked_for()
    {
        using var stage = new ShellStage().Start();
        var settings = stage.UI.m_SettingsPanel!;
        var panels = stage.Engine.Find<PanelManager>()!;
        stage.Haptics.Clear();

        settings.ChangeHaptic();
        settings.ChangeHaptic();
        Assert.Equal(new[] { HapticCallKind.WarningPattern, HapticCallKind.SwitchedOff, HapticCallKind.SwitchedOn, HapticCallKind.SuccessPattern }, Switches(stage.Haptics));
        Assert.True(stage.Game.GameData.settingsData!.hapticsEnabled);

        // Asking twice for the same state tells setting from flipping: a flip would have turned
        // haptics on again.
        panels.SetHapticStatus(false);
        panels.SetHapticStatus(false);
        Assert.False(stage.Haptics.HapticsEnabled);
        panels.SetHapticStatus(true);
        Assert.True(stage.Haptics.HapticsEnabled);
        // the haptics lever's own knob (every lever has one)
        var knob = Named<UILever>(stage, "HapticLever").Transform.Children[1].SceneObject.GetComponent<RectTransform>()!;
        // A positive offset is the lever's active side, so the knob has to follow a change made
        // through the panel manager and not only a press on the lever.
        Assert.True(knob.AnchoredPosition.X > 0f);

        var raised = new List<bool>();
        PanelManager.OnHapticSet += raised.Add;
        // The pair must yield one event with true: SetHapticStatus(false) raises none, and
        // Initialize switches haptics back on, in line with the saved setting, which was still
        // true above.
        panels.SetHapticStatus(false);
        panels.Initialize();
        Assert.Equal(new[] { true }, raised);
        Assert.True(stage.Haptics.HapticsEnabled);
    }

    [Fact]
    public void The_panel_manager_opens_the_start_panel_after_half_a_second_and_each_win_request_after_three()
    {
        using var stage = new ShellStage().Start();
        var panels = stage.Engine.Find<PanelManager>()!;
        var start = stage.UI.m_TutorialPanel!;
        // Hidden first so that its later activation can come only from InitializeMainMenu. The
        // checks at 0.45 s and 0.55 s bracket the half second.
        start.Passive();
        panels.InitializeMainMenu();
        stage.Host.RunSeconds(0.45f);
        Assert.False(start.IsActivated);
        stage.Host.RunSeconds(0.1f);
        Assert.True(start.IsActivated);

        var win = stage.UI.m_WinPanel!;
        // Requests are made at 0 s and 1 s, so they fall due at 3 s and 4 s. At 3.05 s the panel
        // is open, at 3.55 s its pop has finished, and at 4.05 s the second pop has just begun. If
        // a new request replaced the pending one, the panel would still be closed at 3.05 s.
        panels.InitializeWinPanel();
        stage.Host.RunSeconds(1f);
        panels.InitializeWinPanel();
        stage.Host.RunSeconds(2.05f);
        Assert.True(win.IsActivated);
        stage.Host.RunSeconds(0.5f);
        Assert.Equal(1f, UiStage.Scale(win));
        // the second request replays the pop from nothing
        stage.Host.RunSeconds(0.5f);
        Assert.True(UiStage.Scale(win) < 1f);
        Assert.True(win.IsActivated);
    }

    [Fact]
    public void The_coin_panel_shows_the_new_amount_and_the_bank_keeps_the_coins_across_a_restart()
    {
        using var folder = new TempFolder();
        using (var first = new ShellStage(folder.Path).Start())
        {
            var text = first.Engine.Find<CoinPanel>()!.m_moneyText!;
            Assert.Equal("0", text.Content);
            // Only the first number is displayed and the bank is untouched: the 35 coins added
            // next show as 35, not 155.
            first.Engine.Find<PanelManager>()!.SetMoneyChange(120, 20);
            Assert.Equal("120", text.Content);

            var bank = first.Engine.Find<CoinBank>()!;
            bank.AddCoins(35);
            // A negative amount must change neither the display nor the stored total.
            bank.AddCoins(-10);
            Assert.Equal("35", text.Content);
        }
        // The first shell is disposed and static state dropped before the second starts, so the 35
        // coins can only come from the shared folder.
        GameStatics.Reset();

        using var second = new ShellStage(folder.Path).Start();
        Assert.Equal(35, second.Engine.Find<CoinBank>()!.Coins);
        Assert.Equal("35", second.Engine.Find<CoinPanel>()!.m_moneyText!.Content);
    }

    /// <summary>
    /// Zero and negative levels are included to pin that the number is neither clamped nor shifted.
    /// </summary>
    [Theory]
    [InlineData(0, "Level 0")]
    [InlineData(3, "Level 3")]
    [InlineData(-4, "Level -4")]
    public void The_level_panel_writes_the_number_as_given(int level, string text)
    {
        using var stage = new ShellStage().Start();
        stage.UI.m_LevelPanel!.SetLevelText(level);
        Assert.Equal(text, stage.UI.m_LevelPanel.levelText!.Content);
    }
}

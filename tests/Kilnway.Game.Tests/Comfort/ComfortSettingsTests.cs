/*
 * Runs the game on a ShellStage and checks the comfort settings from both ends: what a save file
 * gives when it loads, and what pointer, keys and controller change. The load tests write
 * prefs.json into a temporary folder before the stage starts, then read the loaded settings and
 * the log. The input tests act on the open panel and step the host, since a press takes effect
 * when a frame runs. The helpers at the end find rows by object name, so renaming a row's object
 * breaks them.
 */
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Audio;
using Kilnway.Platform.Input;
using Kilnway.Platform.UI;
using Tamsor.UI;
using static Kilnway.Game.Tests.Comfort.ComfortStage;

namespace Kilnway.Game.Tests.Comfort;

/// <summary>The settings panel's sound and comfort rows: what they store, that they act at once, and the keys and controller on them.</summary>
public sealed class ComfortSettingsTests : GameTestBase
{
    /// <summary>
    /// Writes a save with one GameData.es3 record around the given settings. The settings text goes
    /// in as it is, so it must be a whole JSON object; in a $$ string single braces stay literal
    /// and doubled ones are filled in. Level 2 is a marker by which a test sees that the rest of
    /// the record came through.
    /// </summary>
    private static void WriteSave(TempFolder folder, string settingsJson) =>
        File.WriteAllText(Path.Combine(folder.Path, "prefs.json"), $$"""
            {
              "GameData.es3": {
                "type": "object",
                "value": { "level": 2, "attemptNumber": 1, "settingsData": {{settingsJson}} }
              }
            }
            """);

    /// <summary>The game started on a save holding these settings, with its log watched from the start.</summary>
    private static (ShellStage Stage, LogCapture Log) Started(TempFolder folder, string settingsJson)
    {
        // The save must be there before the stage starts, and the log watched before Start, or
        // warnings given while loading would be missed. The caller disposes both.
        WriteSave(folder, settingsJson);
        var stage = new ShellStage(folder.Path);
        var log = new LogCapture(stage.Engine.Log);
        stage.Start();
        return (stage, log);
    }

    /// <summary>
    /// The first record has no volumes or mute, so 0.6, 0.8 and false are the defaults; the second
    /// has its own, and they must come through unchanged.
    /// </summary>
    [Theory]
    // before any sound, and before the comfort settings
    [InlineData("""{ "hapticsEnabled": false }""", false, 0.6f, 0.8f, false)]
    [InlineData("""{ "hapticsEnabled": true, "musicVolume": 0.3, "effectsVolume": 0.5, "soundMuted": true }""", true, 0.3f, 0.5f, true)]
    public void A_record_saved_before_the_comfort_settings_loads_them_at_their_defaults(string settingsJson, bool haptics, float music, float effects, bool muted)
    {
        using var folder = new TempFolder();
        WriteSave(folder, settingsJson);
        using var stage = new ShellStage(folder.Path).Start();

        var settings = stage.Game.GameData.settingsData!;
        Assert.Equal(2, stage.Game.GameData.level);
        Assert.Equal(haptics, settings.hapticsEnabled);
        Assert.Equal(music, settings.musicVolume);
        Assert.Equal(effects, settings.effectsVolume);
        Assert.Equal(muted, settings.soundMuted);
        Assert.Equal(1f, settings.dragSensitivity);
        Assert.False(settings.reducedMotion);
        Assert.Equal("1.0×", SensitivityValue(stage));
        Assert.Equal(UILever.c_OffText, LeverState(stage, "ReducedMotionRow"));
    }

    /// <summary>
    /// 7 goes to the top of the range and -1 to the bottom. NaN has no nearest end, so the
    /// sensitivity goes to 1; the text "NaN" is read as a number here, unlike "fast" in the next
    /// test, which counts as unreadable.
    /// </summary>
    [Fact]
    public void Settings_out_of_their_range_load_at_the_nearest_sound_value_with_a_warning()
    {
        using var folder = new TempFolder();
        var (stage, log) = Started(folder, """{ "hapticsEnabled": true, "musicVolume": 7, "effectsVolume": -1, "dragSensitivity": "NaN", "reducedMotion": true }""");
        // A deconstructed pair cannot be declared with using, so these two names take over the
        // disposal: log first, then stage, then folder.
        using var stageGoes = stage;
        using var logGoes = log;

        var settings = stage.Game.GameData.settingsData!;
        Assert.Equal(1f, settings.musicVolume);
        Assert.Equal(0f, settings.effectsVolume);
        Assert.Equal(1f, settings.dragSensitivity);
        Assert.True(settings.reducedMotion);
        Assert.True(log.Contains("musicVolume 7 is outside 0 to 1; using 1"));
        Assert.True(log.Contains("dragSensitivity NaN"));
    }

    [Fact]
    public void A_setting_that_cannot_be_read_goes_back_to_its_default_alone()
    {
        using var folder = new TempFolder();
        var (stage, log) = Started(folder, """{ "hapticsEnabled": false, "musicVolume": 0.3, "effectsVolume": [1], "dragSensitivity": "fast", "reducedMotion": true }""");
        using var stageGoes = stage;
        using var logGoes = log;

        var settings = stage.Game.GameData.settingsData!;
        Assert.False(settings.hapticsEnabled);
        Assert.Equal(0.3f, settings.musicVolume);
        Assert.True(settings.reducedMotion);
        // Compared with a new SettingsData rather than a number, so the test still holds when a
        // default changes.
        Assert.Equal(new Tamsor.Main.SettingsData().effectsVolume, settings.effectsVolume);
        Assert.Equal(new Tamsor.Main.SettingsData().dragSensitivity, settings.dragSensitivity);
        // Two fields are unreadable, yet one warning names them both.
        Assert.Single(log.Entries, e => e.Level == Kilnway.Platform.LogLevel.Warning);
        Assert.True(log.Contains("effectsVolume, dragSensitivity cannot be read"));
        Assert.Equal(2, stage.Game.GameData.level);
    }

    [Fact]
    public void Each_row_changes_its_setting_at_once_and_the_setting_is_there_after_a_restart_of_the_game()
    {
        using var folder = new TempFolder();
        using (var first = new ShellStage(folder.Path))
        {
            // Set before Start so that the game has this player from the beginning; it records
            // what the game sends, which shows a change acting at once and not just being stored.
            var sounds = new RecordingSoundPlayer();
            first.Engine.SetService<ISoundPlayer>(sounds);
            first.Start();
            first.UI.ShowHideSettingsPanel(true);
            first.Host.RunSeconds(0.4f);

            // Named returns the first match, so this relies on the music row's Plus being found
            // first. One press takes the default 0.6 to 0.7.
            TapControl(first, Named<UIButton>(first, "Plus"));
            Assert.Equal(0.7f, sounds.MusicVolume, 0.001f);
            Assert.Equal("70%", Value(first, "MusicRow"));

            // a press at the bar's left end picks its first step
            var bar = StepperOf(first, "EffectsRow");
            var rect = bar.GetComponent<RectTransform>()!.ScreenRect;
            first.Host.Input.PressPointer(new System.Numerics.Vector2(rect.X + 1f, rect.Center.Y));
            first.Host.Step();
            first.Host.Input.ReleasePointer();
            first.Host.Step();
            Assert.Equal(0f, sounds.EffectsVolume);
            Assert.Equal("0%", Value(first, "EffectsRow"));

            TapControl(first, Named<UILever>(first, "SoundLever"));
            Assert.True(sounds.Muted);
            // The lever shows sound on while the setting stores muted, so the two are opposite and
            // muting reads as the off text.
            Assert.Equal(UILever.c_OffText, LeverState(first, "SoundRow"));

            var slide = first.Engine.Find<SlideController>(includeInactive: true)!;
            // Read before the change, as the expected value is relative: two steps take the
            // sensitivity from 1.0 to 1.5, and MoveSensitivity is divided by it, so a higher
            // setting gives a smaller figure.
            float pixelsPerUnit = slide.MoveSensitivity;
            StepperOf(first, "SensitivityRow").StepBy(2);
            Assert.Equal(pixelsPerUnit / 1.5f, slide.MoveSensitivity, 0.001f);

            TapControl(first, Named<UILever>(first, "ReducedMotionLever"));
            Assert.Equal(UILever.c_OnText, LeverState(first, "ReducedMotionRow"));
            Assert.Equal(Tamsor.Main.ComfortSettings.c_ReducedParticleShare, first.Engine.System<Kilnway.Platform.Looks.ParticleWorld>().EmissionScale);
        }
        // The first stage is disposed and the statics are reset before the second starts on the
        // same folder, so the values below must come from the save.
        GameStatics.Reset();
        using var second = new ShellStage(folder.Path);
        var again = new RecordingSoundPlayer();
        second.Engine.SetService<ISoundPlayer>(again);
        second.Start();
        var settings = second.Game.GameData.settingsData!;
        // Tuple equality has no tolerance: 0.7 must come back from the file as exactly the same
        // float.
        Assert.Equal((0.7f, 0f, true, 1.5f, true), (settings.musicVolume, settings.effectsVolume, settings.soundMuted, settings.dragSensitivity, settings.reducedMotion));
        Assert.True(again.Muted);
        Assert.Equal(0.7f, again.MusicVolume, 0.001f);
        Assert.Equal("70%", Value(second, "MusicRow"));
        Assert.Equal("1.5×", Value(second, "SensitivityRow"));
        Assert.Equal(UILever.c_OffText, LeverState(second, "SoundRow"));
        Assert.Equal(UILever.c_OnText, LeverState(second, "ReducedMotionRow"));
    }

    [Fact]
    public void Arrows_move_a_visible_focus_step_the_focused_setting_and_enter_switches_the_focused_lever()
    {
        using var stage = new ShellStage().Start();
        var settings = stage.Game.GameData.settingsData!;
        var ring = Named<Image>(stage, "FocusRing");

        // opened with the pointer, the panel shows no focus until a key is used
        stage.UI.ShowHideSettingsPanel(true);
        stage.Host.Step();
        Assert.False(ring.SceneObject.ActiveInHierarchy);
        Tap(stage, Key.Escape);
        stage.Host.RunSeconds(0.4f);

        // opened with Esc, the focus shows on the first row
        Tap(stage, Key.Escape);
        stage.Host.Step();
        Assert.True(ring.SceneObject.ActiveInHierarchy);
        Assert.Equal(Named<RectTransform>(stage, "MusicRow").AnchoredPosition.Y, ring.RectTransform.AnchoredPosition.Y, 0.01f);
        Tap(stage, Key.Right);
        Assert.Equal(0.7f, settings.musicVolume, 0.001f);

        Tap(stage, Key.Down);
        Tap(stage, Key.Down);
        Assert.Equal(Named<RectTransform>(stage, "SoundRow").AnchoredPosition.Y, ring.RectTransform.AnchoredPosition.Y, 0.01f);
        Tap(stage, Key.Enter);
        stage.Host.Step();
        Assert.True(settings.soundMuted);
        // Enter also presses play in the main scene, so the panel must still be open to show that
        // the key went to the lever.
        Assert.True(stage.UI.m_SettingsPanel!.IsActivated);

        // Up from the top comes round to the close control at the bottom of the order
        for (int i = 0; i < 3; i++)
        {
            // From the sound row the three moves are effects, music, then round to the close
            // control.
            Tap(stage, Key.Up);
        }
        Assert.Equal(Named<RectTransform>(stage, "CloseButton").AnchoredPosition.Y, ring.RectTransform.AnchoredPosition.Y, 0.01f);

        // a click hides the focus again
        stage.Host.Input.PressPointer(Center(Named<UIButton>(stage, "Minus")));
        stage.Host.Step();
        stage.Host.Input.ReleasePointer();
        stage.Host.Step();
        Assert.False(ring.SceneObject.ActiveInHierarchy);
        Assert.Equal(0.6f, settings.musicVolume, 0.001f);
    }

    [Fact]
    public void The_controller_reaches_every_row_and_a_held_direction_keeps_stepping()
    {
        using var stage = new ShellStage().Start();
        var settings = stage.Game.GameData.settingsData!;
        // Opened by the controller, the panel has its focus on the music row from the start, so
        // four moves down reach the fifth row.
        Tap(stage, GamepadButtons.Start);
        stage.Host.Step();

        // down to the sensitivity row (music, effects, sound, vibration, sensitivity)
        for (int i = 0; i < 4; i++)
        {
            Tap(stage, GamepadButtons.DPadDown);
        }
        stage.Host.Input.HoldGamepad(GamepadButtons.DPadRight);
        // One held second gives about six steps by the timing below, and the setting must end
        // exactly on its maximum.
        stage.Host.RunSeconds(1f);
        stage.Host.Input.HoldGamepad(GamepadButtons.DPadRight, false);
        stage.Host.Step();
        // the first step at once, then a repeat every 0.11 s after 0.45 s: the top of the range
        Assert.Equal(Tamsor.Main.SettingsData.c_MaxDragSensitivity, settings.dragSensitivity);

        // the stick pushed well down moves on like the d-pad; A switches the reduced-motion lever
        stage.Host.Input.TiltStick(new System.Numerics.Vector2(0f, -1f));
        stage.Host.Step();
        stage.Host.Input.TiltStick(System.Numerics.Vector2.Zero);
        stage.Host.Step();
        Tap(stage, GamepadButtons.South);
        Assert.True(settings.reducedMotion);
    }

    /// <summary>
    /// Presses and releases at the control's centre in two separate frames, so the game sees a down
    /// and then an up. The control is hit by position, not called directly, so it has to be on
    /// screen.
    /// </summary>
    private static void TapControl(ShellStage stage, Component control)
    {
        stage.Host.Input.PressPointer(Center(control));
        stage.Host.Step();
        stage.Host.Input.ReleasePointer();
        stage.Host.Step();
    }

    /// <summary>
    /// Looks among inactive objects too, so it works with the panel closed. A missing row throws in
    /// Named; a row without a stepper gives null.
    /// </summary>
    private static UIStepper StepperOf(ShellStage stage, string row) =>
        Named<RectTransform>(stage, row).SceneObject.GetComponentInChildren<UIStepper>(includeInactive: true)!;

    private static string Value(ShellStage stage, string row) => StepperOf(stage, row).m_ValueText!.Content;

    private static string SensitivityValue(ShellStage stage) => Value(stage, "SensitivityRow");

    private static string LeverState(ShellStage stage, string row) =>
        Named<RectTransform>(stage, row).SceneObject.GetComponentInChildren<UILever>(includeInactive: true)!.m_StateText!.Content;
}

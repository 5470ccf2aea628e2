/*
 * Exercises the popup panel, button, lever and pulse components on a headless canvas, without a
 * window or real time. Each test builds its element through _stage, lets it react to a method call
 * or a simulated pointer, steps frames and then reads the active state, sprite, colour or
 * horizontal scale. Tweens move only while the host steps, so an assertion placed before a step
 * sees the state at the moment of the call. xUnit creates a new instance for each test, which
 * keeps _stage and the recorded events in _activated from leaking between tests.
 */
using System.Numerics;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Services;
using Kilnway.Platform.Tweening;
using Kilnway.Platform.UI;
using Tamsor.UI;

namespace Kilnway.Game.Tests.UI;

public sealed class PanelBaseTests : GameTestBase
{
    private readonly UiStage _stage = new();
    /// <summary>
    /// Values of the panel's Activated event in the order raised; comparing the whole list catches
    /// an extra event as well as a missing one.
    /// </summary>
    private readonly List<bool> _activated = new();

    /// <summary>
    /// The active state is set while the element is being built and the handler is attached last,
    /// so a panel made with shown: true starts with an empty event list.
    /// </summary>
    private LevelPanel Panel(bool shown)
    {
        var panel = _stage.Element("panel", new Vector2(640f, 360f), new Vector2(200f, 100f), active: shown).AddComponent<LevelPanel>();
        panel.Activated += _activated.Add;
        return panel;
    }

    /// <summary>
    /// The scale must be 0 in the same call as OpenPanel, before a frame runs; otherwise the panel
    /// would flash at full size before popping in.
    /// </summary>
    [Fact]
    public void Opening_pops_in_from_nothing_and_reopening_a_shown_panel_replays_the_pop_without_an_event()
    {
        var panel = Panel(shown: false);
        panel.OpenPanel();
        Assert.True(panel.IsActivated);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(new[] { true }, _activated);
        Assert.Equal(0f, UiStage.Scale(panel));

        // Twelve frames are 0.2 s, late enough in the pop for the overshoot above 1 to show;
        // another 0.2 s takes it past the end, where the scale must be exactly 1.
        _stage.Host.Step(12);
        // out-back overshoots on the way in
        Assert.True(UiStage.Scale(panel) > 1f);
        _stage.Host.RunSeconds(0.2f);
        Assert.Equal(1f, UiStage.Scale(panel));

        // The panel is already active here, so the pop restarts from 0 but the event list must
        // keep its single entry.
        panel.OpenPanel();
        Assert.Equal(0f, UiStage.Scale(panel));
        Assert.Equal(new[] { true }, _activated);
        _stage.Host.RunSeconds(0.35f);
        Assert.Equal(1f, UiStage.Scale(panel));
    }

    /// <summary>
    /// The two waits bracket the end of the shrink: at 0.2 s the panel is smaller but still active
    /// with no event raised, and at 0.35 s it is inactive and has raised false once.
    /// </summary>
    [Fact]
    public void A_closing_panel_stays_shown_until_its_shrink_ends_and_a_hidden_one_changes_nothing()
    {
        var panel = Panel(shown: true);
        panel.ClosePanel();
        _stage.Host.RunSeconds(0.2f);
        Assert.True(panel.IsActivated);
        Assert.Empty(_activated);
        Assert.True(UiStage.Scale(panel) < 1f);

        _stage.Host.RunSeconds(0.15f);
        Assert.False(panel.IsActivated);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(new[] { false }, _activated);

        // Both ways of hiding are tried on a panel that is already hidden, with time for a whole
        // shrink in between, so a late second event would show up in the list.
        panel.ClosePanel();
        _stage.Host.RunSeconds(0.4f);
        panel.Passive();
        Assert.Equal(new[] { false }, _activated);
    }

    [Fact]
    public void Showing_twice_raises_once_and_an_open_during_a_close_keeps_the_panel()
    {
        var panel = Panel(shown: false);
        panel.Active();
        panel.Active();
        Assert.Equal(new[] { true }, _activated);

        // The close is interrupted after 0.1 s, and the 0.5 s that follow outlast the rest of it.
        // If the shrink's ending still ran after OpenPanel, the panel would be hidden and false
        // would join the list.
        panel.ClosePanel();
        _stage.Host.RunSeconds(0.1f);
        panel.OpenPanel();
        _stage.Host.RunSeconds(0.5f);
        Assert.True(panel.IsActivated);
        Assert.Equal(1f, UiStage.Scale(panel));
        Assert.Equal(new[] { true }, _activated);
    }

    [Fact]
    public void The_animations_play_on_while_the_game_clock_stands_still()
    {
        var panel = Panel(shown: false);
        // With a time scale of 0 a tween on scaled time would never advance: the panel would stay
        // at scale 0 after opening and stay active after closing.
        _stage.Engine.Time.TimeScale = 0f;
        panel.OpenPanel();
        _stage.Host.RunSeconds(0.35f);
        Assert.Equal(1f, UiStage.Scale(panel));
        panel.ClosePanel();
        _stage.Host.RunSeconds(0.35f);
        Assert.False(panel.IsActivated);
    }

    [Fact]
    public void A_button_with_both_sprites_alternates_them_on_each_pointer_down()
    {
        // Built inactive so that both sprites are assigned before SetActive(true) brings the
        // button to life; the image must then show the open sprite without any press.
        var o = _stage.Element("button", new Vector2(300f, 300f), new Vector2(120f, 60f), active: false);
        var button = o.AddComponent<UIButton>();
        var open = UiStage.Sprite("open");
        var closed = UiStage.Sprite("closed");
        button.m_OpenSprite = open;
        button.m_ClosedSprite = closed;
        o.SetActive(true);
        var image = o.GetComponent<Image>()!;
        Assert.Same(open, image.Sprite);

        _stage.Tap(new Vector2(300f, 300f));
        Assert.Same(closed, image.Sprite);
        _stage.Tap(new Vector2(300f, 300f));
        Assert.Same(open, image.Sprite);
    }

    /// <summary>
    /// With m_ClosedSprite left unset there is nothing to alternate with, so the face must survive
    /// two taps. Each tap runs the whole down list before the up list, giving three entries per
    /// tap.
    /// </summary>
    [Fact]
    public void A_button_with_one_sprite_keeps_it_and_runs_its_action_lists_in_order()
    {
        var o = _stage.Element("button", new Vector2(300f, 300f), new Vector2(120f, 60f), active: false);
        var button = o.AddComponent<UIButton>();
        var open = UiStage.Sprite("open");
        button.m_OpenSprite = open;
        var calls = new List<string>();
        button.m_ButtonDownActionList = new ActionList { () => calls.Add("down 1"), () => calls.Add("down 2") };
        button.m_ButtonUpActionList = new ActionList { () => calls.Add("up") };
        o.SetActive(true);

        _stage.Tap(new Vector2(300f, 300f));
        _stage.Tap(new Vector2(300f, 300f));

        Assert.Same(open, o.GetComponent<Image>()!.Sprite);
        Assert.Equal(new[] { "down 1", "down 2", "up", "down 1", "down 2", "up" }, calls);
    }

    [Fact]
    public void A_press_shrinks_the_button_taps_a_haptic_and_shows_the_pressed_face_until_the_release()
    {
        var o = _stage.Element("button", new Vector2(300f, 300f), new Vector2(120f, 60f), active: false);
        var button = o.AddComponent<UIButton>();
        var normal = UiStage.Sprite("normal");
        var pressed = UiStage.Sprite("pressed");
        button.m_OpenSprite = normal;
        button.m_ClosedSprite = pressed;
        var rect = o.GetComponent<RectTransform>()!;
        // the game's controls: press and one more toggle on the way down, one toggle and the action on the way up
        int acted = 0;
        // A pointer down flips the face by itself and ChangeSprite flips it back, so the pressed
        // face expected below relies on ButtonPress adding a third flip. The single flip in the up
        // list then returns it to normal; adding or removing a flip on either side breaks this
        // parity.
        button.m_ButtonDownActionList = new ActionList { () => button.ButtonPress(rect), button.ChangeSprite };
        button.m_ButtonUpActionList = new ActionList { button.ChangeSprite, () => acted++ };
        o.SetActive(true);
        var image = o.GetComponent<Image>()!;
        _stage.Host.RunSeconds(0.1f);

        _stage.Host.Input.PressPointer(new Vector2(300f, 300f));
        _stage.Host.Step();
        Assert.Same(pressed, image.Sprite);
        Assert.Equal(UIButton.c_PressedScale, UiStage.Scale(button));
        Assert.Contains(HapticKind.RigidImpact, _stage.Haptics.Played());
        Assert.Equal(0, acted);

        // The up list holds no ButtonRelease, so the return to scale 1 within this frame has to
        // come from the button's own handling of the pointer up.
        _stage.Host.Input.ReleasePointer();
        _stage.Host.Step();
        Assert.Same(normal, image.Sprite);
        Assert.Equal(1f, UiStage.Scale(button));
        Assert.Equal(1, acted);
    }

    /// <summary>
    /// A press negates the knob's offset and the side it lands on picks the colour: 26 goes to -26
    /// and red, -26 goes to 26 and green. A centred knob stays at 0, which counts as the active
    /// side.
    /// </summary>
    [Theory]
    [InlineData(26f, -26f, false)]
    [InlineData(-26f, 26f, true)]
    [InlineData(0f, 0f, true)]
    public void A_lever_press_mirrors_the_knob_and_colours_the_track_for_the_side_it_lands_on(float knobX, float landsAt, bool activeColour)
    {
        var o = _stage.Element("lever", new Vector2(300f, 300f), new Vector2(112f, 60f), active: false);
        var track = _stage.Element("track", new Vector2(56f, 30f), new Vector2(112f, 60f), parent: o);
        // The tap further down, at x = 260, meets the knob only when it rests at -26 and covers
        // 250 to 298; for 26 and 0 it meets the track, so both routes up to the lever are covered.
        var knob = _stage.Element("knob", new Vector2(56f + knobX, 30f), new Vector2(48f, 48f), parent: o);
        var knobRect = knob.GetComponent<RectTransform>()!;
        // Anchoring to the middle turns the position into a signed offset, so mirroring is a
        // change of sign: 56 + 26 from the corner and 26 from the middle are the same spot.
        knobRect.Anchor = new Vector2(0.5f, 0.5f);
        knobRect.AnchoredPosition = new Vector2(knobX, 0f);
        var lever = o.AddComponent<UILever>();
        lever.m_ActiveColor = Color.Green;
        lever.m_DeActiveColor = Color.Red;
        o.SetActive(true);

        // the track and knob are raycast targets too: the press goes up to the lever
        _stage.Tap(new Vector2(300f - 40f, 300f));

        Assert.Equal(landsAt, knobRect.AnchoredPosition.X);
        Assert.Equal(activeColour ? Color.Green : Color.Red, track.GetComponent<Image>()!.Color);
        // the lever pops in on every press
        _stage.Host.RunSeconds(0.4f);
        Assert.Equal(1f, UiStage.Scale(lever));
    }

    [Fact]
    public void A_press_freezes_the_pulse_the_release_lets_it_go_on_and_a_pointer_down_alone_does_not_pause_it()
    {
        var o = _stage.Element("pulsing", new Vector2(300f, 300f), new Vector2(120f, 60f), active: false);
        var pulse = o.AddComponent<UIPulseAnimation>();
        pulse.m_PulseTime = 0.5f;
        var button = o.AddComponent<UIButton>();
        var rect = o.GetComponent<RectTransform>()!;
        o.SetActive(true);
        // Half of the 0.5 s pulse time leaves the scale clearly off its rest, which gives the
        // later resume check a value to compare with.
        _stage.Host.RunSeconds(0.25f);
        float swinging = UiStage.Scale(pulse);
        Assert.InRange(swinging, 1.01f, UIPulseAnimation.c_PulseScale);

        // ButtonPress and the pulse write the same scale. Ten frames at exactly the pressed scale
        // show that the pulse is held back and does not overwrite it.
        button.ButtonPress(rect);
        _stage.Host.Step(10);
        Assert.Equal(UIButton.c_PressedScale, UiStage.Scale(pulse));

        // The release puts the scale at 1 at once, and one frame later it must be at least the
        // frozen value; a pulse restarted from its beginning would still be just above 1.
        button.ButtonRelease(rect);
        Assert.Equal(1f, UiStage.Scale(pulse));
        _stage.Host.Step();
        // it takes up from where it froze, not from the start
        Assert.InRange(UiStage.Scale(pulse), swinging, UIPulseAnimation.c_PulseScale);

        // a plain pointer down (no press in its action list) leaves the pulse running
        _stage.Host.Input.PressPointer(new Vector2(300f, 300f));
        _stage.Host.Step();
        float during = UiStage.Scale(pulse);
        _stage.Host.Step(3);
        Assert.NotEqual(during, UiStage.Scale(pulse));
        _stage.Host.Input.ReleasePointer();
        _stage.Host.Step();
    }

    /// <summary>
    /// Seven frames leave the element partway through a swing each time it is hidden. A tween left
    /// behind would raise the active count, and a rest scale taken from the swinging value would
    /// creep upwards. The 80 frames checked afterwards, about 1.3 s, span more than two pulse
    /// times.
    /// </summary>
    [Fact]
    public void Hiding_and_showing_a_pulsing_element_many_times_leaves_one_pulse_that_swings_from_its_rest()
    {
        var o = _stage.Element("pulsing", new Vector2(300f, 300f), new Vector2(120f, 60f));
        o.AddComponent<UIPulseAnimation>().m_PulseTime = 0.5f;
        var tweens = TweenSystem.Of(_stage.Engine);
        for (int i = 0; i < 20; i++)
        {
            _stage.Host.Step(7);
            o.SetActive(false);
            o.SetActive(true);
        }
        _stage.Host.Step();
        Assert.Equal(1, tweens.ActiveCount);

        // never above the pulse's top, never below the resting scale
        for (int i = 0; i < 80; i++)
        {
            _stage.Host.Step();
            Assert.InRange(o.Transform.LocalScale.X, 1f, UIPulseAnimation.c_PulseScale + 1e-4f);
        }
    }
}

/*
 * Proves that keys and stick steer like a drag by running two fresh games, one dragged and one
 * steered for the same number of frames, and comparing the pot's final shape. ShapeAfter owns that
 * run: it sets the sensitivity, starts play, notes the starting shape, lets the caller steer and
 * returns the result. The other tests cover which input wins when two compete, when a restart is
 * accepted, and a controller going through play, settings and the win panel.
 */
using System.Numerics;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform.Input;
using Tamsor.Kilnway.PotManagement;
using static Kilnway.Game.Tests.Comfort.ComfortStage;
using static Tamsor.Main.GameManager;

namespace Kilnway.Game.Tests.Comfort;

/// <summary>Steering without a drag: keys and a controller's stick stand for a drag of the same length.</summary>
public sealed class SteeringTests : GameTestBase
{
    /// <summary>
    /// Shared by the drag and the hold so both last equally long: 15 frames at 7.5 pixels make
    /// 112.5 pixels at full tilt.
    /// </summary>
    private const int c_Frames = 15;

    // the slide's steady rate: pixels of drag per frame at full tilt
    private const float c_PixelsPerFrame = 450f / 60f;

    public enum Steer
    {
        UpArrow,
        W,
        DownArrow,
        S,
        StickUp,
        StickDown,
        StickHalfUp,
        StickResting,
    }

    /// <summary>
    /// The tilt is the signed share of the full rate that the input should amount to, and it sets
    /// the length of the drag used for comparison. At 0.5 the pointer moves 3.75 pixels a frame.
    /// </summary>
    [Theory]
    [InlineData(Steer.UpArrow, 1f, 1f)]
    [InlineData(Steer.W, 1f, 1f)]
    [InlineData(Steer.DownArrow, -1f, 1f)]
    [InlineData(Steer.S, -1f, 1f)]
    [InlineData(Steer.StickUp, 1f, 1f)]
    [InlineData(Steer.StickDown, -1f, 1f)]
    // 0.6 of the way past a dead zone of 0.2 is half of the stick's range
    [InlineData(Steer.StickHalfUp, 0.5f, 1f)]
    [InlineData(Steer.StickResting, 0f, 1f)]
    // the player's sensitivity scales the keys as it scales a drag
    [InlineData(Steer.UpArrow, 1f, 2f)]
    [InlineData(Steer.StickDown, -1f, 0.5f)]
    public void Keys_and_the_stick_change_the_shape_as_the_equivalent_drag_does(Steer steer, float tilt, float sensitivity)
    {
        var byDrag = ShapeAfter(sensitivity, stage =>
        {
            var input = stage.Host.Input;
            var at = new Vector2(640f, 300f);
            input.PressPointer(at);
            // The press gets a frame of its own, so the drag has its starting point before the
            // first move and all 15 moves count.
            stage.Host.Step();
            for (int i = 0; i < c_Frames; i++)
            {
                // Screen height grows upwards here, so a positive tilt drags up.
                at.Y += c_PixelsPerFrame * tilt;
                input.MovePointer(at);
                stage.Host.Step();
            }
            // No step follows the release, because ShapeAfter runs two more frames after the
            // action.
            input.ReleasePointer();
        }, out var start);
        var bySteer = ShapeAfter(sensitivity, stage =>
        {
            var input = stage.Host.Input;
            Hold(input, steer, true);
            stage.Host.Step(c_Frames);
            Hold(input, steer, false);
        }, out _);

        Assert.Equal(byDrag.Weight, bySteer.Weight, 0.01f);
        Assert.Equal(byDrag.Height, bySteer.Height, 0.001f);
        // Without this check the test would also pass if neither the drag nor the steering had any
        // effect.
        if (tilt != 0f)
        {
            // up draws the pot tall, down presses it low
            Assert.Equal(MathF.Sign(tilt), MathF.Sign(bySteer.Height - start.Height));
        }
        else
        {
            // Exact on purpose: a resting stick may not let the shape creep at all. The start
            // comes from the other run, which works because both games begin with the same shape.
            Assert.Equal(start, bySteer);
        }
    }

    /// <summary>
    /// Called in pairs, with true and then false for the same input; for the stick, letting go
    /// means returning it to the centre.
    /// </summary>
    private static void Hold(ScriptedInput input, Steer steer, bool held)
    {
        switch (steer)
        {
            case Steer.UpArrow: input.HoldKey(Key.Up, held); break;
            case Steer.W: input.HoldKey(Key.W, held); break;
            case Steer.DownArrow: input.HoldKey(Key.Down, held); break;
            case Steer.S: input.HoldKey(Key.S, held); break;
            case Steer.StickUp: input.TiltStick(held ? new Vector2(0f, 1f) : Vector2.Zero); break;
            case Steer.StickDown: input.TiltStick(held ? new Vector2(0f, -1f) : Vector2.Zero); break;
            case Steer.StickHalfUp: input.TiltStick(held ? new Vector2(0f, 0.6f) : Vector2.Zero); break;
            // A slightly off-centre stick: its length is about 0.18, just inside the dead zone of
            // 0.2.
            case Steer.StickResting: input.TiltStick(held ? new Vector2(0.1f, 0.15f) : Vector2.Zero); break;
        }
    }

    /// <summary>The pot's horizontal weight and height after <paramref name="act"/> in a fresh game, right after play.</summary>
    private static (float Weight, float Height) ShapeAfter(float sensitivity, Action<ShellStage> act, out (float Weight, float Height) start)
    {
        using var stage = new ShellStage().Start();
        // Set before play, so the whole steer runs at this sensitivity.
        stage.UI.SetDragSensitivity(sensitivity);
        var pot = stage.Engine.Find<PotManager>()!;
        Play(stage);
        Assert.True(pot.LevelStarted);
        // Read after play has begun and before the action, so it holds only what the level starts
        // with.
        start = (pot.PotteryData.meshBlend, pot.PotteryData.realHeight);
        act(stage);
        // Gives the game frames in which to see the release and finish the last change to the
        // shape.
        stage.Host.Step(2);
        var shape = (pot.PotteryData.meshBlend, pot.PotteryData.realHeight);
        // Each test case calls this method twice, so the next game must start without this one's
        // static state.
        GameStatics.Reset();
        return shape;
    }

    [Fact]
    public void A_held_key_while_the_pointer_drags_leaves_the_drag_in_charge()
    {
        using var stage = new ShellStage().Start();
        var pot = stage.Engine.Find<PotManager>()!;
        Play(stage);
        float start = pot.PotteryData.meshBlend;
        var input = stage.Host.Input;
        input.PressPointer(new Vector2(640f, 300f));
        // Held as long as in the test above, where the same key changes the shape; if nothing
        // moves here, the pressed pointer is the reason.
        input.HoldKey(Key.Down);
        stage.Host.Step(c_Frames);
        input.HoldKey(Key.Down, false);
        input.ReleasePointer();
        stage.Host.Step(2);
        // the finger held still: the key did not press the pot wide under it
        Assert.Equal(start, pot.PotteryData.meshBlend);
    }

    [Fact]
    public void R_restarts_a_level_under_way_but_not_before_play_behind_the_settings_or_on_the_win_panel()
    {
        using var stage = new ShellStage().Start();
        var pot = stage.Engine.Find<PotManager>()!;
        // Before play there is nothing to restart, so the attempt count stays at 0.
        Tap(stage, Key.R);
        Assert.Equal(0, stage.Game.GameData.attemptNumber);

        Play(stage);
        stage.Host.RunSeconds(1f);
        float z = pot.m_Pottery!.Transform.Position.Z;
        // Makes sure the pot has really travelled, or the later check that it came back would mean
        // little.
        Assert.True(z > 2f);
        Tap(stage, Key.R);
        Assert.Equal(1, stage.Game.GameData.attemptNumber);
        Assert.False(pot.LevelStarted);
        Assert.True(stage.UI.m_TutorialPanel!.IsActivated);
        Assert.True(pot.m_Pottery.Transform.Position.Z < z);

        // the controller's Select does the same
        Play(stage);
        stage.Host.RunSeconds(0.5f);
        Tap(stage, GamepadButtons.Select);
        Assert.Equal(2, stage.Game.GameData.attemptNumber);

        Play(stage);
        Tap(stage, Key.Escape);
        // The settings are open over a running level here. The key must neither count an attempt
        // nor end the pause.
        Tap(stage, Key.R);
        Assert.Equal(2, stage.Game.GameData.attemptNumber);
        Assert.Equal(GameState.Paused, stage.Game.m_GameState);
        Tap(stage, Key.Escape);

        // Opens the win panel directly instead of playing the level to its end.
        stage.WinFail.OpenWin();
        stage.Host.RunSeconds(0.4f);
        Tap(stage, Key.R);
        Assert.Equal(2, stage.Game.GameData.attemptNumber);
        Assert.Equal(GameState.Win, stage.Game.m_GameState);
    }

    [Fact]
    public void A_controller_plays_opens_and_closes_the_settings_and_moves_on_from_the_win_panel()
    {
        using var stage = new ShellStage().Start();
        var pot = stage.Engine.Find<PotManager>()!;
        var settings = stage.UI.m_SettingsPanel!;
        Tap(stage, GamepadButtons.South);
        Assert.True(pot.LevelStarted);

        Tap(stage, GamepadButtons.Start);
        Assert.True(settings.IsActivated);
        Assert.Equal(GameState.Paused, stage.Game.m_GameState);
        // B goes back out; pressed again with nothing open it opens nothing
        Tap(stage, GamepadButtons.East);
        stage.Host.RunSeconds(0.4f);
        Assert.False(settings.IsActivated);
        Assert.Equal(GameState.Started, stage.Game.m_GameState);
        // Start opens the settings, but this button only goes back, so with the panel closed it
        // must do nothing.
        Tap(stage, GamepadButtons.East);
        Assert.False(settings.IsActivated);

        stage.WinFail.OpenWin();
        stage.Host.RunSeconds(0.4f);
        Tap(stage, GamepadButtons.South);
        // Going from level 0 to 1 shows that the button worked the win panel's continue control.
        Assert.Equal(1, stage.Game.GameData.level);
    }
}

/*
 * Feeds scripted gamepad readings into the input state and checks what a game would read from it.
 * Each test changes the source, captures a frame and then asserts, because pressed and released
 * compare one capture with the one before. Leaving out a capture would merge two steps into one.
 */
using System.Numerics;
using Kilnway.Platform.Input;

namespace Kilnway.Platform.Tests.Input;

public class GamepadInputTests
{
    private readonly ScriptedInput _source = new();
    private readonly InputState _state = new();

    private void Frame() => _state.Capture(_source);

    [Theory]
    // resting inside the dead zone reads as centred; past it the tilt rises evenly to 1 at the edge
    [InlineData(0.15f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void TheStickHasADeadZoneAndRisesEvenlyPastIt(float raw, float shaped)
    {
        // A dead zone of 0.2 is cut off and the rest stretched to 1: 0.6 gives (0.6 - 0.2) / 0.8 =
        // 0.5. The sign is kept, and NaN reads as centred.
        _source.TiltStick(new Vector2(0f, raw));
        Frame();
        Assert.Equal(shaped, _state.LeftStick.Y, 0.0001f);
        Assert.Equal(0f, _state.LeftStick.X);
    }

    [Fact]
    public void AButtonIsPressedOnTheFrameItGoesDownAndReleasedOnTheFrameItComesUp()
    {
        _source.HoldGamepad(GamepadButtons.South | GamepadButtons.Start);
        Frame();
        Assert.True(_state.IsGamepadPressed(GamepadButtons.South));
        Assert.True(_state.IsGamepadPressed(GamepadButtons.Start));
        Assert.False(_state.IsGamepadPressed(GamepadButtons.East));
        // Nothing changed in the source, so the press is over after one frame while the hold goes
        // on.
        Frame();
        Assert.False(_state.IsGamepadPressed(GamepadButtons.South));
        Assert.True(_state.IsGamepadHeld(GamepadButtons.South));
        _source.HoldGamepad(GamepadButtons.South, false);
        Frame();
        Assert.True(_state.IsGamepadReleased(GamepadButtons.South));
        Assert.True(_state.IsGamepadHeld(GamepadButtons.Start));
    }

    [Fact]
    public void AControllerPulledOutLetsGoOfItsButtonsAndItsStick()
    {
        _source.HoldGamepad(GamepadButtons.DPadUp);
        _source.TiltStick(new Vector2(1f, 0f));
        Frame();
        Assert.True(_state.GamepadConnected);
        // The script still holds the button and the tilt; the lost connection alone must release
        // both.
        _source.GamepadConnected = false;
        Frame();
        Assert.False(_state.GamepadConnected);
        Assert.False(_state.IsGamepadHeld(GamepadButtons.DPadUp));
        Assert.True(_state.IsGamepadReleased(GamepadButtons.DPadUp));
        Assert.Equal(Vector2.Zero, _state.LeftStick);
    }
}

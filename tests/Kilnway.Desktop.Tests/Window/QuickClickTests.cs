/*
 * Checks that real pointer clicks, sent through a fake pointer, reach the game as the right press,
 * release and held flags, frame by frame. Two tests drive a WindowInput directly: OverTheWindow
 * centres the pointer, then each NextFrame polls the events and returns the state for one frame.
 * The third runs a whole game session through the shared window and judges the click by whether
 * the pot moves. The tests share the fixture's window, so they run in its collection.
 */
using Kilnway.Desktop.Cli;
using Kilnway.Desktop.Input;
using Kilnway.Platform;
using Kilnway.Platform.Input;
using Raylib_cs;
using Tamsor.Kilnway.PotManagement;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>Real button events from the X server, as a touchpad or a fast finger sends them.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuickClickTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kilnway-click-" + Guid.NewGuid().ToString("N"));
    private readonly WindowFixture _fixture;
    private readonly WindowInput _input = new();
    private readonly bool[] _keys = new bool[(int)Key.Count];
    /// <summary>
    /// Carried from frame to frame, because NextFrame resets only the two edge flags and leaves the
    /// rest to the poll.
    /// </summary>
    private RawInput _raw;

    public QuickClickTests(WindowFixture fixture) => _fixture = fixture;

    /// <summary>
    /// Only the start panel test hands this folder to a session, so after the others it may not
    /// exist.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    /// <summary>What the game would read at the start of the next frame.</summary>
    private RawInput NextFrame()
    {
        // The edge flags are cleared between collecting the events and polling, so a flag that is
        // true afterwards was set by this frame's poll.
        Raylib.PollInputEvents();
        _raw.PointerPressed = false;
        _raw.PointerReleased = false;
        _input.Poll(ref _raw, _keys);
        return _raw;
    }

    /// <summary>
    /// Touching the Window property first turns a missing window into a skip, as does the exception
    /// for a missing pointer. The two frames at the end let the move be consumed before a test
    /// starts to count frames.
    /// </summary>
    private FakePointer OverTheWindow()
    {
        _ = _fixture.Window;
        var pointer = FakePointer.TryOpen(out var reason) ?? throw new WindowUnavailableException($"no fake pointer: {reason}");
        var at = Raylib.GetWindowPosition();
        pointer.MoveTo((int)at.X + Raylib.GetScreenWidth() / 2, (int)at.Y + Raylib.GetScreenHeight() / 2);
        NextFrame();
        NextFrame();
        return pointer;
    }

    [WindowFact]
    public void A_press_and_release_inside_one_frame_arrive_as_a_tap_in_that_frame()
    {
        using var pointer = OverTheWindow();
        for (int click = 0; click < 8; click++)
        {
            pointer.QuickClick();
            var frame = NextFrame();
            Assert.True(frame.PointerPressed, $"click {click + 1}: the press was lost");
            Assert.True(frame.PointerReleased, $"click {click + 1}: the release was lost");
            Assert.False(frame.PointerHeld);

            // The frame after a tap must be quiet, or one click would count twice.
            var after = NextFrame();
            Assert.False(after.PointerPressed || after.PointerReleased || after.PointerHeld);
        }
    }

    [WindowFact]
    public void A_slow_press_and_release_keep_their_own_frames()
    {
        using var pointer = OverTheWindow();
        pointer.Press();
        var down = NextFrame();
        Assert.True(down.PointerPressed && down.PointerHeld && !down.PointerReleased);
        var held = NextFrame();
        Assert.True(held.PointerHeld && !held.PointerPressed && !held.PointerReleased);
        pointer.Release();
        var up = NextFrame();
        Assert.True(up.PointerReleased && !up.PointerHeld && !up.PointerPressed);
    }

    [WindowFact]
    public void A_quick_click_on_the_start_panel_starts_the_level()
    {
        var options = GameOptions.Parse(new[] { "--data-dir", _dataDir }, out var error) ?? throw new InvalidOperationException(error);
        var session = AppSession.Open(options, new Log());
        using var pointer = OverTheWindow();
        _fixture.Shoot(session.Engine, GameScenes.Main, frames: 20, inspect: host =>
        {
            var pot = host.Engine.Find<PotManager>()!.m_Pottery!.Transform;
            float z = pot.Position.Z;
            // This runs after the 20 opening frames and before the scene is unloaded. The 40
            // frames that follow are two thirds of a second at the fixed step of 1/60, in which
            // the pot must advance by more than 0.5.
            pointer.QuickClick();
            for (int i = 0; i < 40; i++)
            {
                host.RunFrame();
            }
            Assert.True(pot.Position.Z > z + 0.5f, $"the pot stayed at {pot.Position.Z:0.00}: the click was lost");
        });
        session.Close();
    }
}

/*
 * Feeds pointer actions to a headless host and checks the order and values of the events
 * SlideController raises. The constructor turns the three events into strings in one list, so a
 * test can compare the whole sequence at once. Input set between steps is seen by the controller
 * at the next frame.
 */
using System.Numerics;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;

namespace Kilnway.Game.Tests.Run;

public sealed class SlideTests : GameTestBase
{
    private readonly HeadlessHost _host = new(new Engine { ThrowHookExceptions = true });
    private readonly SlideController _slide;
    private readonly List<string> _events = new();

    public SlideTests()
    {
        _slide = _host.Engine.CreateObject("Slide").AddComponent<SlideController>();
        SlideController.OnStartTouch += () => _events.Add("start");
        SlideController.OnSlide += d => _events.Add($"slide {d.X:0.###} {d.Y:0.###}");
        SlideController.OnFinishTouch += () => _events.Add("finish");
    }

    [Fact]
    public void A_tap_reports_start_still_frames_and_finish()
    {
        _host.Input.PressPointer(new Vector2(300f, 300f));
        _host.Step(3);
        _host.Input.ReleasePointer();
        _host.Step(2);
        // Three frames with the pointer down give one start and two still slides; the release
        // frame gives finish without a slide, and the frame after it nothing.
        Assert.Equal(new[] { "start", "slide 0 0", "slide 0 0", "finish" }, _events);
    }

    [Fact]
    public void A_tap_inside_one_frame_reports_start_then_finish_in_that_frame()
    {
        _host.Input.TapPointer(new Vector2(300f, 300f));
        _host.Step();
        Assert.Equal(new[] { "start", "finish" }, _events);
        _host.Step(2);
        Assert.Equal(new[] { "start", "finish" }, _events);
    }

    [Fact]
    public void A_drag_reports_the_movement_since_the_previous_frame_over_the_sensitivity()
    {
        _host.Input.PressPointer(new Vector2(300f, 300f));
        _host.Step();
        _host.Input.MovePointer(new Vector2(400f, 350f));
        _host.Step();
        _host.Input.MovePointer(new Vector2(400f, 310f));
        _host.Step();
        // The expected values work out to 200 pixels per unit: 100 / 200 = 0.5 and 50 / 200 =
        // 0.25, then (310 - 350) / 200 = -0.2.
        Assert.Equal(new[] { "start", "slide 0.5 0.25", "slide 0 -0.2" }, _events);
    }

    [Fact]
    public void A_re_anchor_mid_drag_measures_the_next_frame_from_there()
    {
        _host.Input.PressPointer(new Vector2(300f, 300f));
        _host.Step();
        _host.Input.MovePointer(new Vector2(300f, 500f));
        _slide.ResetSlide();
        _host.Input.MovePointer(new Vector2(300f, 540f));
        _host.Step();
        // the re-anchor read the pointer of the last snapshot (300, 300)
        Assert.Equal("slide 0 1.2", _events[^1]);
        // The anchor has moved on to 540 by now, so 20 pixels give 0.1.
        _host.Input.MovePointer(new Vector2(300f, 560f));
        _host.Step();
        Assert.Equal("slide 0 0.1", _events[^1]);
    }
}

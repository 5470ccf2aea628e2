/*
 * Checks two small contracts: PotWinFail raises OnWin for each OpenWin call, with no once-only
 * latch, and a disabled InputManager gets no frame hook. CountingInput stands in for a real input
 * by counting its hook calls.
 */
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Tamsor.Main;

namespace Kilnway.Game.Tests.Shell;

public sealed class WinFailAndInputTests : GameTestBase
{
    private sealed class CountingInput : InputManager
    {
        public int Frames;

        protected override void OnFrame() => Frames++;
    }

    [Fact]
    public void Open_win_raises_the_win_event_each_time()
    {
        var engine = new Engine();
        var winFail = engine.CreateObject("wf").AddComponent<PotWinFail>();
        int wins = 0;
        winFail.OnWin += () => wins++;
        winFail.OpenWin();
        winFail.OpenWin();
        Assert.Equal(2, wins);
    }

    [Fact]
    public void Switching_the_input_off_stops_its_frame_hook()
    {
        var engine = new Engine();
        var input = engine.CreateObject("input").AddComponent<CountingInput>();
        engine.RunFrame(0.02f);
        // Of the three frames only the middle one runs while disabled, so the count ends at 2.
        input.SetEnabled(false);
        engine.RunFrame(0.02f);
        input.SetEnabled(true);
        engine.RunFrame(0.02f);
        Assert.Equal(2, input.Frames);
    }
}

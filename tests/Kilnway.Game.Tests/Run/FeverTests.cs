/*
 * Checks how a streak of perfect passes is counted, reported through three static events and
 * turned into a progress figure. The constructor connects the events to a list of text lines, so a
 * test calls the controller directly and compares what was raised, in order. No frame is run: the
 * results are there as soon as the call returns.
 */
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;

namespace Kilnway.Game.Tests.Run;

public sealed class FeverTests : GameTestBase
{
    private readonly FeverController _fever;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the list starts empty.
    /// </summary>
    private readonly List<string> _events = new();

    public FeverTests()
    {
        var engine = new Engine { ThrowHookExceptions = true };
        _fever = engine.CreateObject("Fever").AddComponent<FeverController>();
        FeverController.OnPerfectPassStarted += () => _events.Add("started");
        FeverController.OnPerfectPassUpdated += (n, first) => _events.Add($"updated {n} {first}");
        FeverController.OnPerfectPassEnded += () => _events.Add("ended");
    }

    [Fact]
    public void The_first_perfect_pass_starts_the_streak_then_updates_it()
    {
        _fever.PerfectPass(false);
        Assert.Equal(new[] { "started", "updated 1 False" }, _events);
        Assert.Equal(0.2f, _fever.GetPerfectProgress());
    }

    [Fact]
    public void Seven_in_a_row_run_past_full_progress()
    {
        for (int i = 0; i < 7; i++)
        {
            _fever.PerfectPass(false);
        }
        Assert.Equal("updated 7 False", _events[^1]);
        Assert.Single(_events, "started");
        // Each pass adds 0.2 and nothing stops the sum at 1, so 7 × 0.2 = 1.4.
        Assert.Equal(1.4f, _fever.GetPerfectProgress(), 5);
    }

    [Fact]
    public void A_hit_ends_only_a_running_streak_and_the_next_pass_starts_over()
    {
        _fever.ObstacleHit();
        Assert.Empty(_events);
        for (int i = 0; i < 3; i++)
        {
            _fever.PerfectPass(false);
        }
        _events.Clear();
        _fever.ObstacleHit();
        // The second hit finds no streak running, so a single "ended" comes from the two calls.
        _fever.ObstacleHit();
        Assert.Equal(new[] { "ended" }, _events);
        _fever.PerfectPass(false);
        Assert.Equal(new[] { "ended", "started", "updated 1 False" }, _events);
    }

    [Fact]
    public void A_reset_clears_the_streak_silently()
    {
        _fever.PerfectPass(false);
        _fever.PerfectPass(false);
        _events.Clear();
        _fever.Reset();
        Assert.Empty(_events);
        Assert.Equal(0f, _fever.GetPerfectProgress());
        _fever.PerfectPass(false);
        Assert.Equal(new[] { "started", "updated 1 False" }, _events);
    }
}

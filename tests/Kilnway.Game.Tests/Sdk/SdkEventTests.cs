/*
 * Checks which analytics events are sent, to which SDK and with which fields. The tests call the
 * event manager or the progression layer on a bare engine and read back what reached a recording
 * sink, in the order it was sent. The start-up tests read the log as well, because the sequence
 * depends on whether settings are registered as a service, and the token and key must appear in
 * neither output.
 */
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Services;

namespace Kilnway.Game.Tests.Sdk;

public sealed class SdkEventTests : GameTestBase
{
    private const string Token = "ab12cd34ef56";
    /// <summary>
    /// A run of 80 equal letters with a tail does not turn up in an event or log line by chance, so
    /// finding it there means the key was written out.
    /// </summary>
    private static readonly string Key = new string('K', 80) + "-_0123";

    private readonly Engine _engine = new() { ThrowHookExceptions = true };
    private readonly RecordingAnalyticsSink _sink = new();
    private readonly SDKEventManager _sdk;

    public SdkEventTests()
    {
        // The analytics service is registered before the components that report through it are
        // added, so it is there for whatever they look up from then on.
        _engine.SetService(new AnalyticsSdks(_sink, _engine.Log));
        var o = _engine.CreateObject("SDK");
        _sdk = o.AddComponent<SDKEventManager>();
        o.AddComponent<AnalyticsEvents>();
    }

    private List<AnalyticsEvent> Publisher(string name) => _sink.Named(AnalyticsSdks.PublisherName, name);

    [Theory]
    [InlineData("start")]
    [InlineData("complete")]
    [InlineData("fail")]
    [InlineData("restart")]
    public void Levels_up_to_300_are_reported_and_later_ones_dropped(string kind)
    {
        foreach (int level in new[] { 1, 300, 301, 5000 })
        {
            switch (kind)
            {
                case "start": _sdk.LevelStarted(level, 0); break;
                case "complete": _sdk.LevelCompleted(level, 1, 0); break;
                case "fail": _sdk.LevelFailed(level, 0); break;
                default: _sdk.LevelRestarted(level, 0); break;
            }
        }
        var sent = Publisher("level_" + kind);
        Assert.Equal(new object[] { 1, 300 }, sent.ConvertAll(e => e["level"]!));
        // Counts the whole sink and not just the publisher's events: the two levels above 300
        // reach no SDK, and the two accepted ones go to the publisher alone.
        Assert.Equal(2, _sink.Events.Count);
    }

    [Fact]
    public void A_completion_carries_level_attempt_and_score_and_a_start_no_score()
    {
        // The arguments are level, score and attempt, so 1 must come back as the score and 2 as
        // the attempt.
        _sdk.LevelCompleted(5, 1, 2);
        _sdk.LevelStarted(6, 0);

        var complete = Assert.Single(Publisher("level_complete"));
        Assert.Equal(5, complete["level"]);
        Assert.Equal(2, complete["attempt"]);
        Assert.Equal(1, complete["score"]);
        var start = Assert.Single(Publisher("level_start"));
        Assert.Equal(6, start["level"]);
        Assert.Null(start["score"]);
    }

    [Fact]
    public void A_restart_goes_to_the_publisher_only()
    {
        _sdk.LevelRestarted(7, 1);

        var restart = Assert.Single(_sink.Events);
        Assert.Equal((AnalyticsSdks.PublisherName, "level_restart"), (restart.Sdk, restart.Name));
        Assert.Equal(7, restart["level"]);
        Assert.Equal(1, restart["attempt"]);
        Assert.Null(restart["score"]);
    }

    [Fact]
    public void The_progression_layer_reports_under_world01_and_the_level_string()
    {
        var layer = _engine.Find<AnalyticsEvents>()!;
        layer.LogLevelCompleteEvent(AnalyticsEvents.LevelString(7), 3);
        layer.LogLevelResetEvent("level7");
        layer.SetExperimentBucket2("b");

        Assert.Equal("level7", AnalyticsEvents.LevelString(7));
        var events = _sink.Events;
        // Three calls give two events, because setting the experiment bucket sends nothing by
        // itself.
        Assert.Equal(2, events.Count);
        Assert.Equal("complete", events[0]["status"]);
        Assert.Equal("world01", events[0]["progression1"]);
        Assert.Equal("level7", events[0]["progression2"]);
        Assert.Equal(3, events[0]["score"]);
        Assert.Equal(2, events[1]["index"]);
    }

    [Fact]
    public void Start_up_runs_the_four_sdks_in_order_once_and_never_writes_the_settings()
    {
        using var capture = new LogCapture(_engine.Log);
        _engine.SetService(SdkSettings.FromValues(Token, Key, _engine.Log));
        // Drops what the setup may have sent, so that the positions checked below count from the
        // first start-up event.
        _sink.Clear();

        SDKEventManager.OnGameStart(_engine);
        SDKEventManager.OnGameStart(_engine);

        var names = _sink.Events.ToList().ConvertAll(e => e.Sdk + "/" + e.Name);
        // Two calls give four names and not eight: the second call sends nothing.
        Assert.Equal(new[] { "attribution/start", "mediation/initialize", "product/initialize", "publisher/game_start" }, names);
        Assert.Equal("production", _sink.Events[0]["environment"]);
        Assert.Equal(true, _sink.Events[0]["send_in_background"]);
        Assert.Equal(true, _sink.Events[1]["verbose"]);
        foreach (var e in _sink.Events)
        {
            // Searching the formatted line finds a token or key in whichever field it might sit.
            var line = System.Text.Encoding.UTF8.GetString(JsonLinesAnalyticsSink.Format(e, 0));
            Assert.DoesNotContain(Token, line);
            Assert.DoesNotContain(Key, line);
        }
        foreach (var entry in capture.Entries)
        {
            Assert.DoesNotContain(Token, entry.Message);
            Assert.DoesNotContain(Key, entry.Message);
        }
    }

    [Fact]
    public void Without_settings_start_up_leaves_the_two_keyed_services_off_and_says_so_quietly()
    {
        using var capture = new LogCapture(_engine.Log);

        SDKEventManager.OnGameStart(_engine);

        var names = _sink.Events.ToList().ConvertAll(e => e.Sdk + "/" + e.Name);
        // Attribution and mediation need the settings and send nothing without them; the other two
        // SDKs start as usual.
        Assert.Equal(new[] { "product/initialize", "publisher/game_start" }, names);
        // Missing settings count as a normal case, so the note about them stays below warning
        // level.
        Assert.DoesNotContain(capture.Entries, e => e.Level >= LogLevel.Warning);
        Assert.True(capture.Contains("no app token"));
    }
}

/*
 * Checks what the analytics facades record, from the call on an SDK object down to the sink. Some
 * tests use the offline set-up and parse the file it writes; others use a recording sink and look
 * events up by SDK and name. The switch, the settings' validity and write failures each decide
 * whether an event gets through. A hand-moved clock makes the timestamps exact, and a log capture
 * shows what is reported.
 */
using System.Text.Json;
using Kilnway.Platform.Services;
using Kilnway.Platform.Tests.Storage;

namespace Kilnway.Platform.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private const string Token = "ab12cd34ef56";
    /// <summary>
    /// 80 + 6 = 86 characters, the length the key check demands.
    /// </summary>
    private static readonly string Key = new string('k', 80) + "-_0123";

    private readonly TempFolder _folder = new();
    private readonly Log _log = new();
    private readonly FixedClock _clock = new(DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_123));

    public void Dispose() => _folder.Dispose();

    private string[] Lines() => File.ReadAllLines(Path.Combine(_folder.Path, JsonLinesAnalyticsSink.FileName));

    [Fact]
    public void StartUpAndLevelEventsAreOneJsonLineEachWithTheClocksTime()
    {
        var sdks = AnalyticsSdks.Offline(_folder.Path, _clock, _log);
        sdks.Attribution.Start(new AttributionConfig(Token, AttributionEnvironment.Production) { SendInBackground = true });
        // Setting the key records nothing, so the nine SDK calls here leave eight lines, in call
        // order.
        sdks.AdMediation.SetSdkKey(Key);
        sdks.AdMediation.Initialize();
        sdks.ProductAnalytics.Initialize();
        sdks.Publisher.GameStarted();
        sdks.Publisher.LevelStarted(5, 2);
        // The later events must carry a time 3000 ms on, which shows that the clock is read for
        // each event and not once at the start.
        _clock.Advance(TimeSpan.FromSeconds(3));
        sdks.Publisher.LevelCompleted(5, 2, 1);
        sdks.Publisher.LevelFailed(6, 0);
        sdks.Publisher.LevelRestarted(6, 1);

        var lines = Lines();
        Assert.Equal(8, lines.Length);
        var events = new List<JsonElement>();
        // Parsing each line by itself proves that it is a complete JSON document.
        foreach (var line in lines)
        {
            events.Add(JsonDocument.Parse(line).RootElement);
        }
        Assert.Equal("attribution/start", Name(events[0]));
        Assert.Equal("production", events[0].GetProperty("environment").GetString());
        Assert.Equal("mediation/initialize", Name(events[1]));
        Assert.Equal("product/initialize", Name(events[2]));
        Assert.Equal("publisher/game_start", Name(events[3]));
        Assert.Equal("publisher/level_start", Name(events[4]));
        Assert.Equal(5, events[4].GetProperty("level").GetInt32());
        Assert.Equal(2, events[4].GetProperty("attempt").GetInt32());
        // An event without a score leaves the property out and does not write it as null.
        Assert.False(events[4].TryGetProperty("score", out _));
        Assert.Equal(1_700_000_000_123, events[4].GetProperty("t").GetInt64());
        Assert.Equal("publisher/level_complete", Name(events[5]));
        Assert.Equal(1, events[5].GetProperty("score").GetInt32());
        Assert.Equal(1_700_000_003_123, events[5].GetProperty("t").GetInt64());
        Assert.Equal("publisher/level_fail", Name(events[6]));
        Assert.Equal("publisher/level_restart", Name(events[7]));
        Assert.Equal(1, events[7].GetProperty("attempt").GetInt32());

        // The token and key are handed to the SDKs above but must not reach the file in any event.
        var all = string.Join("\n", lines);
        Assert.DoesNotContain(Token, all);
        Assert.DoesNotContain(Key, all);
    }

    [Fact]
    public void SwitchedOffNothingIsWritten()
    {
        var sdks = AnalyticsSdks.Offline(_folder.Path, _clock, _log);
        sdks.Enabled = false;
        sdks.Publisher.LevelStarted(1, 0);
        // Not even an empty file may appear while switched off.
        Assert.False(File.Exists(Path.Combine(_folder.Path, JsonLinesAnalyticsSink.FileName)));
        sdks.Enabled = true;
        sdks.Publisher.LevelStarted(1, 0);
        // One line, not two: the event sent while switched off is dropped, not kept for later.
        Assert.Single(Lines());
    }

    [Fact]
    public void AWriteFailureIsLoggedOnceAndNeverThrown()
    {
        // the data folder's place is taken by a file, so the log cannot be created
        string blocked = Path.Combine(_folder.Path, "blocked");
        File.WriteAllText(blocked, "");
        using var capture = new LogCapture(_log);
        // Its parent is a plain file, so the folder cannot be made, yet neither this call nor the
        // events below may throw.
        var sdks = AnalyticsSdks.Offline(Path.Combine(blocked, "data"), _clock, _log);
        sdks.Publisher.LevelStarted(1, 0);
        sdks.Publisher.LevelStarted(2, 0);
        sdks.Publisher.LevelCompleted(2, 0, 1);
        // Three events fail but one entry is logged, so a lasting fault does not flood the log.
        Assert.Single(capture.Entries);
        Assert.Contains("analytics events cannot be written", capture.Entries[0].Message);
    }

    [Fact]
    public void ProgressionEventsCarryTheHierarchyAndTheScore()
    {
        var sink = new RecordingAnalyticsSink();
        var sdks = new AnalyticsSdks(sink, _log);
        sdks.ProductAnalytics.AddProgressionEvent(ProgressionStatus.Start, "world01", "level7");
        sdks.ProductAnalytics.AddProgressionEvent(ProgressionStatus.Complete, "world01", "level7", 3);
        sdks.ProductAnalytics.SetCustomDimension02("bucket-b");
        var progression = sink.Named("product", "progression");
        Assert.Equal(2, progression.Count);
        Assert.Equal("start", progression[0]["status"]);
        Assert.Equal("level7", progression[0]["progression2"]);
        // The start event was given no score, which reads back as null here.
        Assert.Null(progression[0]["score"]);
        Assert.Equal(3, progression[1]["score"]);
        // The inner Assert.Single also returns the one event, whose index comes from the 02 in the
        // method's name.
        Assert.Equal(2, Assert.Single(sink.Named("product", "custom_dimension"))["index"]);
    }

    [Fact]
    public void SdksWithoutAValidSettingRefuseToStartAndSayWhichSetting()
    {
        var sink = new RecordingAnalyticsSink();
        using var capture = new LogCapture(_log);
        var sdks = new AnalyticsSdks(sink, _log);
        bool initialised = false;
        // Subscribed before either attempt, so the flag would catch an initialisation with the
        // refused key.
        sdks.AdMediation.SdkInitialized += () => initialised = true;
        sdks.Attribution.Start(new AttributionConfig("", AttributionEnvironment.Production));
        sdks.AdMediation.SetSdkKey("short");
        sdks.AdMediation.Initialize();
        Assert.False(sdks.Attribution.IsStarted);
        Assert.False(sdks.AdMediation.IsInitialized);
        Assert.False(initialised);
        Assert.Empty(sink.Events);
        Assert.True(capture.Contains("attribution app token must be 12"));
        Assert.True(capture.Contains("ad-mediation key is refused"));
        // The refused value itself must stay out of the log, so no message may contain this word.
        Assert.False(capture.Contains("short"));

        // A refusal is not final: the same object starts once it gets a key of the right form.
        sdks.AdMediation.SetSdkKey(Key);
        sdks.AdMediation.Initialize();
        Assert.True(initialised);
    }

    /// <summary>
    /// Joins SDK and event name, since the SDKs share one file; for example
    /// "publisher/level_start".
    /// </summary>
    private static string Name(JsonElement e) => $"{e.GetProperty("sdk").GetString()}/{e.GetProperty("event").GetString()}";

    /// <summary>
    /// Time stands still until Advance is called. Only GetUtcNow is overridden, so timers and
    /// timestamps taken from this provider would still follow the system.
    /// </summary>
    private sealed class FixedClock : TimeProvider
    {
        private DateTimeOffset _now;

        public FixedClock(DateTimeOffset now) => _now = now;

        public void Advance(TimeSpan span) => _now += span;

        public override DateTimeOffset GetUtcNow() => _now;
    }
}

/*
 * Runs the launcher inside the test process, headless, and judges it by the analytics.jsonl it
 * leaves in the data directory. Each test has its own directory, deleted afterwards.
 */
using Kilnway.Desktop.Cli;

namespace Kilnway.Desktop.Tests.Cli;

[Collection(LauncherCollection.Name)]
public sealed class AnalyticsRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so this random name keeps one test's events out of the
    /// other's counts.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kilnway-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which would fail a run that created none.
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    private static int Count(string[] lines, string fragment) => lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    [Fact]
    public void Two_autoplayed_levels_leave_their_starts_and_a_completion_after_the_game_start()
    {
        int code = Launcher.Run(new[] { "--headless", "--autoplay", "--levels", "2", "--data-dir", _dataDir }, new StringWriter(), new StringWriter());
        Assert.Equal(0, code);

        var lines = File.ReadAllLines(Path.Combine(_dataDir, "analytics.jsonl"));
        Assert.True(Count(lines, "\"event\":\"level_start\"") >= 2);
        Assert.True(Count(lines, "\"event\":\"level_complete\"") >= 1);
        int gameStart = Array.FindIndex(lines, l => l.Contains("\"event\":\"game_start\"", StringComparison.Ordinal));
        int firstLevel = Array.FindIndex(lines, l => l.Contains("\"event\":\"level_start\"", StringComparison.Ordinal));
        // FindIndex gives -1 when nothing matches, so the lower bound of 0 also catches a missing
        // game start. With the first level at index 3, indexes 0 to 2 pass.
        Assert.InRange(gameStart, 0, firstLevel - 1);
        Assert.Equal(1, Count(lines, "\"event\":\"game_start\""));
    }

    [Fact]
    public void Without_analytics_nothing_is_written()
    {
        Launcher.Run(new[] { "--headless", "--frames", "5", "--no-analytics", "--data-dir", _dataDir }, new StringWriter(), new StringWriter());
        Assert.False(File.Exists(Path.Combine(_dataDir, "analytics.jsonl")));
    }
}

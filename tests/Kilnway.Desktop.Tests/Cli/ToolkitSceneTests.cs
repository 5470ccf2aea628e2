/*
 * Launches the shooter and sandbox scenes headless inside the test process and checks the figures
 * of the closing summary line. Run adds the test's own data folder to the arguments, insists on
 * exit code 0 and returns that line as a dictionary. The tests differ in scene, in whether the bot
 * plays, and in what ends the run.
 */
using Kilnway.Desktop.Cli;

namespace Kilnway.Desktop.Tests.Cli;

[Collection(LauncherCollection.Name)]
public sealed class ToolkitSceneTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kilnway-toolkit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    private Dictionary<string, string> Run(params string[] args)
    {
        var stdout = new StringWriter();
        int code = Launcher.Run(args.Concat(new[] { "--data-dir", _dataDir }).ToArray(), stdout, new StringWriter());
        Assert.Equal(0, code);
        var last = stdout.ToString().TrimEnd('\n').Split('\n')[^1];
        // ToDictionary throws on a repeated key, so a summary that names a field twice fails the
        // test.
        return last["summary: ".Length..].Split(' ').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
    }

    [Fact]
    public void The_autoplayed_shooter_wins_rounds_and_leaves_the_pot_games_progress_and_level_events_alone()
    {
        var summary = Run("--headless", "--autoplay", "--scene", "shooter", "--frames", "900");

        Assert.True(int.Parse(summary["levels_won"]) >= 2, $"rounds won: {summary["levels_won"]}");
        Assert.Equal("0", summary["level"]);
        var analytics = File.ReadAllText(Path.Combine(_dataDir, "analytics.jsonl"));
        // Finding game_start shows that events were being recorded, which gives the absence of
        // level_start its meaning.
        Assert.Contains("game_start", analytics);
        Assert.DoesNotContain("level_start", analytics);
    }

    [Fact]
    public void Levels_stops_the_shooter_at_that_many_rounds_won()
    {
        var summary = Run("--headless", "--autoplay", "--scene", "shooter", "--levels", "3");
        Assert.Equal("3", summary["levels_won"]);
        // No frame limit is given, so the third win has to end the run; the bound catches one that
        // takes far too long to get there.
        Assert.True(int.Parse(summary["frames"]) < 3000);
    }

    [Fact]
    public void Without_a_player_the_shooter_wins_nothing()
    {
        Assert.Equal("0", Run("--headless", "--scene", "shooter", "--frames", "300")["levels_won"]);
    }

    [Fact]
    public void The_sandbox_runs_headless_with_its_bot()
    {
        var summary = Run("--headless", "--autoplay", "--scene", "sandbox", "--frames", "480");
        Assert.Equal("480", summary["frames"]);
        // The sandbox has no rounds to win, so the field must be missing altogether, not zero.
        Assert.False(summary.ContainsKey("levels_won"));
    }
}

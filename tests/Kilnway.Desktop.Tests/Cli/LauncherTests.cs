/*
 * Runs the launcher inside the test process and checks its exit code, what it printed and what it
 * left on disk. Run gathers the code and both outputs, and Summary turns the closing line into a
 * dictionary whose figures the tests compare. Where a test makes several runs they share one data
 * folder, so their order matters: a later run starts from what the earlier ones stored. Two tests
 * open an AppSession directly, to look at its folder or its scenes before closing it.
 */
using Kilnway.Desktop.Cli;

namespace Kilnway.Desktop.Tests.Cli;

[Collection(LauncherCollection.Name)]
public sealed class LauncherTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's folder. Only the
    /// path is made here; a test that needs the folder beforehand has to create it.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kilnway-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and the bad-option cases never name this
        // one to the launcher.
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    /// <summary>
    /// Arguments go through unchanged, so a caller that wants the test's own folder has to pass
    /// --data-dir itself.
    /// </summary>
    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Launcher.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// The cases cover missing values, values on plain switches, text for numbers and numbers out
    /// of range. 1000001 is one past the highest level accepted, 2147483647 still fits an int and
    /// so needs the range check, and 99999999999 does not fit at all. NaN parses as a number yet
    /// compares false with both ends of a range. --distance is refused without --endless.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--scene")]
    [InlineData("--data-dir")]
    [InlineData("--headless=yes")]
    [InlineData("--level", "0")]
    [InlineData("--level", "first")]
    [InlineData("--level", "1000001")]
    [InlineData("--level", "2147483647")]
    [InlineData("--level", "99999999999")]
    [InlineData("--autoplay=1")]
    [InlineData("--levels")]
    [InlineData("--levels", "0")]
    [InlineData("--levels", "some")]
    [InlineData("--autoplay-skill")]
    [InlineData("--autoplay-skill", "1.5")]
    [InlineData("--autoplay-skill", "-0.2")]
    [InlineData("--autoplay-skill", "half")]
    [InlineData("--autoplay-skill", "NaN")]
    [InlineData("--endless", "daily")]
    [InlineData("--endless", "99999999999")]
    [InlineData("--endless=")]
    [InlineData("--distance", "500")]
    [InlineData("--endless", "--distance", "0")]
    [InlineData("--endless", "--distance", "far")]
    public void BadOptionsGetOneLineAndExitCodeTwo(params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        // Without the trim, the closing newline would count as a second, empty line. Empty output
        // would also pass as one line; the prefix check below rules that out.
        Assert.Single(error.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("kilnway: ", error);
    }

    /// <summary>
    /// The option is well formed and only its value is unknown, yet the exit code is the 2 of a
    /// malformed option.
    /// </summary>
    [Fact]
    public void AnUnknownSceneIsRefusedWithTheKnownOnes()
    {
        var (code, _, error) = Run("--headless", "--frames", "1", "--scene", "nowhere", "--data-dir", _dataDir);
        Assert.Equal(2, code);
        Assert.Contains("unknown scene 'nowhere'", error);
        Assert.Contains("main", error);
    }

    [Fact]
    public void TheContentCheckReportsTheJudgeSweepAndPasses()
    {
        var (code, output, _) = Run("--check-content", "--data-dir", _dataDir);
        var last = output.TrimEnd('\n').Split('\n')[^1];
        Assert.Equal(0, code);
        Assert.Contains(" judge_errors=0", last);
        // At least one case must have been judged, since a sweep over nothing would also report
        // zero errors.
        Assert.Matches(@" judge_cases=[1-9]\d*", last);
        Assert.Contains(" value_errors=0", last);
    }

    [Fact]
    public void AHeadlessRunEndsWithTheSummaryLine()
    {
        var (code, output, _) = Run("--headless", "--frames", "12", "--data-dir", _dataDir);
        Assert.Equal(0, code);
        var last = output.TrimEnd('\n').Split('\n')[^1];
        Assert.StartsWith("summary: ", last);
        Assert.Contains("frames=12", last);
        Assert.Contains("level=0", last);
        // Either entry is enough to show that the run wrote into the folder it was given.
        Assert.True(File.Exists(Path.Combine(_dataDir, "prefs.json")) || Directory.Exists(Path.Combine(_dataDir, "persistent")));
    }

    [Fact]
    public void AnAutoplayedHeadlessRunReportsTheRunAndKeepsTheProgress()
    {
        var (code, output, _) = Run("--headless", "--autoplay", "--frames", "1500", "--data-dir", _dataDir);
        Assert.Equal(0, code);
        var summary = Summary(output);
        // Without this, a run that met no gate would pass the next comparison as 0 = 0.
        Assert.True(int.Parse(summary["gates"]) > 0);
        Assert.Equal(summary["gates"], summary["perfect"]);
        Assert.Equal("0", summary["hits"]);
        int level = int.Parse(summary["level"]);
        Assert.True(level >= 1, "the bot finishes the first level within 1500 frames");

        // the next run starts where this one stopped; --level and --reset-progress override it
        Assert.Equal(level.ToString(), Summary(Run("--headless", "--frames", "2", "--data-dir", _dataDir).Out)["level"]);
        // --level counts from 1 and the summary from 0, so 5 is reported as 4.
        Assert.Equal("4", Summary(Run("--headless", "--frames", "2", "--level", "5", "--data-dir", _dataDir).Out)["level"]);
        string shelf = Path.Combine(_dataDir, "persistent", "shelf");
        // The paths are taken before the reset and compared after it, so a file removed, added or
        // renamed shows up; contents are not compared.
        var kept = Directory.GetFiles(shelf);
        Assert.NotEmpty(kept);
        Assert.Equal("0", Summary(Run("--headless", "--frames", "2", "--reset-progress", "--data-dir", _dataDir).Out)["level"]);
        // the pots on the shelf are the player's work, not progress: a reset leaves them
        Assert.Equal(kept, Directory.GetFiles(shelf));
        // The highest level accepted; one more is among the refused options.
        Assert.Equal("999999", Summary(Run("--headless", "--frames", "2", "--level", "1000000", "--data-dir", _dataDir).Out)["level"]);
    }

    [Fact]
    public void An_endless_run_goes_the_distance_asked_and_keeps_the_best_for_later_runs()
    {
        // No --frames here: the distance is what ends the run.
        var (code, output, _) = Run("--headless", "--autoplay", "--endless", "42", "--distance", "300", "--data-dir", _dataDir);
        Assert.Equal(0, code);
        var summary = Summary(output);
        Assert.Equal("300", summary["endless_distance"]);
        Assert.Equal("300", summary["endless_best"]);
        Assert.Equal("0", summary["hits"]);
        // the levels' progress is left as it was
        Assert.Equal("0", summary["level"]);

        // a shorter run (the seed's own form, today's track without one) leaves the best where it was
        var shorter = Summary(Run("--headless", "--autoplay", "--endless=-7", "--distance", "120", "--data-dir", _dataDir).Out);
        Assert.Equal("120", shorter["endless_distance"]);
        // The 300 was set on seed 42 and is reported for seed -7 too, so one best is kept across
        // seeds.
        Assert.Equal("300", shorter["endless_best"]);
        var today = Summary(Run("--headless", "--autoplay", "--endless", "--distance", "60", "--data-dir", _dataDir).Out);
        Assert.Equal("60", today["endless_distance"]);
        Assert.Equal("300", today["endless_best"]);
        // a run that is not endless says nothing of it
        Assert.DoesNotContain("endless_distance", Run("--headless", "--frames", "2", "--data-dir", _dataDir).Out);
    }

    [Fact]
    public void A_run_with_levels_plays_until_that_many_are_won_and_tells_where_each_ended()
    {
        var (code, output, _) = Run("--headless", "--autoplay", "--levels", "2", "--data-dir", _dataDir);
        Assert.Equal(0, code);
        var summary = Summary(output);
        Assert.Equal("2", summary["levels_won"]);
        Assert.Equal("2", summary["levels_played"]);
        // the second win is kept: the game had moved on to the third level when the run stopped
        Assert.Equal("2", summary["level"]);
        var stands = summary["stands"].Split('/');
        // Four counts parted by slashes, adding up to the two levels won: "1/0/1/0" would pass.
        Assert.Equal(4, stands.Length);
        Assert.Equal(2, stands.Sum(int.Parse));
    }

    [Fact]
    public void A_setting_from_a_newer_version_does_not_cost_the_player_the_level()
    {
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(Path.Combine(_dataDir, "prefs.json"), """
            {
              "GameData.es3": { "type": "object", "value": { "level": 4, "attemptNumber": 1, "settingsData": { "hapticsEnabled": false } } },
              "futureSetting": 1
            }
            """);

        var (code, output, _) = Run("--headless", "--frames", "2", "--data-dir", _dataDir);

        Assert.Equal(0, code);
        // The stored level already counts from 0, so it comes back as 4, unlike a 4 given to
        // --level.
        Assert.Equal("4", Summary(output)["level"]);
        // The file with the unknown key is set aside under a new name, and a fresh prefs.json
        // without that key takes its place.
        Assert.Single(Directory.GetFiles(_dataDir, "prefs.json.corrupt-*"));
        Assert.DoesNotContain("futureSetting", File.ReadAllText(Path.Combine(_dataDir, "prefs.json")));
    }

    /// <summary>
    /// Reads "summary: frames=12 level=0" as frames → "12", level → "0". An entry without "="
    /// throws, and a repeated key keeps its last value.
    /// </summary>
    private static Dictionary<string, string> Summary(string output)
    {
        var last = output.TrimEnd('\n').Split('\n')[^1];
        Assert.StartsWith("summary: ", last);
        var entries = new Dictionary<string, string>();
        foreach (var pair in last["summary: ".Length..].Split(' '))
        {
            // The limit of 2 splits at the first "=" only, so a value may contain one itself.
            var kv = pair.Split('=', 2);
            entries[kv[0]] = kv[1];
        }
        return entries;
    }

    [Fact]
    public void AMeasuringRunWorksInAFolderOfItsOwnAndRemovesIt()
    {
        var options = GameOptions.Parse(new[] { "--bench-render" }, out var error);
        Assert.NotNull(options);
        var session = AppSession.Open(options!, new Kilnway.Platform.Log());
        // Read before Close, because the path is needed afterwards to see that the folder is gone.
        string root = session.DataFolder.Root;
        Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), root);
        // Saving first means the removal is checked on a session that has been used.
        session.SaveStore.Save("level", 3, Tamsor.Main.SaveLoadManager.c_SaveFileName);
        session.Close();
        Assert.False(Directory.Exists(root), "the benchmark's folder is left behind");

        // with --data-dir it is the folder asked for, kept
        var kept = GameOptions.Parse(new[] { "--bench-render", "--data-dir", _dataDir }, out _)!;
        var keptSession = AppSession.Open(kept, new Kilnway.Platform.Log());
        keptSession.Close();
        Assert.True(Directory.Exists(_dataDir));
    }

    [Fact]
    public void HelpListsTheOptions()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--headless", "--frames", "--scene", "--data-dir", "--autoplay", "--level", "--levels", "--reset-progress" })
        {
            Assert.Contains(option, output);
        }

        // the scene names it lists are the ones a session knows
        var session = AppSession.Open(GameOptions.Parse(new[] { "--data-dir", _dataDir }, out _)!, new Kilnway.Platform.Log());
        // Compares order as well as names.
        Assert.Equal(GameScenes.Names, session.Engine.Scenes.Names);
        session.Close();
        // Assert.Single returns the one match and fails on none or several, so the option must
        // have exactly one line.
        var sceneLine = Assert.Single(output.Split('\n'), l => l.TrimStart().StartsWith("--scene", StringComparison.Ordinal));
        foreach (var name in GameScenes.Names)
        {
            Assert.Contains(name, sceneLine);
        }
        // The space after --level keeps the --levels line from matching.
        var levelLine = Assert.Single(output.Split('\n'), l => l.TrimStart().StartsWith("--level ", StringComparison.Ordinal));
        Assert.Contains($"1 to {GameOptions.MaxLevel}", levelLine);
        Assert.EndsWith("progress", levelLine.TrimEnd());
    }

    [Fact]
    public void Checking_the_content_leaves_the_data_folder_alone()
    {
        // --level and --reset-progress would change the progress in a playing run; here they must
        // not even create the folder. This half has to come before the folder is made below.
        var (_, output, _) = Run("--check-content", "--level", "7", "--reset-progress", "--data-dir", _dataDir);
        Assert.StartsWith("summary: ", output.TrimEnd('\n').Split('\n')[^1]);
        Assert.False(Directory.Exists(_dataDir), "--check-content created the data folder");

        Directory.CreateDirectory(_dataDir);
        string prefs = Path.Combine(_dataDir, "prefs.json");
        File.WriteAllText(prefs, "not json");
        Run("--check-content", "--level", "7", "--data-dir", _dataDir);
        // Listing files and folders alike would reveal a set-aside copy of the unreadable prefs or
        // a new subfolder.
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(_dataDir).Select(Path.GetFileName));
        Assert.Equal("not json", File.ReadAllText(prefs));
    }
}

/*
 * Starts the real executable on a long autoplayed run, kills it once its second win is on disk,
 * then runs the launcher inside the test process to see where play resumes. The data folder is
 * what links the two runs, so the resumed level can only come from what the killed one had saved.
 * StoredLevel looks into that folder from outside while the child may be writing there, and takes
 * an unreadable file to mean that no level is stored yet.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Kilnway.Desktop.Cli;

namespace Kilnway.Desktop.Tests.Cli;

/// <summary>A run killed outright (no chance to save) never costs the progress saved before it.</summary>
[Collection(LauncherCollection.Name)]
public sealed class KilledRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kilnway-killed-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Killed_in_the_third_level_after_two_wins_the_next_start_is_at_the_third_level()
    {
        using var process = Start("--headless", "--autoplay", "--frames", "100000000", "--no-analytics", "--data-dir", _folder);
        var watch = Stopwatch.StartNew();
        // the win of the second level is saved as level index 2; kill the run while it plays the third
        while (StoredLevel() < 2 && !process.HasExited && watch.Elapsed < TimeSpan.FromSeconds(90))
        {
            Thread.Sleep(5);
        }
        // A run that had already ended would make the kill prove nothing. If the wait merely timed
        // out, this passes and the level check after the kill fails instead.
        Assert.False(process.HasExited, "the run ended by itself");
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        Assert.Equal(2, StoredLevel());

        var stdout = new StringWriter();
        Assert.Equal(0, Launcher.Run(new[] { "--headless", "--frames", "2", "--no-analytics", "--data-dir", _folder }, stdout, new StringWriter()));
        // The spaces on both sides stop level=20 from matching, and the one appended lets the
        // field stand at the very end of the output.
        Assert.Contains(" level=2 ", stdout.ToString() + " ");
    }

    // the stored level index, or -1 while there is no readable preferences file
    private int StoredLevel()
    {
        // The exceptions caught cover a missing or busy file, half-written JSON, an absent
        // property and a value of another JSON kind.
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "prefs.json")));
            return document.RootElement.GetProperty("GameData.es3").GetProperty("value").GetProperty("level").GetInt32();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return -1;
        }
    }

    private static Process Start(params string[] args)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "kilnway");
        var start = new ProcessStartInfo(File.Exists(exe) ? exe : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (!File.Exists(exe))
        {
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "kilnway.dll"));
        }
        string native = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native");
        if (Directory.Exists(native))
        {
            start.Environment["LD_LIBRARY_PATH"] = native;
        }
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start)!;
        // Both pipes are drained and the text dropped, because a child whose redirected pipe fills
        // up blocks on its next write.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}

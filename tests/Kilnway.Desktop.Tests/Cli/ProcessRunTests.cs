using System.Diagnostics;
using System.Runtime.InteropServices;
using Kilnway.Desktop.Tests.Window;

namespace Kilnway.Desktop.Tests.Cli;

/// <summary>The executable run as its own process, as a player's shell runs it: signals, and a window of its own.</summary>
public sealed partial class ProcessRunTests : IDisposable
{
    private const int SigInt = 2;
    private const int SigTerm = 15;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kilnway-proc-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    [Theory]
    [InlineData(SigInt)]
    [InlineData(SigTerm)]
    public void A_signal_ends_a_headless_run_at_a_frame_with_its_progress_saved_and_the_summary_line(int signal)
    {
        // On other systems the test returns early and counts as passed with nothing checked.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var (code, output, _) = RunUntilPlayingThenSignal(signal, "--headless", "--autoplay", "--frames", "100000000");

        Assert.Equal(0, code);
        var summary = Summary(output);
        // The upper bound lies one below the frame limit, so a run that simply reached its limit
        // would fail here.
        Assert.InRange(long.Parse(summary["frames"]), 1, 99_999_999);
        Assert.Contains("gates", summary.Keys);
        Assert.Contains("\"GameData.es3\"", File.ReadAllText(Path.Combine(_dataDir, "prefs.json")));
    }

    [WindowFact]
    public void A_window_run_reports_the_game_keys_and_ends_cleanly_on_a_signal()
    {
        var (code, output, error) = RunUntilPlayingThenSignal(SigTerm, "--autoplay", "--no-vsync");
        if (code >= 128 && !error.Contains("Gate Passed", StringComparison.Ordinal))
        {
            // the software GL has been seen to crash inside its own start-up (a segfault before the first frame)
            // only while several virtual X servers come up at once on a crowded machine, never on one display
            // alone: that is the machine, not the game, so the run is tried once more
            (code, output, error) = RunUntilPlayingThenSignal(SigTerm, "--autoplay", "--no-vsync");
        }
        if (code == 1 && error.Contains("cannot open a window"))
        {
            throw new WindowUnavailableException(error.Trim());
        }

        Assert.Equal(0, code);
        var summary = Summary(output);
        foreach (var key in new[] { "frames", "level", "gates", "perfect", "hits", "clay" })
        {
            Assert.Contains(key, summary.Keys);
        }
    }

    /// <summary>Starts the game, waits until its first gate is chosen (the loop is running), sends the signal.</summary>
    private (int Code, string Out, string Err) RunUntilPlayingThenSignal(int signal, params string[] args)
    {
        var start = GameProcess.StartInfo(args);
        start.ArgumentList.Add("--verbose");
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(_dataDir);

        using var process = Process.Start(start)!;
        var playing = new ManualResetEventSlim();
        var err = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }
            lock (err)
            {
                err.AppendLine(e.Data);
            }
            if (e.Data.Contains("Gate Passed", StringComparison.Ordinal))
            {
                playing.Set();
            }
        };
        process.BeginErrorReadLine();
        var output = process.StandardOutput.ReadToEndAsync();
        // a loaded machine can take a long while to open a window under a software GL: wait for play generously,
        // and say what the game printed when it never got there
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!playing.Wait(TimeSpan.FromMilliseconds(250)) && !process.HasExited && waited.Elapsed < TimeSpan.FromSeconds(150))
        {
        }
        if (playing.IsSet)
        {
            Thread.Sleep(200);
            Assert.Equal(0, kill(process.Id, signal));
        }
        else if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
            lock (err)
            {
                Assert.Fail("the run never reached its first gate:\n" + err);
            }
        }
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
            Assert.Fail("the run did not end after the signal");
        }
        process.WaitForExit();
        lock (err)
        {
            return (process.ExitCode, output.Result, err.ToString());
        }
    }

    private static Dictionary<string, string> Summary(string output)
    {
        var last = output.TrimEnd('\n').Split('\n')[^1];
        Assert.StartsWith("summary: ", last);
        var entries = new Dictionary<string, string>();
        foreach (var pair in last["summary: ".Length..].Split(' '))
        {
            var kv = pair.Split('=', 2);
            entries[kv[0]] = kv[1];
        }
        return entries;
    }
}

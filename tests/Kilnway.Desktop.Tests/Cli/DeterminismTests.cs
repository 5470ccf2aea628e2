/*
 * Launches the built program twice with equal arguments and compares the last line each run
 * prints. RunProcess gives each launch a new data folder, so nothing saved by the first run can
 * influence the second, and Dispose deletes the folders at the end.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kilnway.Desktop.Tests.Cli;

/// <summary>The same level, the same scripted player and the same seeds give the same summary line, run after
/// run of the executable.</summary>
/// <remarks>Processes only: a run inside the test host would install the game's Ctrl+C handling in the host while
/// other tests start and signal processes of their own.</remarks>
public sealed class DeterminismTests : IDisposable
{
    private readonly List<string> _folders = new();

    public void Dispose()
    {
        foreach (var folder in _folders)
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Theory]
    [InlineData("1")]
    [InlineData("3")]
    public void An_autoplayed_headless_run_gives_the_same_summary_every_time(string _Level)
    {
        string[] args = { "--headless", "--autoplay", "--frames", "2500", "--level", _Level, "--no-analytics" };
        string first = RunProcess(args);
        string second = RunProcess(args);

        // Checked before the comparison, because two runs that both printed nothing would also be
        // equal.
        Assert.StartsWith("summary: ", first);
        Assert.Contains("gates=", first);
        Assert.Equal(first, second);
    }

    private string NewFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kilnway-same-" + Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        return folder;
    }

    private static string[] With(string[] args, string folder) => [.. args, "--data-dir", folder];

    private string RunProcess(string[] args)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "kilnway");
        // Without a file named kilnway beside the tests, the dotnet host runs kilnway.dll instead,
        // which must then be the first argument, ahead of the program's own.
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
            // Set for the child only, so its dynamic loader can find native libraries in the
            // folder for this runtime identifier.
            start.Environment["LD_LIBRARY_PATH"] = native;
        }
        foreach (var arg in With(args, NewFolder()))
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read; otherwise a
        // child that filled the error pipe would block, and this read would wait on it forever.
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill();
            Assert.Fail("the run did not end");
        }
        // The child's error output becomes the failure message; reading Result waits until that
        // stream has closed.
        Assert.True(process.ExitCode == 0, error.Result);
        return LastLine(output);
    }

    /// <summary>
    /// Trailing newlines go first, or the last piece would be empty: "a\nb\n" gives "b".
    /// </summary>
    private static string LastLine(string output) => output.TrimEnd('\n').Split('\n')[^1];
}

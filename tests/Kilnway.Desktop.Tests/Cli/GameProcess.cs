using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kilnway.Desktop.Tests.Cli;

/// <summary>How the tests start the real executable as a process of its own, output redirected.</summary>
internal static class GameProcess
{
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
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
        // the game's own build keeps raylib beside the executable; in the tests' folder it sits under runtimes/
        string native = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native");
        if (Directory.Exists(native))
        {
            start.Environment["LD_LIBRARY_PATH"] = native;
        }
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        return start;
    }
}

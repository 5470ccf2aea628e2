using System.Diagnostics;

namespace Kilnway.Desktop.Window;

/// <summary>Time since this process started and its resident memory, for the benchmark's figures.</summary>
public static class ProcessClock
{
    public static double MillisecondsSinceStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    public static double ResidentMegabytes()
    {
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        return process.WorkingSet64 / (1024.0 * 1024.0);
    }
}

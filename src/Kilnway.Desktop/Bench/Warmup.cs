using System.Diagnostics;
using System.Runtime;

namespace Kilnway.Desktop.Bench;

/// <summary>
/// Runs the work to be measured until the JIT has finished with it: the runtime first runs precompiled or
/// quickly compiled code, then code that counts what runs, and only after some seconds (more on a busy
/// machine) the optimised code a game plays on for the rest of its run. The work repeats until no method has
/// been compiled for a while.
/// </summary>
internal static class Warmup
{
    public static void UntilJitSettles(Action step, double minSeconds, double quietSeconds = 0.75, double maxSeconds = 15)
    {
        var watch = Stopwatch.StartNew();
        long compiled = JitInfo.GetCompiledMethodCount();
        double lastChange = 0;
        while (watch.Elapsed.TotalSeconds < maxSeconds)
        {
            step();
            double now = watch.Elapsed.TotalSeconds;
            long count = JitInfo.GetCompiledMethodCount();
            if (count != compiled)
            {
                compiled = count;
                lastChange = now;
            }
            else if (now >= minSeconds && now - lastChange >= quietSeconds)
            {
                return;
            }
        }
    }
}

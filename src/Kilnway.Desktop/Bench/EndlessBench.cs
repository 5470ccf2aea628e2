using System.Diagnostics;
using System.Globalization;
using Kilnway.Content.Endless;

namespace Kilnway.Desktop.Bench;

/// <summary>
/// Measures the endless mode headless with the autoplay bot: once the run has met the tightest openings (and the
/// track's pools hold every gate it needs), the logic time and the bytes allocated of its frames, how many gates the
/// track has built, and how much the managed heap grows while the pot goes on for kilometres.
/// </summary>
public static class EndlessBench
{
    public const int Seed = 42;

    /// <summary>The run settles this far in: past the last tightening, its openings all met.</summary>
    public const int SettledMetres = 1000;

    public const int MeasuredFrames = 3000;

    /// <summary>How much further the pot goes between the two looks at the heap.</summary>
    public const int MemoryMetres = 2000;

    public static void Run(IDictionary<string, string> summary)
    {
        var inv = CultureInfo.InvariantCulture;
        using var game = BenchGame.Open();
        var engine = game.Engine;
        game.Host.Step(2);
        var run = engine.Find<EndlessRun>() ?? throw new InvalidOperationException("the game scene has no endless run");
        run.BeginWaiting(Seed);
        int guard = 0;
        while (run.Distance < SettledMetres && guard++ < SettledMetres * 60)
        {
            game.Host.Step();
        }
        Warmup.UntilJitSettles(() => game.Host.Step(60), GameBench.WarmupSeconds);

        var ticks = new long[MeasuredFrames];
        var bytes = new long[MeasuredFrames];
        int allocating = 0;
        long total = 0;
        int builtBefore = GatesInScene(engine);
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            game.Host.Step();
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            total += ticks[i];
            allocating += bytes[i] > 0 ? 1 : 0;
        }
        int builtDuring = GatesInScene(engine) - builtBefore;
        Array.Sort(bytes);
        double seconds = total / (double)Stopwatch.Frequency;

        long heapEarly = SettledHeap();
        int from = run.Distance;
        guard = 0;
        while (run.Distance < from + MemoryMetres && guard++ < MemoryMetres * 60)
        {
            game.Host.Step();
        }
        long heapLate = SettledHeap();

        summary["endless_fps"] = (MeasuredFrames / Math.Max(seconds, 1e-9)).ToString("0", inv);
        summary["endless_alloc_bytes_per_frame"] = bytes[MeasuredFrames / 2].ToString(inv);
        summary["endless_allocating_frames_pct"] = (100.0 * allocating / MeasuredFrames).ToString("0.#", inv);
        summary["endless_gates_built_while_measured"] = builtDuring.ToString(inv);
        summary["endless_metres"] = run.Distance.ToString(inv);
        summary["endless_heap_growth_kb"] = ((heapLate - heapEarly) / 1024.0).ToString("0", inv);
    }

    /// <summary>Every gate the scene holds, laid or waiting in a pool.</summary>
    private static int GatesInScene(Kilnway.Platform.Engine engine)
    {
        var gates = new List<Gate>();
        engine.FindAll(gates, includeInactive: true);
        return gates.Count;
    }

    private static long SettledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

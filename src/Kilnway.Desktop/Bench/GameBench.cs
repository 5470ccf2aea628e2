using System.Diagnostics;
using System.Globalization;
using Kilnway.Content.Scene;
using Kilnway.Game.Autoplay;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Services;
using Kilnway.Platform.Storage;
using Tamsor.Main;

namespace Kilnway.Desktop.Bench;

/// <summary>
/// Measures the whole game headless with the autoplay bot: simulated frames per second of a running level,
/// bytes allocated per steady frame, and how much the managed heap grows over many levels (nothing may
/// accumulate from level to level).
/// </summary>
public static class GameBench
{
    public const int WarmupFrames = 240;
    public const int MeasuredFrames = 3000;
    public const int LevelsForMemory = 12;

    public static void Run(IDictionary<string, string> summary)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kilnway-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new Log();
            var data = new UserDataFolder(folder);
            data.EnsureCreated();
            var store = new SaveFileStore(PreferenceStorage.Open(data, log, static () => DateTime.UtcNow), log);
            var host = new HeadlessHost(new Engine(log));
            var engine = host.Engine;
            engine.SetService<IHaptics>(new RecordingHaptics());
            GameScene.Register(engine, new GameServices(data, store));
            AutoplayBot.Attach(engine, host.Input);
            engine.LoadScene(GameScene.Name);
            host.Step(WarmupFrames);

            // a steady frame is a frame of play; the frames that build the next level allocate by nature,
            // so the median frame is quoted, with the share of frames that allocated anything
            var perFrame = new long[MeasuredFrames];
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            watch.Stop();
            int allocating = 0;
            for (int i = 0; i < perFrame.Length; i++)
            {
                allocating += perFrame[i] > 0 ? 1 : 0;
            }
            Array.Sort(perFrame);
            summary["level_fps"] = (MeasuredFrames / watch.Elapsed.TotalSeconds).ToString("0", CultureInfo.InvariantCulture);
            summary["level_alloc_bytes_per_frame"] = perFrame[perFrame.Length / 2].ToString(CultureInfo.InvariantCulture);
            summary["level_allocating_frames_pct"] = (100.0 * allocating / MeasuredFrames).ToString("0.#", CultureInfo.InvariantCulture);

            // memory over many levels: the heap after a collection, a couple of levels in and many levels later
            int startLevel = GameScene.CurrentLevel(engine);
            long heapEarly = SettledHeap();
            int guard = 0;
            while (GameScene.CurrentLevel(engine) < startLevel + LevelsForMemory && guard++ < 200_000)
            {
                host.Step(60);
            }
            long heapLate = SettledHeap();
            summary["levels_played"] = (GameScene.CurrentLevel(engine) - startLevel).ToString(CultureInfo.InvariantCulture);
            summary["levels_heap_growth_kb"] = ((heapLate - heapEarly) / 1024.0).ToString("0", CultureInfo.InvariantCulture);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static long SettledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

/*
 * Fills a temporary data folder with pot files, opens the shelf scene over it on a headless host,
 * and writes timings and allocation figures into the caller's summary. Run goes from opening to
 * warm-up to measured frames, and Play feeds scripted input before every step of both loops. The
 * script depends only on the frame number, so each run gets the same input.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kilnway.Content.Shelf;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Input;
using Kilnway.Platform.Looks;
using Tamsor.Kilnway.Shelf;

namespace Kilnway.Desktop.Bench;

/// <summary>
/// Measures the shelf full (the most pots it keeps, each with a painted texture) headless: how long it takes to
/// open, and the logic time and allocation of its frames while the pointer drags along it, the wheel turns
/// and a pot is held and turned.
/// </summary>
public static class ShelfBench
{
    /// <summary>
    /// Both frame counts are multiples of Play's 120-frame round (5 and 10 rounds), so the warm-up
    /// ends with pointer and key released and every part of the round weighs equally in the
    /// measurement.
    /// </summary>
    public const int WarmupFrames = 600;
    public const int MeasuredFrames = 1200;
    private const string EmptyScene = "bench-empty";

    public static void Run(IDictionary<string, string> summary)
    {
        var inv = CultureInfo.InvariantCulture;
        using var folder = new BenchFolder();
        var data = folder.Data;
        // Filled before the clock starts, so writing the files does not count towards the opening
        // time.
        FillShelf(data.PersistentPath);
        var log = new Log();
        var host = new HeadlessHost(new Engine(log));
        var engine = host.Engine;
        ShelfScene.Register(engine, folder.Services(log));
        engine.Scenes.Register(EmptyScene, static _ => { });

        long t0 = Stopwatch.GetTimestamp();
        engine.LoadScene(ShelfScene.Name);
        host.Step();
        double openMs = (Stopwatch.GetTimestamp() - t0) * 1e3 / Stopwatch.Frequency;

        for (int f = 0; f < WarmupFrames; f++)
        {
            Play(host, f);
            host.Step();
        }
        var ticks = new long[MeasuredFrames];
        var bytes = new long[MeasuredFrames];
        for (int f = 0; f < MeasuredFrames; f++)
        {
            // Input is queued before the readings, so only the step itself is measured.
            Play(host, f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step();
            ticks[f] = Stopwatch.GetTimestamp() - start;
            bytes[f] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Sorting each array on its own gives the median at the middle index and the maximum at
        // the last, but an index no longer names the same frame in both.
        Array.Sort(ticks);
        Array.Sort(bytes);
        summary["shelf_pots"] = engine.FindAll<ShelfPotView>().Count.ToString(inv);
        summary["shelf_open_ms"] = openMs.ToString("0", inv);
        summary["shelf_frame_us"] = (ticks[MeasuredFrames / 2] * 1e6 / Stopwatch.Frequency).ToString("0.0", inv);
        summary["shelf_alloc_bytes_per_frame"] = bytes[MeasuredFrames / 2].ToString(inv);
        summary["shelf_alloc_bytes_max"] = bytes[MeasuredFrames - 1].ToString(inv);
        // Replaces the shelf scene while its folder still exists; the folder is deleted only when
        // Run returns.
        engine.LoadScene(EmptyScene);
    }

    /// <summary>A player's round of two seconds: a drag along the bottom, a held pot turned, the wheel and a key.</summary>
    private static void Play(HeadlessHost host, int frame)
    {
        var input = host.Input;
        int t = frame % 120;
        if (t == 0)
        {
            input.PressPointer(new Vector2(900f, 60f));
        }
        else if (t < 30)
        {
            input.MovePointer(new Vector2(900f - 10f * t, 60f));
        }
        else if (t == 30)
        {
            input.ReleasePointer();
        }
        else if (t == 40)
        {
            input.PressPointer(new Vector2(330f, 520f));
        }
        else if (t < 80)
        {
            // Frames 31 to 39 land here too, with t - 40 negative: the released pointer glides
            // from (294, 538) towards the press point at (330, 520).
            input.MovePointer(new Vector2(330f + 4f * (t - 40), 520f - 2f * (t - 40)));
        }
        else if (t == 80)
        {
            input.ReleasePointer();
        }
        else if (t == 90)
        {
            input.Scroll(2f);
        }
        // Called every frame, so the key goes up at 110 without a branch of its own.
        input.HoldKey(Key.Right, t >= 100 && t < 110);
    }

    /// <summary>The most pots the shelf keeps, each painted in bands and patterned, written as the game writes them.</summary>
    private static void FillShelf(string persistentPath)
    {
        var pot = new ShelfPot
        {
            level = 7,
            stand = 3,
            weights = new[] { 0f, 0f, 100f, 40f, 0f, 0f },
            fill = 1.2f,
            clayColor = Color.FromBytes(196, 120, 78),
            normalMap = "ClayThrowingMarks",
            paintWidth = 256,
            paintHeight = 256,
            paint = new byte[256 * 256 * 4],
        };
        pot.patterns[0] = new ShelfPattern { texture = "PatternStripes", color = Color.White, tiling = new Vector4(1f, 3f, 0f, 0f) };
        for (int y = 80; y < 140; y++)
        {
            for (int x = 0; x < 256; x++)
            {
                int i = (y * 256 + x) * 4;
                // The cast keeps the low eight bits: row 127 gives 254, row 128 gives 0 and row
                // 139 gives 22.
                pot.paint[i] = (byte)(y * 2);
                pot.paint[i + 1] = 90;
                pot.paint[i + 2] = (byte)x;
                pot.paint[i + 3] = 255;
            }
        }
        byte[] bytes = ShelfPotFile.Encode(pot);
        string shelf = Path.Combine(persistentPath, ShelfStore.c_FolderName);
        Directory.CreateDirectory(shelf);
        for (int n = 1; n <= ShelfStore.c_Capacity; n++)
        {
            File.WriteAllBytes(Path.Combine(shelf, ShelfStore.FileName(n)), bytes);
        }
    }
}

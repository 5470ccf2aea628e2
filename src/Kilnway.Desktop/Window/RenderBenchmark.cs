using System.Diagnostics;

namespace Kilnway.Desktop.Window;

/// <summary>
/// Measures drawing in the open window: a warm-up, then frames of the running level, then calibration
/// frames that only clear and draw the UI, all timed whole (update, draw and present) in the same run, so
/// the ratio between the two says how heavy the level is whatever the machine.
/// </summary>
public static class RenderBenchmark
{
    public const int WarmUpFrames = 60;
    public const int MeasuredFrames = 300;

    private const int Blocks = 6;
    private const int BlockFrames = MeasuredFrames / Blocks;

    public static void Run(WindowHost host, IDictionary<string, string> figures)
    {
        for (int i = 0; i < WarmUpFrames; i++)
        {
            host.RunFrame();
        }
        figures["first_update_ms"] = F(host.FirstUpdateMs, "0");
        figures["first_draw_ms"] = F(host.FirstDrawMs, "0");
        // level and calibration frames alternate in blocks, so a machine busy with other work weighs on both alike
        var level = new double[MeasuredFrames];
        var calibration = new double[MeasuredFrames];
        var allocated = new long[MeasuredFrames];
        long uploadedBefore = host.Renderer.TextureUploadedBytes;
        int rowUploadsBefore = host.Renderer.TextureRowUploads;
        for (int block = 0; block < Blocks; block++)
        {
            Measure(host, calibration: false, level, block * BlockFrames, allocated);
            Measure(host, calibration: true, calibration, block * BlockFrames, null);
        }
        double levelMs = Median(level);
        double calibrationMs = Median(calibration);
        figures["render_fps"] = F(1000.0 / levelMs, "0.0");
        figures["frame_ms"] = F(levelMs, "0.000");
        figures["calib_ms"] = F(calibrationMs, "0.000");
        figures["calib_ratio"] = F(levelMs / calibrationMs, "0.00");
        // the game's own update is in these bytes too. The steady frame (the median, as the game benchmark
        // counts it) allocates nothing; the frames of a game event (a gate passed starts its routines and
        // tweens) do, and they are counted apart so they cannot hide
        long allocatedTotal = 0;
        int allocating = 0;
        bool listing = Environment.GetEnvironmentVariable(AllocFramesVariable) == "1";
        for (int i = 0; i < allocated.Length; i++)
        {
            allocatedTotal += allocated[i];
            allocating += allocated[i] > 0 ? 1 : 0;
            if (listing && allocated[i] > 0)
            {
                // the game's frame number, to set beside the game's own log of what happened then
                Console.Error.WriteLine($"bench-render: level frame {LevelFrame(i)} allocated {allocated[i]} bytes");
            }
        }
        Array.Sort(allocated);
        figures["alloc_bytes_per_frame"] = allocated[allocated.Length / 2].ToString(System.Globalization.CultureInfo.InvariantCulture);
        figures["alloc_frames_pct"] = F(100.0 * allocating / MeasuredFrames, "0.#");
        figures["alloc_bytes_total"] = allocatedTotal.ToString(System.Globalization.CultureInfo.InvariantCulture);
        figures["draw_calls"] = host.Renderer.DrawCalls.ToString(System.Globalization.CultureInfo.InvariantCulture);
        figures["triangles"] = host.Renderer.Triangles.ToString(System.Globalization.CultureInfo.InvariantCulture);
        figures["gpu_meshes"] = host.Renderer.GpuMeshCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        figures["gpu_textures"] = host.Renderer.GpuTextureCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // while measuring only the sprays' bands should go up: a few rows of the splat map, never the whole map
        figures["texture_upload_kb"] = F((host.Renderer.TextureUploadedBytes - uploadedBefore) / 1024.0, "0.0");
        figures["texture_row_uploads"] = (host.Renderer.TextureRowUploads - rowUploadsBefore).ToString(System.Globalization.CultureInfo.InvariantCulture);
        figures["gpu_texture_mb"] = F(host.Renderer.GpuTextureBytes / (1024.0 * 1024.0), "0.0");
        figures["first_frame_ms"] = F(host.FirstFrameMs ?? 0.0, "0");
        figures["rss_mb"] = F(ProcessClock.ResidentMegabytes(), "0.0");
        figures["managed_mb"] = F(GC.GetTotalMemory(false) / (1024.0 * 1024.0), "0.0");
    }

    /// <summary>Set to 1, the frames that allocated are listed on the error stream, with their bytes.</summary>
    public const string AllocFramesVariable = "KILNWAY_ALLOC_FRAMES";

    /// <summary>The game frame (counted from the first) of measured level frame <paramref name="i"/>: the warm-up comes first,
    /// and the calibration frames run no game frame.</summary>
    private static int LevelFrame(int i) => WarmUpFrames + i;

    private static void Measure(WindowHost host, bool calibration, double[] into, int from, long[]? allocated)
    {
        var watch = new Stopwatch();
        for (int i = from; i < from + BlockFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.RunFrame(calibration: calibration);
            into[i] = watch.Elapsed.TotalMilliseconds;
            if (allocated is not null)
            {
                allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
    }

    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        int mid = copy.Length / 2;
        return copy.Length % 2 == 1 ? copy[mid] : (copy[mid - 1] + copy[mid]) * 0.5;
    }

    private static string F(double v, string format) => v.ToString(format, System.Globalization.CultureInfo.InvariantCulture);
}

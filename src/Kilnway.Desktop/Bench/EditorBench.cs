using System.Diagnostics;
using System.Globalization;
using Kilnway.Content.Editor;
using Kilnway.Content.Levels;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Input;

namespace Kilnway.Desktop.Bench;

/// <summary>
/// Measures the editor's open list over a folder of many saved levels headless: the frame that opens it (every
/// file read for its level's name), and the allocation of the frames while it stays open.
/// </summary>
public static class EditorBench
{
    public const int SavedLevels = 500;
    public const int MeasuredFrames = 300;

    public static void Run(IDictionary<string, string> summary)
    {
        var inv = CultureInfo.InvariantCulture;
        using var folder = new BenchFolder();
        var data = folder.Data;
        string levels = UserLevels.FolderOf(data);
        Directory.CreateDirectory(levels);
        string text = EditorLevelFile.Write(EditorSession.NewLevel());
        for (int i = 0; i < SavedLevels; i++)
        {
            File.WriteAllText(Path.Combine(levels, $"level-{i:000}.level"), text.Replace("name My Level", $"name Level number {i}"));
        }
        var log = new Log();
        var host = new HeadlessHost(new Engine(log));
        var engine = host.Engine;
        EditorScene.Register(engine, folder.Services(log));
        engine.LoadScene(EditorScene.Name);
        host.Step(30);

        var input = host.Input;
        input.HoldKey(Key.LeftControl);
        input.HoldKey(Key.O);
        long t0 = Stopwatch.GetTimestamp();
        host.Step();
        double openMs = (Stopwatch.GetTimestamp() - t0) * 1e3 / Stopwatch.Frequency;
        input.HoldKey(Key.O, false);
        input.HoldKey(Key.LeftControl, false);
        host.Step(30);

        long most = 0;
        for (int f = 0; f < MeasuredFrames; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // the levels the list read: all of them, or the list did not open
        summary["editor_list_levels"] = engine.Find<EditorController>()!.ListLevels.Length.ToString(inv);
        summary["editor_list_open_ms"] = openMs.ToString("0.0", inv);
        summary["editor_list_alloc_bytes_max"] = most.ToString(inv);
        engine.UnloadAll();
    }
}

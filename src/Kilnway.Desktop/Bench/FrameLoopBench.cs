/*
 * Steps a headless scene of Ticker objects and writes two figures into the caller's summary. Run
 * builds the scene, lets it settle, then times one block of frames. Each Ticker turns its
 * transform, reads its position and keeps a routine waiting, so every frame has work.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;

namespace Kilnway.Desktop.Bench;

/// <summary>Measures the bare frame loop: frames per second and bytes allocated per steady frame with a
/// scene of ticking components and waiting routines.</summary>
public static class FrameLoopBench
{
    public const int Objects = 500;

    public static void Run(IDictionary<string, string> summary)
    {
        var host = new HeadlessHost();
        var engine = host.Engine;
        engine.Build(e =>
        {
            for (int i = 0; i < Objects; i++)
            {
                var o = e.CreateObject("ticker " + i);
                o.AddComponent<Ticker>();
            }
        });
        // These frames run before the counters are read, which keeps object creation and routine
        // start-up out of the figures.
        host.Step(120);

        const int frames = 2000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(frames);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        summary["loop_fps"] = (frames / watch.Elapsed.TotalSeconds).ToString("0", CultureInfo.InvariantCulture);
        // The cast keeps the fraction: 3000 bytes over 2000 frames give 1.5, where whole-number
        // division would give 1.
        summary["loop_alloc_bytes_per_frame"] = (allocated / (double)frames).ToString("0.#", CultureInfo.InvariantCulture);
    }

    private sealed class Ticker : Behaviour
    {
        private float _angle;

        protected override void OnCreate() => StartRoutine(Waiting());

        protected override void OnFrame()
        {
            _angle += Time.Delta * 90f;
            Transform.LocalRotation = MathUtil.FromEuler(0f, _angle, 0f);
        }

        protected override void OnLateFrame() => _ = Transform.Position;

        private IEnumerator Waiting()
        {
            // Made once per routine and yielded on each lap, so the endless loop creates no new
            // wait object.
            var pause = new WaitForSeconds(0.25f);
            while (true)
            {
                yield return null;
                yield return Wait.EndOfFrame;
                yield return pause;
            }
        }
    }
}

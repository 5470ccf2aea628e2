using System.Diagnostics;
using System.Globalization;
using Kilnway.Content.Levels;
using Kilnway.Content.Scene;
using Tamsor.Main;

namespace Kilnway.Desktop.Bench;

/// <summary>
/// Measures the whole game headless with the autoplay bot: the logic time of the frames of a running level
/// (frames per second, the 99th percentile, bytes allocated and garbage collections while they run), how that
/// time holds up in a level of a thousand gates against one of ten, and how much the managed heap grows over
/// many levels (nothing may accumulate from level to level).
/// </summary>
public static class GameBench
{
    /// <summary>The game is played at least this long, and until the JIT has settled, before anything is measured, so
    /// what is measured is the code as the JIT leaves it after its optimising tier, as in any game played for more
    /// than a few seconds.</summary>
    public const double WarmupSeconds = 2.0;
    public const int MinWarmupFrames = 240;
    public const int MeasuredFrames = 3000;
    public const int LevelsForMemory = 12;

    public const int LongLevelGates = 1000;
    public const int ShortLevelGates = 10;
    public const int ScaleSkipFrames = 60;
    public const int ScaleFrames = 500;
    public const int ScaleRounds = 3;

    /// <summary>A bot this skilled touches a frame every few gates.</summary>
    public const float HitSkill = 0.3f;
    public const int HitsMeasured = 20;
    public const int HitFramesLimit = 60_000;

    public static void Run(IDictionary<string, string> summary)
    {
        var inv = CultureInfo.InvariantCulture;
        using (var game = BenchGame.Open())
        {
            WarmUp(game);
            MeasureRunningLevel(game, summary);
            MeasureManyLevels(game, summary);
        }
        MeasureHits(summary);

        // the same bot plays a level of ten gates and one of a thousand, in turns; a frame's median must stay put
        var shortLevel = Container(LevelGenerator.Generate("Ten gates", ShortLevelGates, ShortLevelGates, 17));
        var longLevel = Container(LevelGenerator.Generate("A thousand gates", LongLevelGates, LongLevelGates, 17));
        var shortTimes = new List<double>();
        var longTimes = new List<double>();
        for (int round = 0; round < ScaleRounds; round++)
        {
            RunningFrameTimes(shortLevel, shortTimes);
            RunningFrameTimes(longLevel, longTimes);
        }
        double shortUs = Median(shortTimes);
        double longUs = Median(longTimes);
        summary["scale_short_frame_us"] = shortUs.ToString("0.0", inv);
        summary["scale_long_frame_us"] = longUs.ToString("0.0", inv);
        summary["scale_ratio"] = (longUs / Math.Max(shortUs, 1e-3)).ToString("0.00", inv);
    }

    private static void WarmUp(BenchGame game)
    {
        game.Host.Step(MinWarmupFrames);
        Warmup.UntilJitSettles(() => game.Host.Step(60), WarmupSeconds);
    }

    /// <summary>Frames of play only: the frames that build the next level or wait on a panel allocate and cost by nature.</summary>
    private static void MeasureRunningLevel(BenchGame game, IDictionary<string, string> summary)
    {
        var inv = CultureInfo.InvariantCulture;
        var ticks = new long[MeasuredFrames];
        var bytes = new long[MeasuredFrames];
        int measured = 0;
        int collections = 0;
        int guard = 0;
        while (measured < MeasuredFrames && guard++ < MeasuredFrames * 20)
        {
            if (!game.Running)
            {
                game.Host.Step();
                continue;
            }
            int gen0 = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            game.Host.Step();
            ticks[measured] = Stopwatch.GetTimestamp() - t0;
            bytes[measured] = GC.GetAllocatedBytesForCurrentThread() - before;
            collections += GC.CollectionCount(0) - gen0;
            measured++;
        }
        long total = 0;
        int allocating = 0;
        for (int i = 0; i < measured; i++)
        {
            total += ticks[i];
            allocating += bytes[i] > 0 ? 1 : 0;
        }
        Array.Sort(ticks, 0, measured);
        Array.Sort(bytes, 0, measured);
        double seconds = total / (double)Stopwatch.Frequency;
        double p99Us = ticks[Math.Min(measured - 1, (int)(measured * 0.99))] * 1e6 / Stopwatch.Frequency;
        summary["level_fps"] = (measured / Math.Max(seconds, 1e-9)).ToString("0", inv);
        summary["level_alloc_bytes_per_frame"] = bytes[measured / 2].ToString(inv);
        summary["level_allocating_frames_pct"] = (100.0 * allocating / Math.Max(measured, 1)).ToString("0.#", inv);
        summary["frame_p99_us"] = p99Us.ToString("0", inv);
        summary["gen0_collections"] = collections.ToString(inv);
    }

    /// <summary>A bot that misses now and then: the most any frame allocates in which a pass touched the frame (the
    /// cut, the burst, the bar's flash and the chips), beside the most a frame of a clean pass does (the next gate's
    /// choice happens in both).</summary>
    private static void MeasureHits(IDictionary<string, string> summary)
    {
        var inv = CultureInfo.InvariantCulture;
        using var game = BenchGame.Open(skill: HitSkill);
        game.Host.Step(MinWarmupFrames);
        var run = game.Engine.Find<KilnwayManager>() ?? throw new InvalidOperationException("the game scene has no run");
        bool hit = false;
        bool clean = false;
        var onJudged = new Action<bool, CollisionData>((perfect, _) =>
        {
            hit |= !perfect;
            clean |= perfect;
        });
        run.OnGateJudged += onJudged;
        int hits = 0;
        long hitMax = 0;
        long cleanMax = 0;
        // the first round of hits makes what a hit makes once (the JIT's code among it); the second is measured
        for (int frames = 0; hits < HitsMeasured * 2 && frames < HitFramesLimit; frames++)
        {
            hit = false;
            clean = false;
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!game.Running)
            {
                continue;
            }
            hits += hit ? 1 : 0;
            if (hits <= HitsMeasured)
            {
                continue;
            }
            hitMax = hit ? Math.Max(hitMax, bytes) : hitMax;
            cleanMax = clean && !hit ? Math.Max(cleanMax, bytes) : cleanMax;
        }
        run.OnGateJudged -= onJudged;
        summary["hit_frames"] = Math.Max(0, hits - HitsMeasured).ToString(inv);
        summary["hit_alloc_bytes_max"] = hitMax.ToString(inv);
        summary["pass_alloc_bytes_max"] = cleanMax.ToString(inv);
    }

    /// <summary>The heap after a collection, a round through the level list in and many levels later.</summary>
    private static void MeasureManyLevels(BenchGame game, IDictionary<string, string> summary)
    {
        var engine = game.Engine;
        int guard = 0;
        // each level keeps what it makes once (its scenery, its decorations' looks) for its replays: the first
        // round through the list makes all of it, so the measuring starts a round in
        int rotation = engine.Find<Tamsor.Main.LevelManager>()?.m_LevelContainer?.m_Levels.Count ?? 0;
        int roundDone = GameScene.CurrentLevel(engine) + rotation;
        while (GameScene.CurrentLevel(engine) < roundDone && guard++ < 200_000)
        {
            game.Host.Step(60);
        }
        int startLevel = GameScene.CurrentLevel(engine);
        long heapEarly = SettledHeap();
        while (GameScene.CurrentLevel(engine) < startLevel + LevelsForMemory && guard++ < 200_000)
        {
            game.Host.Step(60);
        }
        long heapLate = SettledHeap();
        summary["levels_played"] = (GameScene.CurrentLevel(engine) - startLevel).ToString(CultureInfo.InvariantCulture);
        summary["levels_heap_growth_kb"] = ((heapLate - heapEarly) / 1024.0).ToString("0", CultureInfo.InvariantCulture);
    }

    /// <summary>Logic time of frames of play in a fresh game of the given levels, after the first few.</summary>
    private static void RunningFrameTimes(LevelContainer levels, List<double> into)
    {
        using var game = BenchGame.Open(levels);
        int skipped = 0;
        int measured = 0;
        int guard = 0;
        while (measured < ScaleFrames && guard++ < 50_000)
        {
            if (!game.Running)
            {
                game.Host.Step();
                continue;
            }
            long t0 = Stopwatch.GetTimestamp();
            game.Host.Step();
            long elapsed = Stopwatch.GetTimestamp() - t0;
            if (skipped < ScaleSkipFrames)
            {
                skipped++;
                continue;
            }
            into.Add(elapsed * 1e6 / Stopwatch.Frequency);
            measured++;
        }
    }

    private static LevelContainer Container(LevelDefinition level)
    {
        var container = new LevelContainer();
        container.m_Levels.Add(new GameLevel { m_LevelTemplate = LevelTemplates.Build(1, level) });
        return container;
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return 0;
        }
        values.Sort();
        return values[values.Count / 2];
    }

    private static long SettledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

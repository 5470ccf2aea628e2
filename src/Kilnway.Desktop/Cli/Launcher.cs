using Kilnway.Content.Checks;
using Kilnway.Game.Autoplay;
using Kilnway.Platform;
using Kilnway.Platform.Input;
using Kilnway.Platform.Hosting;

namespace Kilnway.Desktop.Cli;

/// <summary>Reads the command line, opens the session, runs what was asked and prints the summary line.</summary>
public static class Launcher
{
    /// <summary>Frames of a headless run without --frames: five seconds.</summary>
    public const int DefaultHeadlessFrames = 300;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var options = GameOptions.Parse(args, out var error);
        if (options is null)
        {
            stderr.WriteLine($"kilnway: {error}");
            return 2;
        }
        if (options.Help)
        {
            stdout.WriteLine(GameOptions.Usage);
            return 0;
        }

        var log = new Log();
        log.AddSink(Log.ConsoleSink(options.Verbose ? LogLevel.Debug : LogLevel.Warning));
        if (options.CheckContent)
        {
            // the check reads the game's own content only: the data folder is neither created nor written
            var checkSummary = new RunSummary();
            int checkCode = RunContentCheck(log, checkSummary, options.DataDir);
            stdout.WriteLine(checkSummary.ToString());
            return checkCode;
        }
        AppSession session;
        try
        {
            session = AppSession.Open(options, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            stderr.WriteLine($"kilnway: cannot use the data folder: {e.Message}");
            return 2;
        }

        string scene = options.Scene ?? GameScenes.Main;
        if (!session.Engine.Scenes.Contains(scene))
        {
            stderr.WriteLine($"kilnway: unknown scene '{scene}' (known: {string.Join(", ", session.Engine.Scenes.Names)})");
            return 2;
        }

        session.ApplyProgressOptions();
        if (options.OpenSettings)
        {
            SettingsAtStart.Attach(session.Engine);
        }
        if (options.OpenLevels)
        {
            LevelSelectAtStart.Attach(session.Engine);
        }
        if (options.PressPlay)
        {
            PlayAtStart.Attach(session.Engine);
        }
        if (options.Endless)
        {
            EndlessAtStart.Attach(session.Engine, options.EndlessSeed ?? Kilnway.Content.Levels.EndlessTrack.DailySeed(DateTime.Now));
        }
        if (!options.Bench)
        {
            // once per launch, before the first scene is built
            SDKEventManager.OnGameStart(session.Engine);
        }
        var summary = new RunSummary();
        int code;
        if (options.Bench)
        {
            code = RunBench(summary);
        }
        else
        {
            // a play run stops at a frame boundary on Ctrl+C or a termination signal, then saves and reports as usual
            using var stop = IsPlayRun(options) ? StopSignal.Listen() : null;
            code = options.Headless ? RunHeadless(session, scene, options, stop, summary)
                : RunWindow(session, scene, options, stop, stderr, summary);
        }
        session.Close();
        stdout.WriteLine(summary.ToString());
        return code;
    }

    /// <summary>Checks the content's invariants; exit code 1 when one fails.</summary>
    private static int RunContentCheck(Log log, RunSummary summary, string? dataDir)
    {
        var result = ContentCheck.Run(log, userFolder: UserLevelFolder(dataDir, log));
        summary.Set("pot_width_err", result.PotWidthErrorPercent, "0.00");
        summary.Set("pot_height_err", result.PotHeightErrorPercent, "0.00");
        summary.Set("levels", result.Levels);
        summary.Set("level_errors", result.LevelErrors);
        summary.Set("judge_cases", result.JudgeCases);
        summary.Set("judge_errors", result.JudgeErrors);
        summary.Set("value_errors", result.EditorValueErrors);
        summary.Set("user_levels", result.UserLevels);
        summary.Set("user_level_errors", result.UserLevelErrors);
        return result.Ok ? 0 : 1;
    }

    /// <summary>Where the player's own levels are, found without creating the data folder; none when it cannot be told.</summary>
    private static string? UserLevelFolder(string? dataDir, Log log)
    {
        try
        {
            return Kilnway.Content.Levels.UserLevels.FolderOf(Kilnway.Platform.Storage.UserDataFolder.ResolveForProcess(dataDir));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            log.Warning($"the player's levels are not checked: {e.Message}");
            return null;
        }
    }

    /// <summary>Measures the engine on this machine; the figures go into the summary line.</summary>
    private static int RunBench(RunSummary summary)
    {
        var figures = new Dictionary<string, string>();
        Bench.FrameLoopBench.Run(figures);
        Bench.PhysicsBench.Run(figures);
        Bench.GameBench.Run(figures);
        Bench.EndlessBench.Run(figures);
        Bench.ShelfBench.Run(figures);
        Bench.EditorBench.Run(figures);
        summary.SetAll(figures);
        return 0;
    }

    /// <summary>The bots of the side scenes, each playing only in its own scene.</summary>
    private static void AttachSceneBots(Engine engine, ScriptedInput input)
    {
        PaintAutoplay.Attach(engine, input, Kilnway.Content.Scene.PaintScene.Name);
        ShooterBot.Attach(engine, input);
        SandboxBot.Attach(engine, input, Kilnway.Content.Toolkit.SandboxScene.Name);
    }

    /// <summary>A run that plays (headless or in the window) rather than takes a picture or measures.</summary>
    private static bool IsPlayRun(GameOptions options) => options.Screenshot is null && !options.BenchRender;

    /// <summary>Plays in the window (or takes a screenshot, or measures drawing); the figures go into the summary line.</summary>
    private static int RunWindow(AppSession session, string scene, GameOptions options, StopSignal? stop, TextWriter stderr, RunSummary summary)
    {
        // the render benchmark measures the game's level while it is being played, so the bot plays it
        ScriptedInput? bot = null;
        if (options.Autoplay || (options.BenchRender && scene == GameScenes.Main))
        {
            bot = new ScriptedInput();
            AutoplayBot.Attach(session.Engine, bot, options.AutoplaySkill);
            AttachSceneBots(session.Engine, bot);
        }
        var goal = LevelsGoal(session, options) ?? EndlessAtStart.DistanceGoal(session.Engine, options.Distance);
        var request = new Window.WindowRunRequest
        {
            Scene = scene,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            BenchRender = options.BenchRender,
            VSync = !options.NoVSync,
            ScriptedInput = bot,
            StopRequested = stop is null && goal is null ? null : () => stop?.Requested == true || goal?.Invoke() == true,
        };
        var figures = new Dictionary<string, string>();
        int code = Window.WindowSession.Run(session.Engine, request, figures, stderr);
        // a window that never opened ran no frame
        summary.Set("frames", figures.TryGetValue("frames", out var frames) ? frames : "0");
        summary.Set("level", session.CurrentLevel);
        AddSceneFigures(session, options, summary);
        foreach (var figure in figures)
        {
            if (figure.Key != "frames")
            {
                summary.Set(figure.Key, figure.Value);
            }
        }
        return code;
    }

    private static int RunHeadless(AppSession session, string scene, GameOptions options, StopSignal? stop, RunSummary summary)
    {
        // with --levels the run goes on until enough levels are won (--frames, if given, still caps it)
        int frames = options.Frames ?? (options.Levels is int levels ? levels * FramesPerLevelCap
            : options.Distance is int metres ? metres * EndlessAtStart.FramesPerMetreCap : DefaultHeadlessFrames);
        var host = new HeadlessHost(session.Engine);
        if (options.Autoplay)
        {
            AutoplayBot.Attach(session.Engine, host.Input, options.AutoplaySkill);
            AttachSceneBots(session.Engine, host.Input);
        }
        session.Engine.LoadScene(scene);
        var goal = LevelsGoal(session, options) ?? EndlessAtStart.DistanceGoal(session.Engine, options.Distance);
        // what a finished level leaves behind is given back as in the window, so a long run stays as small
        var turnover = new Window.LevelTurnover(session.Engine, null);
        for (int i = 0; i < frames && stop?.Requested != true && goal?.Invoke() != true; i++)
        {
            host.Step();
            turnover.AfterFrame(host.Frames);
        }
        summary.Set("frames", host.Frames);
        summary.Set("level", session.CurrentLevel);
        AddSceneFigures(session, options, summary);
        return 0;
    }

    /// <summary>A run with --levels gives each level at most this many frames (100 s) before it gives up.</summary>
    public const int FramesPerLevelCap = 6000;

    /// <summary>Frames a run with --levels goes on after the game has left its last win.</summary>
    private const int SettleFrames = 2;

    /// <summary>For a run with --levels, whether its number of levels has been won and the game has moved on from the
    /// last win (the next level begun and saved, so the progress is kept); null without --levels. The statistics are
    /// looked up until the scene has them, then kept.</summary>
    private static Func<bool>? LevelsGoal(AppSession session, GameOptions options)
    {
        if (options.Levels is not int levels)
        {
            return null;
        }
        LevelEndStatistics? ends = null;
        Tamsor.Main.GameManager? game = null;
        int settled = 0;
        Kilnway.Content.Toolkit.ShooterRounds? rounds = null;
        return () =>
        {
            if (session.Engine.SceneName == Kilnway.Content.Toolkit.ShooterScene.Name)
            {
                // the shooter keeps no progress: its run is done at the win itself
                return (rounds ??= session.Engine.Find<Kilnway.Content.Toolkit.ShooterRounds>()) is { } shooter && shooter.RoundsWon >= levels;
            }
            bool movedOn = (ends ??= session.Engine.Find<LevelEndStatistics>()) is { } found && found.LevelsWon >= levels
                && (game ??= session.Engine.Find<Tamsor.Main.GameManager>()) is { } shell && shell.m_GameState != Tamsor.Main.GameManager.GameState.Win;
            // the frame that leaves the win swaps the level at its end: stop only once the new level stands
            settled = movedOn ? settled + 1 : 0;
            return settled > SettleFrames;
        };
    }

    /// <summary>What the scene has to tell, the same in the window as headless: the game's run counts
    /// (gates, perfect passes, hits, clay), or the shooter's rounds won.</summary>
    private static void AddSceneFigures(AppSession session, GameOptions options, RunSummary summary)
    {
        if (session.Engine.Find<RunStatistics>() is { } statistics)
        {
            summary.SetAll(statistics.SummaryEntries());
        }
        if (session.Engine.Find<LevelEndStatistics>() is { } ends)
        {
            summary.SetAll(ends.SummaryEntries());
        }
        EndlessAtStart.AddFigures(session.Engine, summary);
        if (session.Engine.Find<Kilnway.Content.Toolkit.ShooterRounds>() is { } rounds)
        {
            summary.Set("levels_won", rounds.RoundsWon);
        }
        if (options.Levels is not null)
        {
            // a long run's health: what the scene still holds at its end, and the process's resident size
            var census = SceneCensus.Take(session.Engine);
            summary.Set("objects", census.Objects);
            summary.Set("meshes", census.Meshes);
            summary.Set("textures", census.Textures);
            summary.Set("rss_mb", Window.ProcessClock.ResidentMegabytes().ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}

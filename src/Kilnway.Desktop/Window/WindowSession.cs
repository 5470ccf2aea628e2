using Kilnway.Desktop.Audio;
using Kilnway.Desktop.Rendering;
using Kilnway.Platform.Audio;
using Kilnway.Platform;

namespace Kilnway.Desktop.Window;

/// <summary>What a windowed run asked for.</summary>
public sealed record WindowRunRequest
{
    public required string Scene { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Save the last frame here as a PNG, then exit.</summary>
    public string? ScreenshotPath { get; init; }

    public bool BenchRender { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>Input to play with instead of the window's (the autoplay bot's); its screen size follows the window.</summary>
    public Kilnway.Platform.Input.ScriptedInput? ScriptedInput { get; init; }

    /// <summary>Asked between frames of a play run: true ends it there (Ctrl+C, a termination signal).</summary>
    public Func<bool>? StopRequested { get; init; }
}

/// <summary>A run in the window: play until closed, run N frames, take a screenshot, or measure drawing.</summary>
public static class WindowSession
{
    /// <summary>Runs the request; figures for the summary line go into <paramref name="figures"/>. Returns the exit code.</summary>
    public static int Run(Engine engine, WindowRunRequest request, IDictionary<string, string> figures, TextWriter stderr)
    {
        bool measuring = request.BenchRender || request.ScreenshotPath is not null;
        var settings = new WindowSettings { VSync = request.VSync && !request.BenchRender };
        if (!DisplayProbe.Available(out var reason))
        {
            stderr.WriteLine($"kilnway: cannot open a window: {reason}; --headless runs without one");
            return 1;
        }
        // the scene builds (no GL in it) while the window and its GL context come up: both take a while,
        // and the first frame shows sooner when they overlap; nothing else touches the engine meanwhile
        double sessionStartMs = ProcessClock.MillisecondsSinceStart();
        var build = Task.Run(() =>
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            engine.LoadScene(request.Scene);
            TypeCheckCache.Fill();
            return watch.Elapsed.TotalMilliseconds;
        });
        UiFont.FindFilesAside();
        // screenshots and measurements stay silent; a played run makes its sounds meanwhile too
        var sounds = measuring ? null : Task.Run(SynthesisedSounds.Make);
        var windowWatch = System.Diagnostics.Stopwatch.StartNew();
        using var window = GameWindow.TryOpen(settings);
        double windowMs = windowWatch.Elapsed.TotalMilliseconds;
        double buildMs = build.GetAwaiter().GetResult();
        double waitedMs = windowWatch.Elapsed.TotalMilliseconds - windowMs;
        if (window is null)
        {
            stderr.WriteLine($"kilnway: cannot open a window: {GameWindow.LastError}; --headless runs without one");
            return 1;
        }
        using var audio = sounds is null ? null : RaylibSoundPlayer.TryOpen(sounds.GetAwaiter().GetResult(), engine.Log);
        if (audio is not null)
        {
            engine.SetService<ISoundPlayer>(audio);
        }
        var rendererWatch = System.Diagnostics.Stopwatch.StartNew();
        using var renderer = new SceneRenderer(engine);
        double rendererMs = rendererWatch.Elapsed.TotalMilliseconds;
        using var host = new WindowHost(engine, window, renderer)
        {
            // screenshots and measurements see the same game moments on every machine
            FixedDelta = measuring ? 1f / 60f : null,
            ScriptedInput = request.ScriptedInput,
            Audio = audio,
        };

        int code = 0;
        if (request.BenchRender)
        {
            // where the time to the first frame goes: the process up to this session, the window and the scene
            // build side by side, the wait for the build once the window is up, then the first frame's parts
            figures["startup_ms"] = F(sessionStartMs);
            figures["window_open_ms"] = F(windowMs);
            figures["scene_build_ms"] = F(buildMs);
            figures["build_wait_ms"] = F(waitedMs);
            figures["renderer_ms"] = F(rendererMs);
            RenderBenchmark.Run(host, figures);
        }
        else if (request.ScreenshotPath is { } path)
        {
            int frames = request.Frames ?? ScreenshotFrames;
            string? error = null;
            bool saved = false;
            for (int i = 1; i <= frames && !window.CloseRequested; i++)
            {
                if (i < frames)
                {
                    host.RunFrame();
                }
                else
                {
                    host.RunFrame(() => saved = Screenshot.Save(path, out error));
                }
            }
            if (!saved)
            {
                stderr.WriteLine($"kilnway: no screenshot: {error ?? "the window closed first"}");
                code = 1;
            }
            else
            {
                figures["screenshot"] = Path.GetFullPath(path);
            }
        }
        else
        {
            var stop = request.StopRequested;
            while (!window.CloseRequested && (request.Frames is null || host.Frames < request.Frames) && (stop is null || !stop()))
            {
                host.RunFrame();
            }
        }
        figures["frames"] = host.Frames.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (host.FirstFrameMs is { } first && !figures.ContainsKey("first_frame_ms"))
        {
            figures["first_frame_ms"] = first.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        }
        return code;
    }

    public const int ScreenshotFrames = 180;

    private static string F(double ms) => ms.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
}

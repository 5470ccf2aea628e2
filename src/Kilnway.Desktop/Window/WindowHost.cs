using System.Diagnostics;
using Kilnway.Desktop.Input;
using Kilnway.Desktop.Rendering;
using Kilnway.Platform;
using Kilnway.Platform.Input;
using Raylib_cs;

namespace Kilnway.Desktop.Window;

/// <summary>
/// Runs the engine's frames in the window: input from the window, the game's update, the scene drawn,
/// then the end-of-frame routines. While the window has lost the focus the game's clock stands still
/// (frames still draw, so the window repaints). A fixed frame time makes runs repeatable (screenshots,
/// the benchmark); otherwise the measured time between frames is used.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly Stopwatch _clock = new();
    private long _lastTicks;

    public WindowHost(Engine engine, GameWindow window, SceneRenderer renderer)
    {
        Engine = engine;
        Window = window;
        Renderer = renderer;
        Input = new WindowInput();
        engine.InputSource = Input;
        _rumble = new GamepadRumble(engine);
        _turnover = new LevelTurnover(engine, renderer);
    }

    private readonly LevelTurnover _turnover;

    private readonly GamepadRumble _rumble;

    public Engine Engine { get; }

    public GameWindow Window { get; }

    public SceneRenderer Renderer { get; }

    public WindowInput Input { get; }

    /// <summary>
    /// When set, the game reads this instead of the window (the autoplay bot drives it); the window's keys
    /// (F11) still work and the script's screen size follows the window.
    /// </summary>
    public ScriptedInput? ScriptedInput
    {
        get => _scripted;
        set
        {
            _scripted = value;
            Engine.InputSource = value is null ? Input : value;
        }
    }

    private ScriptedInput? _scripted;

    /// <summary>The sound device, fed once a frame and silenced while the window is in the background; null runs silent.</summary>
    public Kilnway.Desktop.Audio.RaylibSoundPlayer? Audio { get; set; }

    /// <summary>Seconds per frame to feed the game instead of the measured time; null for real time.</summary>
    public float? FixedDelta { get; set; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Milliseconds from the process's start until the first frame was on screen; null before it.</summary>
    public double? FirstFrameMs { get; private set; }

    /// <summary>Milliseconds the first frame spent in the game's update, and in drawing and showing it.</summary>
    public double FirstUpdateMs { get; private set; }

    public double FirstDrawMs { get; private set; }

    /// <summary>Runs one frame. <paramref name="beforePresent"/> runs after the scene is drawn, before it is shown (a screenshot reads it there).</summary>
    public void RunFrame(Action? beforePresent = null, bool calibration = false)
    {
        if (calibration)
        {
            // the benchmark's yardstick: no game update, only the clear, the sky and the UI
            Raylib.BeginDrawing();
            Renderer.RenderCalibration();
            Raylib.EndDrawing();
            return;
        }
        if (!_clock.IsRunning)
        {
            _clock.Start();
        }
        long now = _clock.ElapsedTicks;
        float measured = Frames == 0 ? 1f / 60f : (float)((now - _lastTicks) / (double)Stopwatch.Frequency);
        _lastTicks = now;

        Window.HandleWindowKeys();
        bool focused = Window.Focused;
        Input.Focused = focused;
        Audio?.Update(focused);
        if (!focused)
        {
            // paused: no game frame at all (frame-counted routines would creep on), only a repaint
            Raylib.BeginDrawing();
            Renderer.Render();
            beforePresent?.Invoke();
            Raylib.EndDrawing();
            Frames++;
            return;
        }

        if (_scripted is not null)
        {
            _scripted.ScreenSize = new System.Numerics.Vector2(Window.Width, Window.Height);
            _scripted.Focused = true;
        }
        long updateStart = Frames == 0 ? Stopwatch.GetTimestamp() : 0;
        Engine.BeginFrame(FixedDelta ?? measured);
        Engine.UpdateFrame();
        _rumble.Update();
        long drawStart = Frames == 0 ? Stopwatch.GetTimestamp() : 0;
        Raylib.BeginDrawing();
        Renderer.Render();
        beforePresent?.Invoke();
        // the end-of-frame routines run once the frame is drawn and before it is shown, while a software
        // GL's raster threads are still filling it
        Engine.EndFrame();
        Raylib.EndDrawing();
        if (Frames == 0)
        {
            FirstUpdateMs = Stopwatch.GetElapsedTime(updateStart, drawStart).TotalMilliseconds;
            FirstDrawMs = Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
        }
        Frames++;
        FirstFrameMs ??= ProcessClock.MillisecondsSinceStart();
        if (Frames is 3 or 120)
        {
            // the shaders and the level's first uploads are through by now
            NativeMemory.Trim();
        }
        _turnover.AfterFrame(Frames);
    }

    public void Dispose() => _rumble.Dispose();
}

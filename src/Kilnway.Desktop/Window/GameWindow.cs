using Raylib_cs;

namespace Kilnway.Desktop.Window;

/// <summary>
/// The native window: resizable, with MSAA 4× and vsync as asked; F11 switches between a window and
/// borderless full screen; Esc is left to the game (raylib would otherwise close on it). Only one can be
/// open per process, as raylib keeps one GL context.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private static int s_open;
    private bool _everFocused;

    private GameWindow()
    {
    }

    /// <summary>Why no window could be opened, when <see cref="TryOpen"/> returned null.</summary>
    public static string? LastError { get; private set; }

    /// <summary>True when OpenGL is drawn in software (Xvfb, no GPU): the window then draws without multisampling.</summary>
    public static bool SoftwareRendering { get; private set; }

    /// <summary>Opens the window, or returns null (and sets <see cref="LastError"/>) when there is no display.</summary>
    public static GameWindow? TryOpen(WindowSettings settings)
    {
        if (!DisplayProbe.Available(out var reason))
        {
            LastError = reason;
            return null;
        }
        if (Interlocked.Exchange(ref s_open, 1) == 1)
        {
            LastError = "a window is already open in this process";
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        SoftwareRendering = SoftwareGlProbe.IsSoftware();
        if (settings.Msaa && !SoftwareRendering)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        if (settings.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        if (settings.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!Raylib.IsWindowReady())
        {
            Interlocked.Exchange(ref s_open, 0);
            LastError = "the window could not be opened (no GL 3.3 context)";
            return null;
        }
        FitToScreen(settings);
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.ApplyToWindow();
        Raylib.SetWindowMinSize(320, 180);
        Input.PointerButtonEvents.Install();
        LastError = null;
        return new GameWindow();
    }

    /// <summary>On a screen smaller than the window, the window shrinks to fit it, its shape kept, in the middle.</summary>
    private static void FitToScreen(WindowSettings settings)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor);
        int screenHeight = Raylib.GetMonitorHeight(monitor);
        var (width, height) = WindowFit.Size(settings.Width, settings.Height, screenWidth, screenHeight);
        if (width == settings.Width && height == settings.Height)
        {
            return;
        }
        Raylib.SetWindowSize(width, height);
        // in the middle of the screen it opened on (which need not be the first of several)
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (screenWidth - width) / 2, (int)origin.Y + (screenHeight - height) / 2);
    }

    /// <summary>The close button was pressed (or the system asked the window to close).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>
    /// Whether the game should run. A window that has had the focus and lost it pauses the game; one that
    /// never had it (a virtual display without a window manager) keeps running.
    /// </summary>
    public bool Focused
    {
        get
        {
            bool focused = Raylib.IsWindowFocused();
            _everFocused |= focused;
            return focused || !_everFocused;
        }
    }

    /// <summary>Handles the window's own keys: F11 for full screen.</summary>
    public void HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref s_open, 0) == 1)
        {
            Input.PointerButtonEvents.Uninstall();
            Raylib.CloseWindow();
        }
    }
}

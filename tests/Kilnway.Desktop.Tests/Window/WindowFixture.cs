using Kilnway.Desktop.Rendering;
using Kilnway.Desktop.Window;
using Kilnway.Platform;
using Kilnway.Platform.Input;
using Raylib_cs;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>The window tests share one window, opened once, and never run at the same time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}

/// <summary>One window for every window test; each test brings its own engine and renderer.</summary>
public sealed class WindowFixture : IDisposable
{
    private readonly GameWindow? _window;
    private readonly string? _unavailable;

    public WindowFixture()
    {
        _window = GameWindow.TryOpen(new WindowSettings { VSync = false, Title = "Kilnway tests" });
        _unavailable = _window is null ? GameWindow.LastError : null;
    }

    public GameWindow Window => _window ?? throw new WindowUnavailableException($"no window: {_unavailable}");

    /// <summary>Runs <paramref name="frames"/> frames of a scene built by <paramref name="build"/> and returns the last one's pixels.</summary>
    public Frame Shoot(Action<Engine> build, int frames, Action<WindowHost>? inspect = null, bool? softwareGl = null)
    {
        var engine = new Engine { ThrowHookExceptions = true };
        engine.Scenes.Register("fixture", build);
        return Shoot(engine, "fixture", frames, inspect, softwareGl: softwareGl);
    }

    /// <summary>Runs a registered scene of <paramref name="engine"/> for <paramref name="frames"/> frames and returns the last one's pixels.</summary>
    /// <remarks><paramref name="softwareGl"/> draws as for a software GL or a hardware one, whatever the window's is.</remarks>
    public Frame Shoot(Engine engine, string scene, int frames, Action<WindowHost>? inspect = null, ScriptedInput? scripted = null, bool? softwareGl = null)
    {
        var window = Window;
        using var renderer = new SceneRenderer(engine, softwareGl);
        using var host = new WindowHost(engine, window, renderer) { FixedDelta = 1f / 60f, ScriptedInput = scripted };
        engine.LoadScene(scene);
        Frame? frame = null;
        for (int i = 1; i <= frames; i++)
        {
            host.RunFrame(i == frames ? () => frame = Frame.Capture() : null);
        }
        inspect?.Invoke(host);
        // the scene ends with the shot, as when a window closes: the game's one-of-a-kind managers and its static
        // events must not reach into the next test's game
        engine.UnloadAll();
        return frame!;
    }

    public void Dispose() => _window?.Dispose();
}

/// <summary>The pixels of one drawn frame, top row first, RGBA.</summary>
public sealed unsafe class Frame
{
    private Frame(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public static Frame Capture()
    {
        var image = Raylib.LoadImageFromScreen();
        var bytes = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        var frame = new Frame(image.Width, image.Height, bytes);
        Raylib.UnloadImage(image);
        return frame;
    }

    public (float R, float G, float B) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f);
    }

    /// <summary>The mean brightness of the frame, 0 to 1 (the plain average of the three channels).</summary>
    public float MeanGrey()
    {
        long sum = 0;
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            sum += Pixels[i] + Pixels[i + 1] + Pixels[i + 2];
        }
        return sum / (3f * 255f * (Pixels.Length / 4));
    }

    /// <summary>Where the pixels that match lie: their count and centroid (x right, y down, in pixels).</summary>
    public Region Find(Func<float, float, float, bool> matches, int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1)
    {
        x1 = x1 < 0 ? Width : x1;
        y1 = y1 < 0 ? Height : y1;
        long count = 0;
        double sx = 0;
        double sy = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = At(x, y);
                if (matches(r, g, b))
                {
                    count++;
                    sx += x;
                    sy += y;
                }
            }
        }
        long area = (long)(x1 - x0) * (y1 - y0);
        return new Region(count, count > 0 ? (float)(sx / count) : float.NaN, count > 0 ? (float)(sy / count) : float.NaN, area);
    }
}

/// <summary>A set of matching pixels: how many, their share of the searched area, and their centroid.</summary>
public readonly record struct Region(long Count, float X, float Y, long Area)
{
    public float Share => Area > 0 ? Count / (float)Area : 0f;
}

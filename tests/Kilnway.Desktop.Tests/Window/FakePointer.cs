using System.Runtime.InteropServices;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>
/// Presses and moves the X server's pointer as a device would (the XTest extension), from a connection of
/// its own, so the window under test receives real button events.
/// </summary>
internal sealed partial class FakePointer : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";

    private IntPtr _display;

    private FakePointer(IntPtr display) => _display = display;

    /// <summary>A connection to the display of <c>DISPLAY</c>, or null (with the reason) when X or XTest is missing.</summary>
    public static FakePointer? TryOpen(out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux())
        {
            reason = "XTest needs an X server";
            return null;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                reason = "the X display cannot be opened";
                return null;
            }
            if (XTestQueryExtension(display, out _, out _, out _, out _) == 0)
            {
                XCloseDisplay(display);
                reason = "the X server has no XTest extension";
                return null;
            }
            return new FakePointer(display);
        }
        catch (DllNotFoundException e)
        {
            reason = "no X11 or XTest library: " + e.Message;
            return null;
        }
    }

    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        Sync();
    }

    /// <summary>A press and a release of the left button, back to back, as a touchpad tap sends them.</summary>
    public void QuickClick()
    {
        XTestFakeButtonEvent(_display, 1, 1, 0);
        XTestFakeButtonEvent(_display, 1, 0, 0);
        Sync();
    }

    public void Press()
    {
        XTestFakeButtonEvent(_display, 1, 1, 0);
        Sync();
    }

    public void Release()
    {
        XTestFakeButtonEvent(_display, 1, 0, 0);
        Sync();
    }

    // the server has handled the requests when the sync returns; a moment more lets it hand the events on
    private void Sync()
    {
        XSync(_display, 0);
        Thread.Sleep(30);
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(Xtst)]
    private static partial int XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
}

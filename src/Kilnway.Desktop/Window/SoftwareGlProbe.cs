using System.Runtime.InteropServices;

namespace Kilnway.Desktop.Window;

/// <summary>
/// Tells, before the window opens, whether OpenGL will be drawn by a software rasteriser: an X server that
/// offers no direct-rendering extension (DRI2, DRI3, or NVIDIA's own) leaves Mesa on llvmpipe, as under Xvfb.
/// A software rasteriser pays for every sample, so multisampling there would halve the frame rate.
/// </summary>
public static unsafe class SoftwareGlProbe
{
    private static readonly string[] s_DirectRendering = { "DRI3", "DRI2", "NV-GLX" };

    public static bool IsSoftware()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true")
        {
            return true;
        }
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            || !NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return false;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XQueryExtension", out var query)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                return false;
            }
            var openDisplay = (delegate* unmanaged<byte*, nint>)open;
            var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)query;
            var closeDisplay = (delegate* unmanaged<nint, int>)close;
            nint display = openDisplay(null);
            if (display == 0)
            {
                return false;
            }
            try
            {
                foreach (var name in s_DirectRendering)
                {
                    var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
                    int opcode, evt, err;
                    fixed (byte* p = bytes)
                    {
                        if (queryExtension(display, p, &opcode, &evt, &err) != 0)
                        {
                            return false;
                        }
                    }
                }
                return true;
            }
            finally
            {
                closeDisplay(display);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}

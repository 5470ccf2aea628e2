using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// Hands the draws queued so far to a software GL's raster threads in the middle of a frame. Such a GL
/// sets up every triangle on the calling thread and only starts filling pixels when the frame is flushed,
/// so the setup of the later draws and the filling of the earlier ones would otherwise wait on each other.
/// A few hand-offs a frame let them overlap; each one costs the tiles a store and a reload, so they are
/// kept to the points where the frame's work divides. Off (a no-op) on a hardware GL.
/// </summary>
internal static unsafe class RasterHandOff
{
    private static delegate* unmanaged<void> s_flush;

    /// <summary>Turns the hand-offs on when the GL's flush can be found; false leaves them off.</summary>
    public static bool Enable()
    {
        if (s_flush is not null)
        {
            return true;
        }
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
            || !NativeLibrary.TryLoad("libGL.so.1", out var gl)
            || !NativeLibrary.TryGetExport(gl, "glFlush", out var flush))
        {
            return false;
        }
        s_flush = (delegate* unmanaged<void>)flush;
        return true;
    }

    /// <summary>Sends raylib's pending batch and then everything queued to the raster threads.</summary>
    public static void Now(RenderContext context)
    {
        if (!context.HandOffEarly || s_flush is null)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        s_flush();
    }
}

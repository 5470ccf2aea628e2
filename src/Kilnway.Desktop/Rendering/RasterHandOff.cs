using Raylib_cs;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// Hands the draws queued so far to a software GL's raster threads in the middle of a frame. Such a GL
/// sets up every triangle on the calling thread and only starts filling pixels when the frame is flushed,
/// so the setup of the later draws and the filling of the earlier ones would otherwise wait on each other.
/// A few hand-offs a frame let them overlap; each one costs the raster threads a round of starting and
/// meeting again, so they are kept to the points where the frame's work divides. Off (a no-op) on a hardware GL.
/// </summary>
internal static class RasterHandOff
{
    /// <summary>Whether the GL's flush can be found; false leaves the hand-offs off.</summary>
    public static bool Enable() => GlNative.CanFlush;

    /// <summary>Sends raylib's pending batch and then everything queued to the raster threads.</summary>
    public static void Now(RenderContext context)
    {
        if (!context.HandOffEarly)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        GlNative.Flush();
    }
}

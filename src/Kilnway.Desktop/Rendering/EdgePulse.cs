/*
 * Draws a gradient strip inward from each window edge while the engine's haptics service is a
 * DesktopHaptics whose pulse strength exceeds 0.01.
 */
using Kilnway.Platform;
using Kilnway.Platform.Services;
using Raylib_cs;

namespace Kilnway.Desktop.Rendering;

/// <summary>The desktop's haptic: a warm glow along the window's edges, as strong as the pulse showing now.</summary>
internal static class EdgePulse
{
    public static void Draw(Engine engine, int width, int height)
    {
        if (engine.GetService<IHaptics>() is not DesktopHaptics haptics)
        {
            return;
        }
        float strength = haptics.PulseStrength;
        if (strength <= 0.01f)
        {
            return;
        }
        // Strength sets both depth and opacity: at 0.5 in a 1280 by 720 window the band is 720 ×
        // 0.055, cut to 39 pixels, with an edge alpha of 100.
        int band = (int)(MathF.Min(width, height) * (0.03f + 0.05f * strength));
        var edge = new Color((byte)255, (byte)236, (byte)200, (byte)(200 * strength));
        var clear = new Color((byte)255, (byte)236, (byte)200, (byte)0);
        Raylib.DrawRectangleGradientV(0, 0, width, band, edge, clear);
        Raylib.DrawRectangleGradientV(0, height - band, width, band, clear, edge);
        Raylib.DrawRectangleGradientH(0, 0, band, height, edge, clear);
        Raylib.DrawRectangleGradientH(width - band, 0, band, height, clear, edge);
    }
}

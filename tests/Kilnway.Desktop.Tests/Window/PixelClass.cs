namespace Kilnway.Desktop.Tests.Window;

/// <summary>Colour classes the window tests look for, loose enough for lighting and shadow, tight enough to tell things apart.</summary>
public static class PixelClass
{
    /// <summary>Lit terracotta: red well above green, green above blue.</summary>
    public static bool Clay(float r, float g, float b) => r > 0.3f && r > g * 1.45f && g > b * 1.05f;

    /// <summary>The gate's saturated blue, darker than the sky.</summary>
    public static bool GateBlue(float r, float g, float b) => b > 0.35f && g < 0.6f && b > g * 1.3f && b > r * 1.6f;

    public static bool PureRed(float r, float g, float b) => r > 0.25f && g < 0.12f && b < 0.12f;

    public static bool PureGreen(float r, float g, float b) => g > 0.25f && r < 0.12f && b < 0.12f;
}

namespace Kilnway.Desktop.Tests.Window;

/// <summary>Colour classes the window tests look for, loose enough for lighting and shadow, tight enough to tell things apart.</summary>
public static class PixelClass
{
    /// <summary>Lit terracotta: red well above green, green above blue.</summary>
    public static bool Clay(float r, float g, float b) => r > 0.3f && r > g * 1.45f && g > b * 1.05f;

    /// <summary>The gate's saturated blue, darker than the sky.</summary>
    public static bool GateBlue(float r, float g, float b) => b > 0.35f && g < 0.6f && b > g * 1.3f && b > r * 1.6f;

    /// <summary>White ground in the sun's shadow: grey, well darker than where the sun reaches it (about 0.93).</summary>
    public static bool ShadedWhite(float r, float g, float b) =>
        MathF.Abs(r - g) < 0.05f && MathF.Abs(g - b) < 0.06f && r < 0.78f && r > 0.3f;

    public static bool PureRed(float r, float g, float b) => r > 0.25f && g < 0.12f && b < 0.12f;

    public static bool PureGreen(float r, float g, float b) => g > 0.25f && r < 0.12f && b < 0.12f;

    /// <summary>A strongly coloured pixel that is not clay, cream track, orange rail or sky: gate posts and bars.</summary>
    public static bool GateLike(float r, float g, float b)
    {
        float max = MathF.Max(r, MathF.Max(g, b));
        float min = MathF.Min(r, MathF.Min(g, b));
        if (max < 0.25f || (max - min) / max < 0.5f)
        {
            return false;
        }
        float d = max - min;
        float h = max == r ? ((g - b) / d + 6f) % 6f : max == g ? (b - r) / d + 2f : (r - g) / d + 4f;
        h /= 6f;
        return h < 0.02f || h > 0.15f;
    }
}

namespace Kilnway.Desktop.Window;

/// <summary>
/// The size the window opens at on a screen: the size asked for, unless the screen is smaller, in which case
/// the largest size of the same shape that fits (a window wider or taller than the screen would open with its
/// edges, and part of the game's view, off it).
/// </summary>
public static class WindowFit
{
    /// <summary>The size for a window of <paramref name="width"/> × <paramref name="height"/> on a screen of
    /// <paramref name="screenWidth"/> × <paramref name="screenHeight"/>; the size asked for when the screen's is not known (0).</summary>
    public static (int Width, int Height) Size(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight))
        {
            return (width, height);
        }
        double scale = Math.Min((double)screenWidth / width, (double)screenHeight / height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }
}

using Kilnway.Desktop.Window;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>The window opens at its size on a screen large enough, and shrinks, its shape kept, on a smaller one.</summary>
public sealed class WindowFitTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 720, 1280, 720)]
    [InlineData(1280, 720, 800, 600, 800, 450)]
    [InlineData(1280, 720, 1024, 768, 1024, 576)]
    [InlineData(1280, 720, 720, 1280, 720, 405)]
    [InlineData(1280, 720, 1366, 600, 1066, 600)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    public void The_window_fits_the_screen_with_its_shape_kept(int width, int height, int screenWidth, int screenHeight, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), WindowFit.Size(width, height, screenWidth, screenHeight));
    }
}

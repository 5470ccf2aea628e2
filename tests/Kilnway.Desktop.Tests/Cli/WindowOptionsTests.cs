/*
 * Parses window-related arguments without opening a window, checking the values read and that
 * refused input gives null options together with a reason.
 */
using Kilnway.Desktop.Cli;

namespace Kilnway.Desktop.Tests.Cli;

public sealed class WindowOptionsTests
{
    [Fact]
    public void TheWindowOptionsAreRead()
    {
        // The upper-case extension shows that .PNG is accepted and the path kept as typed, while
        // the .jpg below is refused.
        var options = GameOptions.Parse(new[] { "--screenshot", "out/shot.PNG", "--frames", "30", "--no-vsync" }, out var error);
        Assert.Null(error);
        Assert.Equal("out/shot.PNG", options!.Screenshot);
        Assert.Equal(30, options.Frames);
        Assert.True(options.NoVSync);
        Assert.False(options.BenchRender);
        Assert.True(GameOptions.Parse(new[] { "--bench-render" }, out _)!.BenchRender);
    }

    /// <summary>
    /// Two cases are valid options made invalid by --headless.
    /// </summary>
    [Theory]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--screenshot", "shot.png", "--headless")]
    [InlineData("--bench-render", "--headless")]
    [InlineData("--bench-render=yes")]
    [InlineData("--no-vsync=1")]
    public void BadWindowOptionsAreRefusedWithAReason(params string[] args)
    {
        Assert.Null(GameOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}

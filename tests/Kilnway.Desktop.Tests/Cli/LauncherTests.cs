using Kilnway.Desktop.Cli;

namespace Kilnway.Desktop.Tests.Cli;

public sealed class LauncherTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kilnway-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Launcher.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--scene")]
    [InlineData("--data-dir")]
    [InlineData("--headless=yes")]
    public void BadOptionsGetOneLineAndExitCodeTwo(params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Single(error.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("kilnway: ", error);
    }

    [Fact]
    public void AnUnknownSceneIsRefusedWithTheKnownOnes()
    {
        var (code, _, error) = Run("--headless", "--frames", "1", "--scene", "nowhere", "--data-dir", _dataDir);
        Assert.Equal(2, code);
        Assert.Contains("unknown scene 'nowhere'", error);
        Assert.Contains("main", error);
    }

    [Fact]
    public void AHeadlessRunEndsWithTheSummaryLine()
    {
        var (code, output, _) = Run("--headless", "--frames", "12", "--data-dir", _dataDir);
        Assert.Equal(0, code);
        var last = output.TrimEnd('\n').Split('\n')[^1];
        Assert.StartsWith("summary: ", last);
        Assert.Contains("frames=12", last);
        Assert.Contains("level=0", last);
        Assert.True(File.Exists(Path.Combine(_dataDir, "prefs.json")) || Directory.Exists(Path.Combine(_dataDir, "persistent")));
    }

    [Fact]
    public void HelpListsTheOptions()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--headless", "--frames", "--scene", "--data-dir" })
        {
            Assert.Contains(option, output);
        }
    }
}

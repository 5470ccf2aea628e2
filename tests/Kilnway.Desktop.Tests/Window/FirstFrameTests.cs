/*
 * Plays the game's main scene in the window shared through the fixture and compares the mean
 * brightness of its opening three frames. Shoot draws one frame and returns it, and its inspect
 * callback then steps the same host twice more and captures each result. The test measures only
 * after Shoot has returned, when all three pictures exist.
 */
using Kilnway.Desktop.Cli;
using Kilnway.Platform;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>The game's first frame already looks like the ones after it: no flash at the start.</summary>
[Collection(WindowCollection.Name)]
public sealed class FirstFrameTests : IDisposable
{
    private readonly WindowFixture _window;
    /// <summary>
    /// A fresh GUID in the name gives each test its own data directory, so no saved progress from
    /// another run changes the opening scene.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kilnway-first-" + Guid.NewGuid().ToString("N"));

    public FirstFrameTests(WindowFixture window) => _window = window;

    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [WindowFact]
    public void TheFirstTwoFramesOfTheGameAreEquallyBright()
    {
        var options = GameOptions.Parse(new[] { "--data-dir", _dataDir }, out var error) ?? throw new InvalidOperationException(error);
        var session = AppSession.Open(options, new Log());
        Frame? second = null;
        Frame? third = null;
        var first = _window.Shoot(session.Engine, GameScenes.Main, frames: 1, inspect: host =>
        {
            host.RunFrame(() => second = Frame.Capture());
            host.RunFrame(() => third = Frame.Capture());
        });

        float a = first.MeanGrey();
        float b = second!.MeanGrey();
        float c = third!.MeanGrey();
        // the pot barely moves between them: the same picture, lit alike (the sun's shadows too)
        Assert.True(MathF.Abs(a - b) < 0.02f, $"mean brightness {a:0.000} in the first frame against {b:0.000} in the second");
        // Checked apart from the first pair: means of 0.50, 0.50 and 0.55 pass the check above and
        // fail here.
        Assert.True(MathF.Abs(b - c) < 0.02f, $"mean brightness {b:0.000} in the second frame against {c:0.000} in the third");
    }
}

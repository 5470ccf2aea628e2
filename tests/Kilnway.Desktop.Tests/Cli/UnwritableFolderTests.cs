using Kilnway.Desktop.Cli;
using Kilnway.Platform;

namespace Kilnway.Desktop.Tests.Cli;

/// <summary>A data folder that cannot be made or written does not stop the game: it plays, says so once and keeps
/// the progress in memory.</summary>
[Collection(LauncherCollection.Name)]
public sealed class UnwritableFolderTests : IDisposable
{
    // a regular file where the data folder's parent should be: nothing can be created below it, even as root
    private readonly string _blocker = Path.Combine(Path.GetTempPath(), "kilnway-blocker-" + Guid.NewGuid().ToString("N"));

    public UnwritableFolderTests() => File.WriteAllText(_blocker, "not a folder");

    public void Dispose() => File.Delete(_blocker);

    [Fact]
    public void The_game_plays_on_warns_once_and_keeps_the_progress_in_memory()
    {
        string folder = Path.Combine(_blocker, "kilnway");
        var options = GameOptions.Parse(new[] { "--data-dir", folder }, out var error) ?? throw new InvalidOperationException(error);
        var log = new Log();
        using var capture = new LogCapture(log);

        var session = AppSession.Open(options, log);
        session.Preferences.SetInt("level", 3);
        bool firstSave = session.Preferences.Save();
        session.Preferences.SetInt("level", 4);
        bool secondSave = session.Preferences.Save();
        session.Close();

        Assert.False(firstSave);
        Assert.False(secondSave);
        Assert.Equal(4, session.Preferences.GetInt("level", 0));
        Assert.False(session.Analytics.Enabled);
        // what the screen reads to tell the player
        Assert.True(session.SaveStore.CannotSave);
        Assert.Single(capture.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("in memory", capture.Entries[0].Message);
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void An_autoplayed_run_wins_its_levels_with_an_unwritable_folder()
    {
        var stdout = new StringWriter();
        string[] args = { "--headless", "--autoplay", "--levels", "1", "--data-dir", Path.Combine(_blocker, "kilnway") };

        Assert.Equal(0, Launcher.Run(args, stdout, new StringWriter()));
        Assert.Contains("levels_won=1", stdout.ToString());
    }
}

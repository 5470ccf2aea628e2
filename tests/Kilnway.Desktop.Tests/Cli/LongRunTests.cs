using Kilnway.Content.Levels;
using Kilnway.Desktop.Cli;
using Kilnway.Platform;

namespace Kilnway.Desktop.Tests.Cli;

/// <summary>A long run leaves nothing behind: a round more through the level list ends with the scene holding
/// exactly what it held a round earlier (the 300-level run of the README shows the same at a larger scale).</summary>
[Collection(LauncherCollection.Name)]
public sealed class LongRunTests : IDisposable
{
    private readonly List<string> _folders = new();

    public void Dispose()
    {
        foreach (var folder in _folders)
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void A_round_more_through_the_levels_ends_with_the_same_objects_meshes_and_textures()
    {
        int rotation = LevelLibrary.LoadDefinitions(LevelLibrary.DefaultFolder, new Log()).Count;

        // the first round makes what a level keeps for its replays (its scenery, the pattern textures), so the
        // comparison starts a round in
        var shorter = Play(rotation + 2);
        var longer = Play(2 * rotation + 2);

        Assert.Equal((2 * rotation + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), longer["levels_won"]);
        foreach (var key in new[] { "objects", "meshes", "textures" })
        {
            Assert.Equal(shorter[key], longer[key]);
        }
        Assert.True(double.Parse(longer["rss_mb"], System.Globalization.CultureInfo.InvariantCulture) > 0);
    }

    private Dictionary<string, string> Play(int levels)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kilnway-long-" + Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        var stdout = new StringWriter();
        string[] args = { "--headless", "--autoplay", "--levels", levels.ToString(System.Globalization.CultureInfo.InvariantCulture), "--no-analytics", "--data-dir", folder };
        Assert.Equal(0, Launcher.Run(args, stdout, new StringWriter()));
        string line = stdout.ToString().TrimEnd().Split('\n')[^1];
        var figures = new Dictionary<string, string>();
        foreach (var pair in line["summary: ".Length..].Split(' '))
        {
            int eq = pair.IndexOf('=');
            figures[pair[..eq]] = pair[(eq + 1)..];
        }
        return figures;
    }
}

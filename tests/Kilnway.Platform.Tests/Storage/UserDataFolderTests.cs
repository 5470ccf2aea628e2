/*
 * Checks how UserDataFolder picks its root directory and creates it. Resolve takes the
 * environment, the current directory and the user profile as arguments, so the tests feed it
 * invented values and the real machine plays no part. Only the last test touches the disk, inside
 * a TempFolder.
 */
using Kilnway.Platform.Storage;

namespace Kilnway.Platform.Tests.Storage;

public sealed class UserDataFolderTests
{
    /// <summary>
    /// Stands in for the process's current directory: with it, saves becomes /games/run/saves and
    /// ../saves becomes /games/saves.
    /// </summary>
    private const string CurrentDirectory = "/games/run";

    [Theory]
    // explicit folder wins over everything, and a relative one hangs off the current directory
    [InlineData("/srv/kw-data", "/xdg", "/home/ana", "/profile", "/srv/kw-data")]
    [InlineData("/srv/kw-data/", null, "/home/ana", "/profile", "/srv/kw-data")]
    [InlineData("saves", "/xdg", "/home/ana", "/profile", "/games/run/saves")]
    [InlineData("../saves", null, null, null, "/games/saves")]
    // XDG_DATA_HOME when absolute; a relative or empty one is ignored
    [InlineData(null, "/xdg", "/home/ana", "/profile", "/xdg/kilnway")]
    [InlineData(null, "relative/xdg", "/home/ana", "/profile", "/home/ana/.local/share/kilnway")]
    [InlineData(null, "", "/home/ana", "/profile", "/home/ana/.local/share/kilnway")]
    // HOME, then the user profile when HOME is missing or not absolute
    [InlineData(null, null, "/home/ana", "/profile", "/home/ana/.local/share/kilnway")]
    [InlineData(null, null, null, "/profile", "/profile/.local/share/kilnway")]
    [InlineData(null, null, "", "/profile", "/profile/.local/share/kilnway")]
    public void Resolves_the_folder_in_order_of_precedence(
        string? explicitFolder, string? xdgDataHome, string? home, string? profile, string expected)
    {
        // A null value here reads the same as a variable that is not set, since GetValueOrDefault
        // gives null for both.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home };

        var folder = UserDataFolder.Resolve(
            explicitFolder, name => environment.GetValueOrDefault(name), CurrentDirectory, () => profile);

        // The expected path goes through GetFullPath as well, so on Windows it gains the drive and
        // backslashes before it is compared.
        string root = Path.GetFullPath(expected);
        Assert.Equal(root, folder.Root);
        Assert.Equal(Path.Combine(root, "prefs.json"), folder.PreferencesPath);
        Assert.Equal(Path.Combine(root, "persistent"), folder.PersistentPath);
    }

    [Theory]
    // Windows: the local application data, else the profile's AppData\Local; --data-dir still wins
    [InlineData(DataFolderConvention.Windows, null, "/users/ana/appdata/local", null, "/users/ana/appdata/local/Kilnway")]
    [InlineData(DataFolderConvention.Windows, null, null, null, "/profile/AppData/Local/Kilnway")]
    [InlineData(DataFolderConvention.Windows, "/srv/kw-data", "/users/ana/appdata/local", null, "/srv/kw-data")]
    // macOS: Application Support under HOME, else under the profile; XDG_DATA_HOME is not macOS's rule
    [InlineData(DataFolderConvention.MacOS, null, null, "/Users/ana", "/Users/ana/Library/Application Support/Kilnway")]
    [InlineData(DataFolderConvention.MacOS, null, null, null, "/profile/Library/Application Support/Kilnway")]
    [InlineData(DataFolderConvention.MacOS, "saves", null, "/Users/ana", "/games/run/saves")]
    public void Each_system_keeps_the_folder_where_its_convention_says(
        DataFolderConvention convention, string? explicitFolder, string? localAppData, string? home, string expected)
    {
        // XDG_DATA_HOME is set in all these rows although none expects it: a convention that
        // wrongly honoured it would yield a root under /xdg.
        var environment = new Dictionary<string, string?>
        {
            ["LOCALAPPDATA"] = localAppData,
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = "/xdg",
        };

        // The profile is the last resort, so /profile shows up just in the rows where LOCALAPPDATA
        // or HOME is null and no explicit folder is given.
        var folder = UserDataFolder.Resolve(
            explicitFolder, name => environment.GetValueOrDefault(name), CurrentDirectory, () => "/profile", convention);

        Assert.Equal(Path.GetFullPath(expected), folder.Root);
    }

    [Fact]
    public void Without_any_home_the_message_points_at_the_data_dir_option()
    {
        // An empty profile counts as no home at all. With nothing left to try, Resolve throws
        // instead of falling back to the current directory.
        var error = Assert.Throws<InvalidOperationException>(
            () => UserDataFolder.Resolve(null, _ => null, CurrentDirectory, () => ""));
        Assert.Contains("--data-dir", error.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_data_dir_is_refused(string explicitFolder)
    {
        // Null means that the option was not given and lets the search go on, but an empty or
        // blank value is an error, even with a usable profile at hand.
        Assert.Throws<ArgumentException>(
            () => UserDataFolder.Resolve(explicitFolder, _ => null, CurrentDirectory, () => "/profile"));
    }

    [Fact]
    public void EnsureCreated_makes_the_folder_and_its_persistent_folder()
    {
        using var temp = new TempFolder();
        // The parent folder nested does not exist yet, so EnsureCreated has to make the
        // intermediate level too.
        var folder = new UserDataFolder(Path.Combine(temp.Path, "nested", "kilnway"));

        folder.EnsureCreated();
        // The second call finds both folders in place and must pass without an exception.
        folder.EnsureCreated();

        Assert.True(Directory.Exists(folder.Root));
        Assert.True(Directory.Exists(folder.PersistentPath));
    }
}

namespace Kilnway.Platform.Storage;

/// <summary>
/// The folder where the game keeps what outlives a launch: the preferences file and the
/// app's persistent data folder.
/// </summary>
/// <remarks>
/// The folder given with <c>--data-dir</c> wins everywhere (a relative one is taken against the current
/// directory). Otherwise each system's own convention: on Linux and other Unix systems
/// <c>$XDG_DATA_HOME/kilnway</c> when that variable holds an absolute path, else <c>~/.local/share/kilnway</c>;
/// on Windows <c>%LOCALAPPDATA%\Kilnway</c>; on macOS <c>~/Library/Application Support/Kilnway</c>.
/// </remarks>
public sealed class UserDataFolder
{
    public const string ApplicationFolderName = "kilnway";

    /// <summary>The folder's name where the system's convention is a capitalised application name.</summary>
    public const string ApplicationDisplayName = "Kilnway";
    public const string PreferencesFileName = "prefs.json";
    public const string PersistentFolderName = "persistent";

    public UserDataFolder(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        if (!Path.IsPathFullyQualified(root))
        {
            throw new ArgumentException($"The user data folder must be an absolute path, not '{root}'.", nameof(root));
        }
        Root = Normalise(root);
    }

    /// <summary>The folder itself, absolute, without a trailing separator.</summary>
    public string Root { get; }

    /// <summary>The preference storage file.</summary>
    public string PreferencesPath => Path.Combine(Root, PreferencesFileName);

    /// <summary>The app's persistent data folder.</summary>
    public string PersistentPath => Path.Combine(Root, PersistentFolderName);

    /// <summary>Creates the folder and its persistent data folder when they are missing.</summary>
    public void EnsureCreated()
    {
        Directory.CreateDirectory(Root);
        Directory.CreateDirectory(PersistentPath);
    }

    /// <summary>Resolves the folder for this process, from its environment and current directory.</summary>
    public static UserDataFolder ResolveForProcess(string? explicitFolder) => Resolve(
        explicitFolder,
        Environment.GetEnvironmentVariable,
        Environment.CurrentDirectory,
        () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        ConventionForProcess);

    /// <summary>The data-folder convention of the system this process runs on.</summary>
    public static DataFolderConvention ConventionForProcess =>
        OperatingSystem.IsWindows() ? DataFolderConvention.Windows
        : OperatingSystem.IsMacOS() ? DataFolderConvention.MacOS
        : DataFolderConvention.Xdg;

    /// <param name="explicitFolder">The folder given with <c>--data-dir</c>, or null when none was given.</param>
    /// <param name="environment">Reads an environment variable; null when it is not set.</param>
    /// <param name="currentDirectory">Anchors a relative <paramref name="explicitFolder"/>.</param>
    /// <param name="userProfile">The user's profile folder, asked for only when HOME is not usable.</param>
    /// <param name="convention">Whose convention places the folder when none is given.</param>
    public static UserDataFolder Resolve(
        string? explicitFolder,
        Func<string, string?> environment,
        string currentDirectory,
        Func<string?> userProfile,
        DataFolderConvention convention = DataFolderConvention.Xdg)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(userProfile);

        if (explicitFolder is not null)
        {
            if (string.IsNullOrWhiteSpace(explicitFolder))
            {
                throw new ArgumentException("--data-dir needs a folder path.", nameof(explicitFolder));
            }
            if (!Path.IsPathFullyQualified(currentDirectory))
            {
                throw new ArgumentException($"The current directory must be absolute, not '{currentDirectory}'.", nameof(currentDirectory));
            }
            return new UserDataFolder(Path.GetFullPath(explicitFolder, currentDirectory));
        }

        switch (convention)
        {
            case DataFolderConvention.Windows:
            {
                string? localAppData = environment("LOCALAPPDATA");
                if (IsAbsolute(localAppData))
                {
                    return new UserDataFolder(Path.Combine(localAppData!, ApplicationDisplayName));
                }
                string profile = HomeFolder(environment("USERPROFILE"), userProfile);
                return new UserDataFolder(Path.Combine(profile, "AppData", "Local", ApplicationDisplayName));
            }
            case DataFolderConvention.MacOS:
            {
                string home = HomeFolder(environment("HOME"), userProfile);
                return new UserDataFolder(Path.Combine(home, "Library", "Application Support", ApplicationDisplayName));
            }
            default:
            {
                // A relative XDG_DATA_HOME is invalid and is ignored, as the XDG base directory rules say.
                string? dataHome = environment("XDG_DATA_HOME");
                if (IsAbsolute(dataHome))
                {
                    return new UserDataFolder(Path.Combine(dataHome!, ApplicationFolderName));
                }
                string home = HomeFolder(environment("HOME"), userProfile);
                return new UserDataFolder(Path.Combine(home, ".local", "share", ApplicationFolderName));
            }
        }
    }

    private static string HomeFolder(string? fromEnvironment, Func<string?> userProfile)
    {
        string? home = IsAbsolute(fromEnvironment) ? fromEnvironment : userProfile();
        if (!IsAbsolute(home))
        {
            throw new InvalidOperationException(
                "No home folder was found for the user data; start the game with --data-dir DIR.");
        }
        return home!;
    }

    private static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path);

    private static string Normalise(string root)
    {
        string full = Path.GetFullPath(root);
        return Path.TrimEndingDirectorySeparator(full);
    }
}

/// <summary>Which system's rules place the user data folder.</summary>
public enum DataFolderConvention
{
    /// <summary>Linux and other Unix desktops: the XDG base directories.</summary>
    Xdg,

    /// <summary>Windows: the user's local application data.</summary>
    Windows,

    /// <summary>macOS: the user's Application Support folder.</summary>
    MacOS,
}

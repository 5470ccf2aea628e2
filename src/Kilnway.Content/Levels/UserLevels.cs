using System.Text;
using Kilnway.Platform.Storage;

namespace Kilnway.Content.Levels;

/// <summary>
/// The levels a player made in the editor: level files in the <c>levels</c> folder of the data folder's
/// persistent folder (the player's own things, which clearing the game's data clears too), played after
/// the shipped ones. A file name is always made here from the level's name, letters, digits and dashes only,
/// so no name can reach outside that folder; a file is written whole or not at all.
/// </summary>
public static class UserLevels
{
    public const string FolderName = "levels";

    /// <summary>Longest file name made from a level's name, before its number and extension.</summary>
    public const int MaxNameLength = 40;

    private static readonly string[] s_Reserved =
    {
        "con", "prn", "aux", "nul",
        "com1", "com2", "com3", "com4", "com5", "com6", "com7", "com8", "com9",
        "lpt1", "lpt2", "lpt3", "lpt4", "lpt5", "lpt6", "lpt7", "lpt8", "lpt9",
    };

    public static string FolderOf(UserDataFolder dataFolder) => Path.Combine(dataFolder.PersistentPath, FolderName);

    /// <summary>
    /// A file name (without the extension) made from a level's name: ASCII letters and digits in lower case, every
    /// other run of characters one dash, no dash at either end; "level" when nothing is left, and a name the
    /// Windows file system keeps for a device ("con", "nul", "com1" …) gets "-level" after it.
    /// </summary>
    public static string SafeFileName(string? levelName)
    {
        var name = new StringBuilder();
        bool dash = false;
        foreach (char c in levelName ?? "")
        {
            if (char.IsAsciiLetterOrDigit(c))
            {
                if (dash && name.Length > 0)
                {
                    name.Append('-');
                }
                dash = false;
                name.Append(char.ToLowerInvariant(c));
                if (name.Length >= MaxNameLength)
                {
                    break;
                }
            }
            else
            {
                dash = true;
            }
        }
        string result = name.ToString().Trim('-');
        if (result.Length == 0)
        {
            return "level";
        }
        return Array.IndexOf(s_Reserved, result) >= 0 ? result + "-level" : result;
    }

    /// <summary>The user level files of the folder, in play order (by name); none when the folder is missing.</summary>
    public static string[] Files(string folder)
    {
        string[] files;
        try
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + LevelLibrary.Extension) : Array.Empty<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>
    /// Where a level of this name is saved: its safe file name in the folder; when another file holds that name
    /// already (one this level was not opened from), the first free numbered name ("name-2", "name-3" …).
    /// </summary>
    /// <param name="ownFile">The file the level was opened from or last saved to, which it may overwrite.</param>
    public static string PathFor(string folder, string levelName, string? ownFile)
    {
        string stem = SafeFileName(levelName);
        for (int n = 1; ; n++)
        {
            string file = n == 1 ? stem + LevelLibrary.Extension : $"{stem}-{n}{LevelLibrary.Extension}";
            string path = Inside(folder, file);
            if (!File.Exists(path) || (ownFile is not null && SamePath(path, ownFile)))
            {
                return path;
            }
        }
    }

    /// <summary>Writes the file whole: a temporary file in the same folder, flushed, then renamed over the old one.</summary>
    public static void WriteAtomically(string path, string text)
    {
        string folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = new UTF8Encoding(false).GetBytes(text);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The path of a file name in the folder, refused when it would lead anywhere else.</summary>
    private static string Inside(string folder, string file)
    {
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        string path = Path.GetFullPath(Path.Combine(root, file));
        if (!string.Equals(Path.GetDirectoryName(path), root, StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{file}' is not a file name of the levels folder");
        }
        return path;
    }

    /// <summary>Whether two paths name the same file (without regard to case where the file system has none).</summary>
    public static bool SamePath(string a, string b) =>
        string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
}

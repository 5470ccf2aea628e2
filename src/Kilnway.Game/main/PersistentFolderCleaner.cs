using Kilnway.Platform;

namespace Tamsor.Main;

/// <summary>Empties a folder without ever leaving it: a link inside is deleted as a link, its target stays.</summary>
internal static class PersistentFolderCleaner
{
    public static void Clear(string folderPath, Log log)
    {
        var root = new DirectoryInfo(folderPath);
        if (!root.Exists)
        {
            return;
        }
        if (root.LinkTarget is not null)
        {
            log.Warning($"The persistent data folder '{root.Name}' is a link; it is left as it is.");
            return;
        }
        // folders first, then files, as the data folder is laid out by the game
        foreach (var directory in root.EnumerateDirectories())
        {
            DeleteTree(directory);
        }
        foreach (var file in root.EnumerateFiles())
        {
            file.Delete();
        }
    }

    private static void DeleteTree(DirectoryInfo directory)
    {
        if (directory.LinkTarget is not null)
        {
            DeleteLink(directory);
            return;
        }
        foreach (var entry in directory.EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo child)
            {
                DeleteTree(child);
            }
            else
            {
                entry.Delete();
            }
        }
        directory.Delete(recursive: false);
    }

    private static void DeleteLink(DirectoryInfo link)
    {
        // a link to a folder is removed as a file entry on Unix; on Windows as an empty directory entry
        if (OperatingSystem.IsWindows())
        {
            link.Delete(recursive: false);
        }
        else
        {
            File.Delete(link.FullName);
        }
    }
}

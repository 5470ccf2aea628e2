namespace Kilnway.Platform.Services;

/// <summary>
/// Keeps an append-only file (the analytics events, any log the game writes) from growing without end: once
/// the next write would take it past the limit, the file becomes <c>name.1</c> (replacing the older copy) and
/// writing starts a fresh file. So the disk holds at most about twice the limit.
/// </summary>
public static class RotatingFile
{
    /// <summary>One megabyte: the size at which the game's own files are rotated.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>The name of the one older copy kept.</summary>
    public static string OlderCopyPath(string path) => path + ".1";

    /// <summary>Moves the file aside when appending <paramref name="incomingBytes"/> would pass <paramref name="maxBytes"/>;
    /// returns whether it did. A file still empty is never moved, so a single long write still lands.</summary>
    public static bool RotateIfNeeded(string path, long incomingBytes, long maxBytes = DefaultMaxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0 || info.Length + incomingBytes <= maxBytes)
        {
            return false;
        }
        File.Move(path, OlderCopyPath(path), overwrite: true);
        return true;
    }
}

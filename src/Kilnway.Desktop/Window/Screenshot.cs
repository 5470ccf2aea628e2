using Raylib_cs;

namespace Kilnway.Desktop.Window;

/// <summary>Saves what has just been drawn (before it is shown) as a PNG at an exact path.</summary>
public static class Screenshot
{
    /// <summary>Writes the frame to <paramref name="path"/>; returns false, with the reason, when it could not.</summary>
    public static bool Save(string path, out string? error)
    {
        error = null;
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok)
            {
                error = $"could not write {full}";
            }
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }
}

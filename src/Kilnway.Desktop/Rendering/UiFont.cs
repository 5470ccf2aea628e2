using Kilnway.Platform;
using Raylib_cs;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// The UI's typeface: a sans-serif TrueType font of the system, loaded on first use at a size large enough
/// to scale down cleanly. On Linux fontconfig's match for "sans" (and "sans:bold") comes first, then the
/// usual paths of DejaVu, Liberation and Noto; on Windows and macOS the system's font folders. The built-in
/// pixel font is the last fallback.
/// </summary>
internal sealed class UiFont : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; drawn text is scaled from it.</summary>
    public const int BaseSize = 64;

    private static readonly string[] s_linuxRegular =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
    };

    private static readonly string[] s_linuxBold =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
    };

    private static readonly string[] s_windowsRegular = { "segoeui.ttf", "arial.ttf", "tahoma.ttf", "verdana.ttf" };

    private static readonly string[] s_windowsBold = { "segoeuib.ttf", "arialbd.ttf", "tahomabd.ttf", "verdanab.ttf" };

    private static readonly string[] s_macRegular =
    {
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Verdana.ttf",
    };

    private static readonly string[] s_macBold =
    {
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Verdana Bold.ttf",
    };

    /// <summary>Signs beyond Latin-1 that the game's texts use: bullet, dashes, quotes, ellipsis, euro.</summary>
    private static readonly int[] s_extraCodepoints = { 0x2022, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x20AC };

    private readonly Log _log;
    private Font _regular;
    private Font _bold;
    private bool _loaded;
    private bool _ownsRegular;
    private bool _ownsBold;

    public UiFont(Log log) => _log = log;

    // asking fontconfig runs a program twice; the window session starts it while the window opens
    private static readonly Lazy<(string? Regular, string? Bold)> s_files = new(() => (Find(bold: false), Find(bold: true)));

    /// <summary>Starts looking up the font files on a worker, so the first frame finds them known.</summary>
    public static void FindFilesAside() => Task.Run(() => s_files.Value);

    public Font Regular
    {
        get
        {
            Load();
            return _regular;
        }
    }

    public Font Bold
    {
        get
        {
            Load();
            return _bold;
        }
    }

    private void Load()
    {
        if (_loaded)
        {
            return;
        }
        _loaded = true;
        var (regular, bold) = s_files.Value;
        _ownsRegular = TryLoad(regular, out _regular);
        _ownsBold = TryLoad(bold, out _bold);
        if (!_ownsRegular)
        {
            _log.Warning("no TrueType font found for the UI; using the built-in pixel font");
            _regular = Raylib.GetFontDefault();
        }
        if (!_ownsBold)
        {
            _bold = _regular;
        }
    }

    private static bool TryLoad(string? path, out Font font)
    {
        font = default;
        if (path is null)
        {
            return false;
        }
        // Latin-1 and the few signs beyond it that the game's texts use
        var codepoints = new int[224 + s_extraCodepoints.Length];
        for (int i = 0; i < 224; i++)
        {
            codepoints[i] = 32 + i;
        }
        s_extraCodepoints.CopyTo(codepoints, 224);
        font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            return false;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return true;
    }

    private static string? Find(bool bold)
    {
        if (OperatingSystem.IsWindows())
        {
            string folder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            return FirstExisting(bold ? s_windowsBold : s_windowsRegular, folder);
        }
        if (OperatingSystem.IsMacOS())
        {
            return FirstExisting(bold ? s_macBold : s_macRegular, null);
        }
        return FontconfigMatch(bold ? "sans:bold" : "sans") ?? FirstExisting(bold ? s_linuxBold : s_linuxRegular, null);
    }

    private static string? FirstExisting(string[] names, string? folder)
    {
        foreach (var name in names)
        {
            string path = folder is null ? name : Path.Combine(folder, name);
            if (File.Exists(path))
            {
                return path;
            }
        }
        return null;
    }

    /// <summary>The file fontconfig picks for a pattern, if it is one raylib reads (TrueType or OpenType).</summary>
    private static string? FontconfigMatch(string pattern)
    {
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo("fc-match", new[] { "--format=%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = System.Diagnostics.Process.Start(start);
            if (process is null)
            {
                return null;
            }
            string output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            bool readable = output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return readable && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_ownsBold)
        {
            Raylib.UnloadFont(_bold);
        }
        if (_ownsRegular)
        {
            Raylib.UnloadFont(_regular);
        }
    }
}

using Kilnway.Platform;
using Raylib_cs;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// The UI's typeface: a TrueType font from the system (DejaVu, Liberation or Noto, found at the usual
/// paths or through fontconfig), loaded on first use at a size large enough to scale down cleanly; the
/// built-in pixel font when none is found.
/// </summary>
internal sealed class UiFont : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; drawn text is scaled from it.</summary>
    public const int BaseSize = 64;

    private static readonly string[] s_regular =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
    };

    private static readonly string[] s_bold =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
    };

    private readonly Log _log;
    private Font _regular;
    private Font _bold;
    private bool _loaded;
    private bool _ownsRegular;
    private bool _ownsBold;

    public UiFont(Log log) => _log = log;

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
        _ownsRegular = TryLoad(Find(s_regular, "sans"), out _regular);
        _ownsBold = TryLoad(Find(s_bold, "sans:bold"), out _bold);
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
        // Latin-1: the game's texts, digits and the few signs it uses
        var codepoints = new int[224];
        for (int i = 0; i < codepoints.Length; i++)
        {
            codepoints[i] = 32 + i;
        }
        font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            return false;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return true;
    }

    private static string? Find(string[] known, string pattern)
    {
        foreach (var path in known)
        {
            if (File.Exists(path))
            {
                return path;
            }
        }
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
            return output.Length > 0 && File.Exists(output) ? output : null;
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

using System.Runtime.InteropServices;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// The few GL entry points raylib does not pass on, taken from the system's GL library: <c>glFlush</c> (the
/// raster hand-offs), <c>glTexParameteri</c> (the shadow map's depth comparison) and <c>glTexSubImage2D</c>
/// (rewriting a texture's mip levels in place). Each is optional: a caller asks whether it was found and
/// does without it otherwise.
/// </summary>
internal static unsafe class GlNative
{
    private const int Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const int MinFilter = 0x2801;
    private const int MagFilter = 0x2800;
    private const int Linear = 0x2601;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;

    private static bool s_loaded;
    private static delegate* unmanaged<void> s_flush;
    private static delegate* unmanaged<int, int, int, void> s_texParameteri;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> s_texSubImage2D;

    public static bool CanFlush
    {
        get
        {
            Load();
            return s_flush is not null;
        }
    }

    public static bool CanSetTextureParameters
    {
        get
        {
            Load();
            return s_texParameteri is not null;
        }
    }

    public static bool CanRewriteTextures
    {
        get
        {
            Load();
            return s_texSubImage2D is not null;
        }
    }

    /// <summary>Rewrites one mip level of the bound 2D texture with RGBA8 pixels; false when it cannot.</summary>
    public static bool RewriteLevel(int level, int width, int height, void* pixels)
    {
        Load();
        if (s_texSubImage2D is null)
        {
            return false;
        }
        s_texSubImage2D(Texture2D, level, 0, 0, width, height, Rgba, UnsignedByte, pixels);
        return true;
    }

    /// <summary>Rewrites rows <paramref name="y"/> to <paramref name="y"/> + <paramref name="rows"/> of one mip level of the bound
    /// 2D texture with RGBA8 pixels (those rows only, from <paramref name="pixels"/>); false when it cannot.</summary>
    public static bool RewriteRows(int level, int y, int width, int rows, void* pixels)
    {
        Load();
        if (s_texSubImage2D is null)
        {
            return false;
        }
        s_texSubImage2D(Texture2D, level, 0, y, width, rows, Rgba, UnsignedByte, pixels);
        return true;
    }

    /// <summary>Sends what is queued to the GL's workers without waiting for it.</summary>
    public static void Flush()
    {
        Load();
        if (s_flush is not null)
        {
            s_flush();
        }
    }

    /// <summary>
    /// Makes the bound 2D depth texture answer lookups with a filtered depth comparison (a shadow sampler):
    /// the GL tests the four texels around the point and blends the answers. False when it cannot be set.
    /// </summary>
    public static bool SetDepthComparison()
    {
        Load();
        if (s_texParameteri is null)
        {
            return false;
        }
        s_texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        s_texParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
        s_texParameteri(Texture2D, MinFilter, Linear);
        s_texParameteri(Texture2D, MagFilter, Linear);
        return true;
    }

    private static void Load()
    {
        if (s_loaded)
        {
            return;
        }
        s_loaded = true;
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var gl))
            {
                continue;
            }
            if (NativeLibrary.TryGetExport(gl, "glFlush", out var flush))
            {
                s_flush = (delegate* unmanaged<void>)flush;
            }
            if (NativeLibrary.TryGetExport(gl, "glTexParameteri", out var texParameteri))
            {
                s_texParameteri = (delegate* unmanaged<int, int, int, void>)texParameteri;
            }
            if (NativeLibrary.TryGetExport(gl, "glTexSubImage2D", out var texSubImage2D))
            {
                s_texSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)texSubImage2D;
            }
            return;
        }
    }

    private static IEnumerable<string> LibraryNames()
    {
        if (OperatingSystem.IsWindows())
        {
            yield return "opengl32.dll";
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Frameworks/OpenGL.framework/OpenGL";
        }
        else
        {
            yield return "libGL.so.1";
            yield return "libOpenGL.so.0";
        }
    }
}

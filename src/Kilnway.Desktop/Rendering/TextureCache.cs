using Kilnway.Platform.Looks;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using SceneTexture = Kilnway.Platform.Looks.Texture2D;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// GPU copies of the scene's textures, uploaded again when a texture's version moves (in place when its
/// size is unchanged) and freed when it is released or left unused. A texture that changes a band of rows at a
/// time (the pot's splat map under a spray) keeps its own mip chain here and sends only the changed rows of
/// each level. The scene's rows run from the bottom, as GL's do, so pixels go up unflipped. Also holds the small
/// stand-in textures for unset slots.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    public const int UnusedFramesBeforeRelease = 120;

    // room for more textures than a level shows at once: a texture first seen in play (an icon, a pattern)
    // takes a kept entry and grows no table
    private const int Room = 64;

    private readonly Dictionary<SceneTexture, Entry> _textures = new(Room, ReferenceEqualityComparer.Instance);
    private readonly List<Entry> _all = new(Room);
    private readonly Stack<Entry> _spare = new(Room);
    private byte[] _mips = Array.Empty<byte>();
    private readonly (int Start, int End)[] _levelRows = new (int, int)[32];

    public TextureCache()
    {
        White = Solid(255, 255, 255, 255);
        FlatNormal = Solid(128, 128, 255, 255);
        Clear = Solid(0, 0, 0, 0);
        SoftDisc = MakeSoftDisc(64);
        for (int i = 0; i < Room / 2; i++)
        {
            _spare.Push(new Entry());
        }
    }

    /// <summary>Plain white: "no texture" for colour slots.</summary>
    public RlTexture White { get; }

    /// <summary>A normal map that bends nothing.</summary>
    public RlTexture FlatNormal { get; }

    /// <summary>Transparent black: an unpainted splat map or an absent pattern.</summary>
    public RlTexture Clear { get; }

    /// <summary>A round spot, bright in the middle and fading out: the default particle.</summary>
    public RlTexture SoftDisc { get; }

    public int Count => _all.Count;

    /// <summary>Bytes sent to the GPU so far, whole textures and changed rows alike (for the render benchmark).</summary>
    public long UploadedBytes { get; private set; }

    /// <summary>Uploads that sent only a texture's changed rows.</summary>
    public int RowUploads { get; private set; }

    /// <summary>Uploads so far. Each one binds its texture on the GL's active unit and unbinds it after, which
    /// takes away whatever a pass had bound there (<see cref="MeshDraws"/> binds again when this moves).</summary>
    public int Uploads { get; private set; }

    /// <summary>Bytes the GPU copies take, mipmaps included.</summary>
    public long Bytes
    {
        get
        {
            long total = 0;
            for (int i = 0; i < _all.Count; i++)
            {
                total += (long)_all[i].Gpu.Width * _all[i].Gpu.Height * 4 * 4 / 3;
            }
            return total;
        }
    }

    /// <summary>The GPU copy of <paramref name="texture"/>, or <paramref name="fallback"/> when there is none.</summary>
    public RlTexture Get(SceneTexture? texture, RlTexture fallback, long frame)
    {
        if (texture is null || texture.IsReleased)
        {
            return fallback;
        }
        if (!_textures.TryGetValue(texture, out var entry))
        {
            // a texture that will send bands keeps its own chain from the start: made here, on its first upload,
            // not in the middle of play at its first band
            entry = _spare.Count > 0 ? _spare.Pop() : new Entry();
            entry.Source = texture;
            entry.Chain = texture.ChangesInBands ? Array.Empty<byte>() : null;
            _textures.Add(texture, entry);
            _all.Add(entry);
            Upload(entry);
        }
        else if (entry.Wrap != texture.Wrap || entry.Filtered != texture.Filtered)
        {
            Upload(entry);
        }
        else if (entry.Version != texture.Version)
        {
            if (!UploadRows(entry))
            {
                Upload(entry);
            }
        }
        entry.LastUsedFrame = frame;
        return entry.Gpu;
    }

    public void Collect(long frame)
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var e = _all[i];
            if (e.Source.IsReleased || frame - e.LastUsedFrame > UnusedFramesBeforeRelease)
            {
                Raylib.UnloadTexture(e.Gpu);
                _textures.Remove(e.Source);
                _all.RemoveAt(i);
                e.Clear();
                _spare.Push(e);
            }
        }
    }

    /// <summary>Sends only the rows changed since the copy was made, when the texture says which they are; false
    /// when the whole texture must go.</summary>
    private bool UploadRows(Entry e)
    {
        var t = e.Source;
        bool rowsKnown = e.Version >= t.WholeVersion && t.ChangedRowEnd > t.ChangedRowStart;
        if (!rowsKnown || e.Gpu.Id == 0 || e.Gpu.Width != t.Width || e.Gpu.Height != t.Height || !GlNative.CanRewriteTextures)
        {
            return false;
        }
        // binding the texture to send it takes the active unit's binding away, as a whole upload does
        Uploads++;
        if (e.Chain is null)
        {
            // the first band: from now on the texture keeps its own chain, made whole once on the CPU (the GPU's
            // copy differs from it only in the band's rows, which go up below)
            e.Chain = Array.Empty<byte>();
            MipChain.Build(t.PixelArray, t.Width, t.Height, ref e.Chain);
        }
        // a copy one band behind takes that band alone; further behind, every row changed since the last whole change
        bool oneBehind = e.Version == t.Version - 1 && t.LastRowEnd > t.LastRowStart;
        int first = oneBehind ? t.LastRowStart : t.ChangedRowStart;
        int last = oneBehind ? t.LastRowEnd : t.ChangedRowEnd;
        MipChain.UpdateRows(t.PixelArray, t.Width, t.Height, e.Chain, first, last, _levelRows);
        int levels = MipChain.Levels(t.Width, t.Height);
        fixed (byte* chain = e.Chain)
        {
            Rlgl.EnableTexture(e.Gpu.Id);
            int offset = 0;
            for (int level = 0, w = t.Width, h = t.Height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                var (start, end) = _levelRows[level];
                if (end > start)
                {
                    GlNative.RewriteRows(level, start, w, end - start, chain + offset + start * w * 4);
                    UploadedBytes += (long)(end - start) * w * 4;
                }
                offset += w * h * 4;
            }
            Rlgl.DisableTexture();
        }
        e.Version = t.Version;
        RowUploads++;
        return true;
    }

    private void Upload(Entry e)
    {
        Uploads++;
        var t = e.Source;
        // mipmaps keep tiled textures (the track, patterns) from shimmering into moiré in the distance. They
        // are made here rather than by the GL: a software GL builds the program its own mipmapping draws
        // with on first use, which held the first frame for a tenth of a second or more. A texture that sends
        // bands keeps its chain, so the next band can be merged into it.
        byte[] scratch;
        int levels;
        if (e.Chain is null)
        {
            levels = MipChain.Build(t.PixelArray, t.Width, t.Height, ref _mips);
            scratch = _mips;
        }
        else
        {
            levels = MipChain.Build(t.PixelArray, t.Width, t.Height, ref e.Chain);
            scratch = e.Chain;
        }
        UploadedBytes += MipChain.LevelOffset(t.Width, t.Height, levels);
        fixed (byte* chain = scratch)
        {
            if (e.Gpu.Id != 0 && e.Gpu.Width == t.Width && e.Gpu.Height == t.Height && GlNative.CanRewriteTextures)
            {
                Rlgl.EnableTexture(e.Gpu.Id);
                int offset = 0;
                for (int level = 0, w = t.Width, h = t.Height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
                {
                    GlNative.RewriteLevel(level, w, h, chain + offset);
                    offset += w * h * 4;
                }
                Rlgl.DisableTexture();
            }
            else
            {
                if (e.Gpu.Id != 0)
                {
                    Raylib.UnloadTexture(e.Gpu);
                }
                uint id = Rlgl.LoadTexture(chain, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, levels);
                e.Gpu = new RlTexture { Id = id, Width = t.Width, Height = t.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }
        Raylib.SetTextureWrap(e.Gpu, t.Wrap == Kilnway.Platform.Looks.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        // bilinear within the nearest mip level: the game's textures are soft, so the step between levels
        // does not show, and a software GL reads half the texels of a blend between two levels
        Raylib.SetTextureFilter(e.Gpu, t.Filtered ? TextureFilter.Bilinear : TextureFilter.Point);
        e.Version = t.Version;
        e.Wrap = t.Wrap;
        e.Filtered = t.Filtered;
    }

    private static RlTexture Solid(byte r, byte g, byte b, byte a)
    {
        var pixel = stackalloc byte[4] { r, g, b, a };
        uint id = Rlgl.LoadTexture(pixel, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new RlTexture { Id = id, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureWrap(tex, Raylib_cs.TextureWrap.Repeat);
        return tex;
    }

    private static RlTexture MakeSoftDisc(int size)
    {
        var data = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f;
                float dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - 2f * a);
                int i = (y * size + x) * 4;
                data[i] = 255;
                data[i + 1] = 255;
                data[i + 2] = 255;
                data[i + 3] = (byte)(a * 255f);
            }
        }
        fixed (byte* p = data)
        {
            uint id = Rlgl.LoadTexture(p, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
            var tex = new RlTexture { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureWrap(tex, Raylib_cs.TextureWrap.Clamp);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _all.Count; i++)
        {
            Raylib.UnloadTexture(_all[i].Gpu);
        }
        _all.Clear();
        _textures.Clear();
        Raylib.UnloadTexture(White);
        Raylib.UnloadTexture(FlatNormal);
        Raylib.UnloadTexture(Clear);
        Raylib.UnloadTexture(SoftDisc);
    }

    private sealed class Entry
    {
        public SceneTexture Source = null!;

        public RlTexture Gpu;

        public int Version;

        public Kilnway.Platform.Looks.TextureWrap Wrap;

        public bool Filtered;

        public long LastUsedFrame;

        /// <summary>The texture's own mip chain, kept once it has sent a band of rows.</summary>
        public byte[]? Chain;

        /// <summary>Forgets the texture, so the entry can be kept for the next one.</summary>
        public void Clear()
        {
            Source = null!;
            Gpu = default;
            Version = 0;
            Wrap = default;
            Filtered = false;
            LastUsedFrame = 0;
            Chain = null;
        }
    }
}

namespace Kilnway.Platform.Looks;

public enum TextureWrap
{
    Repeat,
    Clamp,
}

/// <summary>
/// An RGBA8 texture made at run time. Pixels are addressed from the bottom-left (x right, y up), the
/// way texture coordinates run. <see cref="Apply"/> bumps <see cref="Version"/>, which the host follows to
/// upload the pixels. A texture can be painted by a worker while the rest of a scene is built
/// (<see cref="PaintedAside"/>): every use of it waits until the painting is done.
/// </summary>
public sealed class Texture2D
{
    private Rgba32[] _pixels;

    // the worker still painting the texels, null once they are there
    private Task? _painting;
    private int _version = 1;

    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"a texture is at least 1×1, not {width}×{height}");
        }
        Width = width;
        Height = height;
        Name = name;
        _pixels = new Rgba32[width * height];
    }

    /// <summary>
    /// A texture whose texels <paramref name="paint"/> fills on a worker thread, started at once; reading or
    /// changing the texture (its texels, its version) waits for it first, so nobody ever sees it half painted.
    /// The painter must touch nothing but the texels it is handed.
    /// </summary>
    public static Texture2D PaintedAside(int width, int height, string name, Action<Rgba32[]> paint)
    {
        var texture = new Texture2D(width, height, name);
        var pixels = texture._pixels;
        texture._painting = Task.Run(() => paint(pixels));
        return texture;
    }

    /// <summary>Waits for the worker painting the texels, if one still is (see <see cref="PaintedAside"/>).</summary>
    private void Painted()
    {
        var painting = _painting;
        if (painting is not null)
        {
            painting.GetAwaiter().GetResult();
            _painting = null;
        }
    }

    public string Name { get; set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>Bilinear filtering when drawn (false: nearest texel).</summary>
    public bool Filtered { get; set; } = true;

    /// <summary>A hint that the texture will change a band of rows at a time (<see cref="ApplyRows"/>): a host may get
    /// ready for that when it first takes the texture, rather than at the first band.</summary>
    public bool ChangesInBands { get; set; }

    /// <summary>Bumped by <see cref="Apply"/>; the host uploads when it differs from its copy.</summary>
    public int Version
    {
        get
        {
            Painted();
            return _version;
        }
    }

    /// <summary>True once released; the host frees its copy.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>The texels, row by row from the bottom. Writes show after <see cref="Apply"/>.</summary>
    public Span<Rgba32> Pixels => PixelArray;

    public Rgba32[] PixelArray
    {
        get
        {
            Painted();
            return _pixels;
        }
    }

    public Rgba32 GetPixel32(int x, int y) => PixelArray[Index(x, y)];

    public Color GetPixel(int x, int y) => PixelArray[Index(x, y)].ToColor();

    public void SetPixel(int x, int y, Color color) => PixelArray[Index(x, y)] = color.ToRgba32();

    public void SetPixel32(int x, int y, Rgba32 color) => PixelArray[Index(x, y)] = color;

    /// <summary>The texel under a texture coordinate (nearest), with the wrap mode applied.</summary>
    public Color GetPixelBilinearNearest(float u, float v) =>
        GetPixel((int)MathF.Floor(u * Width), (int)MathF.Floor(v * Height));

    public void Fill(Color color)
    {
        Array.Fill(PixelArray, color.ToRgba32());
    }

    /// <summary>The version of the last change that may have touched every row; from there on only
    /// <see cref="ChangedRowStart"/> to <see cref="ChangedRowEnd"/> changed.</summary>
    public int WholeVersion { get; private set; } = 1;

    /// <summary>First row changed since <see cref="WholeVersion"/> (inclusive); equal to the end when none.</summary>
    public int ChangedRowStart { get; private set; }

    /// <summary>Row after the last one changed since <see cref="WholeVersion"/>.</summary>
    public int ChangedRowEnd { get; private set; }

    /// <summary>The rows of the latest <see cref="ApplyRows"/> alone (a host one version behind sends just these).</summary>
    public int LastRowStart { get; private set; }

    public int LastRowEnd { get; private set; }

    /// <summary>Makes the pixel changes visible to the renderer.</summary>
    public void Apply()
    {
        Painted();
        _version++;
        WholeVersion = _version;
        ChangedRowStart = 0;
        ChangedRowEnd = 0;
        LastRowStart = 0;
        LastRowEnd = 0;
    }

    /// <summary>
    /// Makes visible the changes of <paramref name="count"/> rows from <paramref name="y"/> (wrapped like the
    /// pixels when the texture repeats): a host whose copy is no older than <see cref="WholeVersion"/> may send
    /// only the rows changed since.
    /// </summary>
    public void ApplyRows(int y, int count)
    {
        if (count <= 0)
        {
            return;
        }
        Painted();
        if (Wrap == TextureWrap.Repeat)
        {
            y %= Height;
            if (y < 0)
            {
                y += Height;
            }
        }
        int start = Math.Clamp(y, 0, Height);
        int end = Math.Clamp(y + count, 0, Height);
        if (Wrap == TextureWrap.Repeat && y + count > Height)
        {
            // the band runs over the top edge onto the bottom rows
            start = 0;
            end = Height;
        }
        LastRowStart = start;
        LastRowEnd = end;
        if (ChangedRowEnd > ChangedRowStart)
        {
            start = Math.Min(start, ChangedRowStart);
            end = Math.Max(end, ChangedRowEnd);
        }
        _version++;
        ChangedRowStart = start;
        ChangedRowEnd = end;
    }

    /// <summary>Changes the size; the content is cleared.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"a texture is at least 1×1, not {width}×{height}");
        }
        Painted();
        Width = width;
        Height = height;
        _pixels = new Rgba32[width * height];
        Apply();
    }

    /// <summary>Frees the texture; the host drops its copy.</summary>
    public void Release()
    {
        IsReleased = true;
        Apply();
    }

    private int Index(int x, int y)
    {
        if (Wrap == TextureWrap.Repeat)
        {
            x %= Width;
            if (x < 0)
            {
                x += Width;
            }
            y %= Height;
            if (y < 0)
            {
                y += Height;
            }
        }
        else
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
        }
        return y * Width + x;
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}

using System.Numerics;

namespace Kilnway.Platform.Looks;

/// <summary>
/// A shader plus a bag of named properties: floats, vectors, colours, textures and each texture's offset
/// and tiling. A property never set reads as the shader's default, or when the shader names none: 0, black,
/// no texture, offset 0, tiling 1. <see cref="Version"/> moves on every change so the host can
/// skip unchanged uploads.
/// </summary>
public sealed class Material
{
    public const string MainColor = "_Color";
    public const string MainTexture = "_MainTex";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _offsets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _scales = new(StringComparer.Ordinal);

    public Material(Shader shader, string name = "material")
    {
        Shader = shader;
        Name = name;
    }

    public Material(string shaderName, string name = "material")
        : this(Shader.Find(shaderName), name)
    {
    }

    public string Name { get; set; }

    public Shader Shader { get; set; }

    public int Version { get; private set; } = 1;

    /// <summary>Draw order hint within the transparent queue; higher draws later.</summary>
    public int RenderQueue { get; set; }

    /// <summary>Blended with what lies behind it (alpha); else opaque.</summary>
    public bool Transparent { get; set; }

    /// <summary>
    /// For a see-through material: only the surface nearest the eye shows, blended once, as a veil (a wall
    /// faded out of the way). Without it every layer of the mesh (its front, its back, the sides of an
    /// opening) blends on top of the others and shows as bands where more of them overlap.
    /// </summary>
    public bool NearestLayerOnly { get; set; }

    public Color Color
    {
        get => GetColor(MainColor);
        set => SetColor(MainColor, value);
    }

    public Texture2D? Texture
    {
        get => GetTexture(MainTexture);
        set => SetTexture(MainTexture, value);
    }

    /// <summary>A separate copy: the same shader and property values, textures shared.</summary>
    public Material Clone(string? name = null)
    {
        var copy = new Material(Shader, name ?? Name + " (instance)")
        {
            RenderQueue = RenderQueue,
            Transparent = Transparent,
            NearestLayerOnly = NearestLayerOnly,
        };
        foreach (var kv in _floats)
        {
            copy._floats[kv.Key] = kv.Value;
        }
        foreach (var kv in _vectors)
        {
            copy._vectors[kv.Key] = kv.Value;
        }
        foreach (var kv in _colors)
        {
            copy._colors[kv.Key] = kv.Value;
        }
        foreach (var kv in _textures)
        {
            copy._textures[kv.Key] = kv.Value;
        }
        foreach (var kv in _offsets)
        {
            copy._offsets[kv.Key] = kv.Value;
        }
        foreach (var kv in _scales)
        {
            copy._scales[kv.Key] = kv.Value;
        }
        return copy;
    }

    public bool HasProperty(string name) =>
        _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name)
        || _offsets.ContainsKey(name) || _scales.ContainsKey(name)
        || Shader.FloatDefaults.ContainsKey(name) || Shader.ColorDefaults.ContainsKey(name) || Shader.VectorDefaults.ContainsKey(name)
        || Shader.TextureDefaults.ContainsKey(name);

    public float GetFloat(string name) =>
        _floats.TryGetValue(name, out var v) ? v : Shader.FloatDefaults.TryGetValue(name, out var d) ? d : 0f;

    public void SetFloat(string name, float value)
    {
        if (_floats.TryGetValue(name, out var old) && old == value)
        {
            return;
        }
        _floats[name] = value;
        Version++;
    }

    public int GetInt(string name) => (int)GetFloat(name);

    public void SetInt(string name, int value) => SetFloat(name, value);

    public Vector4 GetVector(string name) =>
        _vectors.TryGetValue(name, out var v) ? v : Shader.VectorDefaults.TryGetValue(name, out var d) ? d : Vector4.Zero;

    public void SetVector(string name, Vector4 value)
    {
        if (_vectors.TryGetValue(name, out var old) && old == value)
        {
            return;
        }
        _vectors[name] = value;
        Version++;
    }

    public Color GetColor(string name) =>
        _colors.TryGetValue(name, out var v) ? v : Shader.ColorDefaults.TryGetValue(name, out var d) ? d : Color.Black;

    public void SetColor(string name, Color value)
    {
        if (_colors.TryGetValue(name, out var old) && old == value)
        {
            return;
        }
        _colors[name] = value;
        Version++;
    }

    public Texture2D? GetTexture(string name) =>
        _textures.TryGetValue(name, out var t) ? t : Shader.TextureDefaults.TryGetValue(name, out var d) ? d : null;

    /// <summary>Adds every texture the material holds to <paramref name="into"/>.</summary>
    public void CollectTextures(ISet<Texture2D> into)
    {
        foreach (var texture in _textures.Values)
        {
            if (texture is not null)
            {
                into.Add(texture);
            }
        }
    }

    public void SetTexture(string name, Texture2D? texture)
    {
        _textures[name] = texture;
        Version++;
    }

    public Vector2 GetTextureOffset(string name) => _offsets.TryGetValue(name, out var v) ? v : Vector2.Zero;

    public void SetTextureOffset(string name, Vector2 offset)
    {
        _offsets[name] = offset;
        Version++;
    }

    /// <summary>Tiling of a texture property; 1 × 1 when never set.</summary>
    public Vector2 GetTextureScale(string name) => _scales.TryGetValue(name, out var v) ? v : Vector2.One;

    public void SetTextureScale(string name, Vector2 scale)
    {
        _scales[name] = scale;
        Version++;
    }

    /// <summary>The names of the textures set on this material (for the host's upload pass).</summary>
    public Dictionary<string, Texture2D?>.KeyCollection TextureNames => _textures.Keys;

    public override string ToString() => $"{Name} ({Shader.Name})";
}

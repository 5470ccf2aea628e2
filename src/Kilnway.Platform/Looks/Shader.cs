using System.Collections.Concurrent;
using System.Numerics;

namespace Kilnway.Platform.Looks;

/// <summary>
/// A shader as the game sees it: a name and the default value of each property it knows. A material reading
/// a property it never set gets the default from here. The host maps the name onto its own GPU program.
/// </summary>
public sealed class Shader
{
    private static readonly ConcurrentDictionary<string, Shader> s_shaders = new(StringComparer.Ordinal);

    private Shader(string name) => Name = name;

    public string Name { get; }

    public Dictionary<string, float> FloatDefaults { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Color> ColorDefaults { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Vector4> VectorDefaults { get; } = new(StringComparer.Ordinal);

    /// <summary>Textures a material reads for a texture property it never set (a white or flat-normal map).</summary>
    public Dictionary<string, Texture2D> TextureDefaults { get; } = new(StringComparer.Ordinal);

    /// <summary>The shader of this name, made (with no defaults) on first use.</summary>
    public static Shader Find(string name) => s_shaders.GetOrAdd(name, static n => new Shader(n));

    public Shader WithFloat(string property, float value)
    {
        FloatDefaults[property] = value;
        return this;
    }

    public Shader WithColor(string property, Color value)
    {
        ColorDefaults[property] = value;
        return this;
    }

    public Shader WithVector(string property, Vector4 value)
    {
        VectorDefaults[property] = value;
        return this;
    }

    public Shader WithTexture(string property, Texture2D value)
    {
        TextureDefaults[property] = value;
        return this;
    }

    public override string ToString() => Name;
}

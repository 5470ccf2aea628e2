/*
 * Runs the shader for the pot's outer surface, built either with the pattern layers or without
 * them. The constructor assembles the fragment source and looks up the uniform locations once;
 * Bind then copies a material's values into those uniforms and its textures into map slots 0 to 5,
 * putting defaults in place of some missing or zero values. ShowsPatterns is what
 * ProgramLibrary.PotFor asks to choose between the two builds. Bind is the same for both, so it
 * writes the pattern values even when the build leaves the layers out.
 */
using System.Numerics;
using Kilnway.Desktop.Shaders;
using Kilnway.Platform.Looks;
using SceneMaterial = Kilnway.Platform.Looks.Material;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// "Kilnway/Pot", the pot's outer surface, by the property names the game writes: clay <c>_Color</c>,
/// <c>_SplatMap</c> with <c>_SplatTilling</c>, <c>_PatternTexture1..3</c> with their <c>Tilling</c>,
/// <c>Offset</c> and <c>Color</c> (whose alpha fades the pattern in), <c>_NormalMap</c> with
/// <c>_NormalStrength</c>, <c>_UVTiling</c> and <c>_UVOffset</c>, <c>_DetailNormalMap</c> with
/// <c>_DetailStrength</c>, <c>_Smoothness</c>, <c>_SpecularColor</c> and <c>_Fill</c>.
/// </summary>
internal sealed unsafe class PotProgram : GpuProgram
{
    public const string ShaderName = "Kilnway/Pot";

    /// <summary>The clay of a pot whose material names no colour.</summary>
    public static readonly Color DefaultClay = new(0.80f, 0.46f, 0.32f);

    /// <summary>
    /// Index i names the same layer in all four arrays, so they must keep one order and length. The
    /// strings are lookup keys, so the spelling "Tilling" has to stay as the materials write it.
    /// </summary>
    private static readonly string[] s_patternTexture = { "_PatternTexture1", "_PatternTexture2", "_PatternTexture3" };
    private static readonly string[] s_patternTiling = { "_PatternTextureTilling1", "_PatternTextureTilling2", "_PatternTextureTilling3" };
    private static readonly string[] s_patternOffset = { "_PatternTextureOffset1", "_PatternTextureOffset2", "_PatternTextureOffset3" };
    private static readonly string[] s_patternColor = { "_PatternTextureColor1", "_PatternTextureColor2", "_PatternTextureColor3" };

    private readonly int _baseColor;
    private readonly int _splatTiling;
    private readonly int[] _patternTiling = new int[3];
    private readonly int[] _patternOffset = new int[3];
    private readonly int[] _patternColor = new int[3];
    private readonly int _normalTiling;
    private readonly int _normalOffset;
    private readonly int _normalStrength;
    private readonly int _detailStrength;
    private readonly int _mapTexels;
    private readonly int _smoothness;
    private readonly int _specColor;
    private readonly int _fill;

    /// <param name="patterns">Draws the three pattern layers; without, for a pot that shows none, it skips them.</param>
    public PotProgram(bool hardwareShadows, bool patterns)
        : base(ShaderSources.WorldVertex, Fragment(hardwareShadows, patterns), 6)
    {
        _baseColor = Location("baseColor");
        _splatTiling = Location("splatTiling");
        for (int i = 0; i < 3; i++)
        {
            // Uniform names count from 1 while the arrays count from 0: i = 0 looks up
            // "patternTiling1", which Bind later fills from "_PatternTextureTilling1".
            _patternTiling[i] = Location("patternTiling" + (i + 1));
            _patternOffset[i] = Location("patternOffset" + (i + 1));
            _patternColor[i] = Location("patternColor" + (i + 1));
        }
        _normalTiling = Location("normalTiling");
        _normalOffset = Location("normalOffset");
        _normalStrength = Location("normalStrength");
        _detailStrength = Location("detailStrength");
        _mapTexels = Location("mapTexels");
        _smoothness = Location("smoothness");
        _specColor = Location("specColor");
        _fill = Location("fill");
    }

    private static string Fragment(bool hardwareShadows, bool patterns)
    {
        // The shadow sampler variant is applied to both builds; only the PATTERNS define tells
        // them apart.
        var source = ShaderSources.WithShadowSampler(ShaderSources.PotFragment, hardwareShadows);
        return patterns ? ShaderSources.WithDefine(source, "PATTERNS") : source;
    }

    /// <summary>Whether any of the material's three pattern layers can be seen (its colour set, with some alpha).</summary>
    public static bool ShowsPatterns(SceneMaterial material)
    {
        for (int i = 0; i < 3; i++)
        {
            // One visible layer is enough: alphas of 0, 0.3 and 0 return true on the second pass.
            // A colour that was never set counts as hidden, the same rule AlphaOf applies in Bind,
            // so the two must change together.
            if (material.HasProperty(s_patternColor[i]) && material.GetColor(s_patternColor[i]).A > 0f)
            {
                return true;
            }
        }
        return false;
    }

    public void Bind(SceneMaterial material, TextureCache textures, long frame)
    {
        SetVec4(_baseColor, Linear(material.HasProperty(SceneMaterial.MainColor) ? material.Color : DefaultClay));
        var splat = material.GetVector("_SplatTilling");
        // Only a zero X becomes 1, so (0, 2, 0, 0) is sent as (1, 2, 0, 0); the other three
        // components pass through unchanged, unlike the tilings that go through OneWhereZero.
        SetVec4(_splatTiling, new Vector4(splat.X == 0f ? 1f : splat.X, splat.Y, splat.Z, splat.W));
        // Slot 0 takes the splat map, 1 to 3 the patterns, 4 and 5 the two normal maps; these six
        // match the count given to the base constructor.
        Material.Maps[0].Texture = textures.Get(material.GetTexture("_SplatMap"), textures.Clear, frame);
        for (int i = 0; i < 3; i++)
        {
            Material.Maps[1 + i].Texture = textures.Get(material.GetTexture(s_patternTexture[i]), textures.Clear, frame);
            SetVec4(_patternTiling[i], OneWhereZero(material.GetVector(s_patternTiling[i])));
            SetVec4(_patternOffset[i], material.GetVector(s_patternOffset[i]));
            // Multiplying by AlphaOf keeps a set colour as it is and turns an unset one into all
            // zeros, alpha included, whatever GetColor returned for it.
            SetVec4(_patternColor[i], Linear(material.GetColor(s_patternColor[i])) * AlphaOf(material, s_patternColor[i]));
        }
        Material.Maps[4].Texture = textures.Get(material.GetTexture("_NormalMap"), textures.FlatNormal, frame);
        Material.Maps[5].Texture = textures.Get(material.GetTexture("_DetailNormalMap"), textures.FlatNormal, frame);
        // the maps' sizes, for how many of their texels fall in a pixel
        var normal = Material.Maps[4].Texture;
        var detail = Material.Maps[5].Texture;
        // Read from the slots just filled, so this has to come after both assignments: the normal
        // map's size goes in X and Y, the detail map's in Z and W.
        SetVec4(_mapTexels, new Vector4(normal.Width, normal.Height, detail.Width, detail.Height));
        SetVec4(_normalTiling, OneWhereZero(material.GetVector("_UVTiling")));
        SetVec4(_normalOffset, material.GetVector("_UVOffset"));
        SetFloat(_normalStrength, material.GetFloat("_NormalStrength"));
        SetFloat(_detailStrength, material.GetFloat("_DetailStrength"));
        SetFloat(_smoothness, material.HasProperty("_Smoothness") ? material.GetFloat("_Smoothness") : 0.7f);
        var specular = material.HasProperty("_SpecularColor") ? material.GetColor("_SpecularColor") : new Color(0.9f, 0.9f, 0.9f);
        SetVec3(_specColor, new Vector3(specular.R, specular.G, specular.B));
        SetFloat(_fill, material.HasProperty("_Fill") ? material.GetFloat("_Fill") : 1f);
    }

    /// <summary>A pattern colour never set leaves its layer hidden.</summary>
    private static float AlphaOf(SceneMaterial material, string name) => material.HasProperty(name) ? 1f : 0f;

    /// <summary>
    /// Keeps a zero tiling from collapsing the texture to a single coordinate along that axis: (0,
    /// 3, 0, 0) becomes (1, 3, 0, 0). Z and W are left alone.
    /// </summary>
    private static Vector4 OneWhereZero(Vector4 v) =>
        new(v.X == 0f ? 1f : v.X, v.Y == 0f ? 1f : v.Y, v.Z, v.W);
}

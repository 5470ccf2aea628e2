using System.Globalization;
using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Tweening;
using Tamsor.Kilnway.PotShape;

/// <summary>
/// Drives the pot's two materials: the clay (outer) material with its splat map, up to three pattern
/// textures, normal map and glossiness, and the inner material. Owns the splat map the spray gate paints.
/// </summary>
public sealed class PotShaderController : Behaviour
{
    public const string c_Fill = "_Fill";
    public const string c_SplatMap = "_SplatMap";
    public const string c_SplatTilling = "_SplatTilling";
    public const string c_Smoothness = "_Smoothness";
    public const string c_NormalStrength = "_NormalStrength";
    public const string c_NormalMap = "_NormalMap";
    public const string c_UVTiling = "_UVTiling";

    private const int c_PatternCount = 3;
    private const float c_ResetFadeDuration = 0.001f;
    private const float c_PatternFadeDuration = 0.5f;

    private static readonly string[] s_PatternTexture = PatternNames("_PatternTexture");
    private static readonly string[] s_PatternOffset = PatternNames("_PatternTextureOffset");
    private static readonly string[] s_PatternTilling = PatternNames("_PatternTextureTilling");
    private static readonly string[] s_PatternColor = PatternNames("_PatternTextureColor");

    // Texture Settings
    public int m_TexturePixelCount = 256;

    // Rotation
    public Color m_resetColor;

    // Glossiness & NormalMap
    public PotNormalMapAndGlossiness m_potNormalMapSettings;

    public Texture2D? dirtMaskTexture;

    private Material? m_mainMaterial;
    private Material? m_innerMaterial;

    // the clay as it came, before any polish or scrape: a new start returns the pot to it
    private Texture2D? m_BareDetailNormalMap;
    private float m_BareDetailStrength;
    private Color m_BareSpecularColor;
    private Vector4 m_BareUVOffset;

    // the colour fade of each pattern slot: a new fade of a slot ends the one before and plays again in its tween
    private readonly MaterialColorTween?[] m_PatternFades = new MaterialColorTween?[c_PatternCount + 1];

    public Material? MainMaterial => m_mainMaterial;

    public Material? InnerMaterial => m_innerMaterial;

    protected override void OnCreate()
    {
        var materials = GetComponent<Renderer>()?.Materials;
        if (materials is null)
        {
            return;
        }
        m_mainMaterial = materials.Length > 0 ? materials[0] : null;
        m_innerMaterial = materials.Length > 1 ? materials[1] : null;
        if (m_mainMaterial is { } main)
        {
            m_BareDetailNormalMap = main.GetTexture(Polish.c_DetailNormalMap);
            m_BareDetailStrength = main.GetFloat(Polish.c_DetailStrength);
            m_BareSpecularColor = main.GetColor(Polish.c_SpecularColor);
            m_BareUVOffset = main.GetVector(Scrape.c_UVOffset);
        }
    }

    protected override void OnEnable() => PotBlendShape.UpdateBlend += UpdateUVAfterBlend;

    protected override void OnDisable() => PotBlendShape.UpdateBlend -= UpdateUVAfterBlend;

    protected override void OnDestroy()
    {
        dirtMaskTexture?.Release();
        dirtMaskTexture = null;
    }

    public void Initialize()
    {
        Transform.LocalScale = new Vector3(50f, 50f, 50f);
        PrepareSplatMap();
        var main = m_mainMaterial!;
        main.SetTexture(c_SplatMap, dirtMaskTexture);
        for (int n = 1; n <= c_PatternCount; n++)
        {
            // the pattern gates' properties are made now, as they are, so the first pattern gate (mid-run) adds
            // nothing to the material
            main.SetVector(s_PatternOffset[n], main.GetVector(s_PatternOffset[n]));
            main.SetVector(s_PatternTilling[n], main.GetVector(s_PatternTilling[n]));
            main.SetTexture(s_PatternTexture[n], main.GetTexture(s_PatternTexture[n]));
            FadePattern(n, m_resetColor, c_ResetFadeDuration);
        }
        SetLevelStartNormalMapAndGlossiness();
        // what a polish or a scrape left beyond the run's own normal map and glossiness goes too: a level
        // started again shows bare clay, not half of the last pot's finish
        main.SetTexture(Polish.c_DetailNormalMap, m_BareDetailNormalMap);
        main.SetFloat(Polish.c_DetailStrength, m_BareDetailStrength);
        main.SetColor(Polish.c_SpecularColor, m_BareSpecularColor);
        main.SetVector(Scrape.c_UVOffset, m_BareUVOffset);
    }

    public void Reset() => Initialize();

    /// <summary>A blank splat map: the one of the last start, cleared, when the size is unchanged; else a new one.</summary>
    private void PrepareSplatMap()
    {
        int size = Math.Max(1, m_TexturePixelCount);
        if (dirtMaskTexture is not null && (dirtMaskTexture.Width != size || dirtMaskTexture.Height != size))
        {
            dirtMaskTexture.Release();
            dirtMaskTexture = null;
        }
        // the spray paints it a band at a time
        dirtMaskTexture ??= new Texture2D(size, size, "PotSplatMap") { ChangesInBands = true };
        var clear = new Rgba32(0, 0, 0, 0);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                dirtMaskTexture.SetPixel32(x, y, clear);
            }
        }
        dirtMaskTexture.Apply();
    }

    public void SetLevelStartNormalMapAndGlossiness()
    {
        var main = m_mainMaterial!;
        var settings = m_potNormalMapSettings;
        main.SetFloat(c_Smoothness, settings.MainGlossiness);
        main.SetFloat(c_NormalStrength, settings.MainStrength);
        main.SetTexture(c_NormalMap, settings.MainNormalMap);
        main.SetVector(c_UVTiling, new Vector4(settings.MainNormalTilling, 0f));
    }

    /// <summary>Called at the level end; the level-end look is not applied by this component.</summary>
    public void SetLevelEndNormalMapAndGlossiness()
    {
    }

    public void SetFill(float _Fill)
    {
        m_mainMaterial?.SetFloat(c_Fill, _Fill);
        m_innerMaterial?.SetFloat(c_Fill, _Fill);
    }

    /// <summary>Keeps the splat map's vertical tiling in step with the weight just set.</summary>
    public void UpdateUVAfterBlend(float _Blend)
    {
        var main = m_mainMaterial;
        if (main is null)
        {
            return;
        }
        var tiling = main.GetVector(c_SplatTilling);
        tiling.Y = (100f - _Blend) / 600f;
        main.SetVector(c_SplatTilling, tiling);
    }

    public void SetPatternTexture(Texture2D? _Texture, Color _Color, int _Index, Vector3 _Tilling, Vector3 _Offset)
    {
        var main = m_mainMaterial!;
        float r = GetComponent<PotBlendShape>()?.GetHorizontalBlendRate() ?? 100f;
        float k = (100f - r) / 200f;
        main.SetVector(PatternName(s_PatternOffset, "_PatternTextureOffset", _Index), new Vector4(_Offset.X, _Offset.Y + k, _Offset.Z, 0f));
        main.SetVector(PatternName(s_PatternTilling, "_PatternTextureTilling", _Index), new Vector4(_Tilling.X, _Tilling.Y - k, _Tilling.Z, 0f));
        main.SetTexture(PatternName(s_PatternTexture, "_PatternTexture", _Index), _Texture);
        string color = PatternName(s_PatternColor, "_PatternTextureColor", _Index);
        if (_Index >= 1 && _Index <= c_PatternCount)
        {
            m_PatternFades[_Index]?.Kill();
        }
        main.SetColor(color, new Color(0f, 0f, 0f, 0f));
        switch (_Index)
        {
            case 1: OpenFirstTexture(_Color); break;
            case 2: OpenSecondTexture(_Color); break;
            case 3: OpenThirdTexture(_Color); break;
        }
    }

    public void OpenFirstTexture(Color _Color) => FadePattern(1, _Color, c_PatternFadeDuration);

    public void OpenSecondTexture(Color _Color) => FadePattern(2, _Color, c_PatternFadeDuration);

    public void OpenThirdTexture(Color _Color) => FadePattern(3, _Color, c_PatternFadeDuration);

    public Texture2D? GetTexture() => dirtMaskTexture;

    public Mesh? GetMesh() => GetComponent<SkinnedMeshRenderer>()?.SharedMesh;

    private void FadePattern(int _Index, Color _Color, float _Duration)
    {
        m_PatternFades[_Index]?.Kill();
        m_PatternFades[_Index] = m_mainMaterial!.TweenColor(Engine, s_PatternColor[_Index], _Color, _Duration, m_PatternFades[_Index]).SetTarget(this);
    }

    private static string PatternName(string[] cached, string baseName, int index) =>
        index >= 1 && index <= c_PatternCount ? cached[index] : baseName + index.ToString(CultureInfo.InvariantCulture);

    private static string[] PatternNames(string baseName)
    {
        var names = new string[c_PatternCount + 1];
        for (int n = 1; n <= c_PatternCount; n++)
        {
            names[n] = baseName + n.ToString(CultureInfo.InvariantCulture);
        }
        return names;
    }
}

using System.Numerics;
using Kilnway.Desktop.Shaders;
using SceneMaterial = Kilnway.Platform.Looks.Material;

namespace Kilnway.Desktop.Rendering;

/// <summary>"Kilnway/Lit", and every shader name the renderer does not know: <c>_Color</c> (or <c>_BaseColor</c>,
/// a dyed part's), <c>_MainTex</c> with its tiling and offset, <c>_Smoothness</c> (or <c>_Glossiness</c>) for a soft
/// highlight. Built for "Kilnway/Brush" it also reads <c>_BrushColor0</c> to <c>_BrushColor4</c>, each brush's
/// bristles taking the one their vertices number.</summary>
internal sealed unsafe class LitProgram : GpuProgram
{
    public const string ShaderName = "Kilnway/Lit";
    public const string BrushShaderName = "Kilnway/Brush";
    public const string DyeColor = "_BaseColor";

    private static readonly string[] s_brushColor = { "_BrushColor0", "_BrushColor1", "_BrushColor2", "_BrushColor3", "_BrushColor4" };

    private readonly int _baseColor;
    private readonly int _mainTiling;
    private readonly int _smoothness;
    private readonly int[] _brushColors = new int[5];

    /// <param name="textured">Reads <c>_MainTex</c>; the plain program, for materials without one, skips the lookup.</param>
    /// <param name="brushes">Colours each brush's bristles by its number (plain only).</param>
    public LitProgram(bool hardwareShadows, bool textured, bool brushes = false)
        : base(Vertex(textured, brushes), Fragment(hardwareShadows, textured), 1)
    {
        Textured = textured;
        Brushes = brushes;
        _baseColor = Location("baseColor");
        _mainTiling = Location("mainTiling");
        _smoothness = Location("smoothness");
        for (int i = 0; i < _brushColors.Length; i++)
        {
            _brushColors[i] = brushes ? Location("brushColors[" + i + "]") : -1;
        }
    }

    public bool Brushes { get; }

    private static string Vertex(bool textured, bool brushes)
    {
        var source = textured ? ShaderSources.WithDefine(ShaderSources.LitVertex, "MAIN_TEXTURE") : ShaderSources.LitVertex;
        return brushes ? ShaderSources.WithDefine(source, "BRUSH") : source;
    }

    public bool Textured { get; }

    private static string Fragment(bool hardwareShadows, bool textured)
    {
        var source = ShaderSources.WithShadowSampler(ShaderSources.LitFragment, hardwareShadows);
        return textured ? ShaderSources.WithDefine(source, "MAIN_TEXTURE") : source;
    }

    public void Bind(SceneMaterial? material, TextureCache textures, long frame)
    {
        if (material is null)
        {
            SetVec4(_baseColor, Vector4.One);
            SetVec4(_mainTiling, new Vector4(1f, 1f, 0f, 0f));
            SetFloat(_smoothness, 0.2f);
            Material.Maps[0].Texture = textures.White;
            return;
        }
        var color = material.HasProperty(DyeColor) ? Linear(material.GetColor(DyeColor))
            : material.HasProperty(SceneMaterial.MainColor) ? Linear(material.Color) : Vector4.One;
        SetVec4(_baseColor, color);
        if (Brushes)
        {
            for (int i = 0; i < _brushColors.Length; i++)
            {
                SetVec4(_brushColors[i], Linear(material.GetColor(s_brushColor[i])));
            }
        }
        var scale = material.GetTextureScale(SceneMaterial.MainTexture);
        var offset = material.GetTextureOffset(SceneMaterial.MainTexture);
        SetVec4(_mainTiling, new Vector4(scale.X, scale.Y, offset.X, offset.Y));
        float smooth = material.HasProperty("_Smoothness") ? material.GetFloat("_Smoothness")
            : material.HasProperty("_Glossiness") ? material.GetFloat("_Glossiness") : 0.2f;
        SetFloat(_smoothness, smooth);
        Material.Maps[0].Texture = textures.Get(material.Texture, textures.White, frame);
    }
}

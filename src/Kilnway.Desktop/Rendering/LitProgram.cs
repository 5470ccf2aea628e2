using System.Numerics;
using Kilnway.Desktop.Shaders;
using SceneMaterial = Kilnway.Platform.Looks.Material;

namespace Kilnway.Desktop.Rendering;

/// <summary>"Kilnway/Lit", and every shader name the renderer does not know: <c>_Color</c>, <c>_MainTex</c>
/// with its tiling and offset, <c>_Smoothness</c> (or <c>_Glossiness</c>) for a soft highlight.</summary>
internal sealed unsafe class LitProgram : GpuProgram
{
    public const string ShaderName = "Kilnway/Lit";

    private readonly int _baseColor;
    private readonly int _mainTiling;
    private readonly int _smoothness;

    /// <param name="textured">Reads <c>_MainTex</c>; the plain program, for materials without one, skips the lookup.</param>
    public LitProgram(bool hardwareShadows, bool textured)
        : base(textured ? ShaderSources.WithDefine(ShaderSources.LitVertex, "MAIN_TEXTURE") : ShaderSources.LitVertex, Fragment(hardwareShadows, textured), 1)
    {
        Textured = textured;
        _baseColor = Location("baseColor");
        _mainTiling = Location("mainTiling");
        _smoothness = Location("smoothness");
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
        var color = material.HasProperty(SceneMaterial.MainColor) ? Linear(material.Color) : Vector4.One;
        SetVec4(_baseColor, color);
        var scale = material.GetTextureScale(SceneMaterial.MainTexture);
        var offset = material.GetTextureOffset(SceneMaterial.MainTexture);
        SetVec4(_mainTiling, new Vector4(scale.X, scale.Y, offset.X, offset.Y));
        float smooth = material.HasProperty("_Smoothness") ? material.GetFloat("_Smoothness")
            : material.HasProperty("_Glossiness") ? material.GetFloat("_Glossiness") : 0.2f;
        SetFloat(_smoothness, smooth);
        Material.Maps[0].Texture = textures.Get(material.Texture, textures.White, frame);
    }
}

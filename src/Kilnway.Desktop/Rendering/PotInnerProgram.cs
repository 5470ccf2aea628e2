/*
 * Draws the pot's inner wall: the constructor looks up two uniform locations once, and Bind writes
 * both from the material, falling back to the outer pot's default clay and a fill of 1.
 */
using Kilnway.Desktop.Shaders;
using SceneMaterial = Kilnway.Platform.Looks.Material;

namespace Kilnway.Desktop.Rendering;

/// <summary>"Kilnway/PotInner", the pot's inner wall: the clay <c>_Color</c>, shaded deeper toward the bottom; <c>_Fill</c>.</summary>
internal sealed class PotInnerProgram : GpuProgram
{
    /// <summary>
    /// A constant because ProgramLibrary.KindOf matches it as a switch case.
    /// </summary>
    public const string ShaderName = "Kilnway/PotInner";

    private readonly int _baseColor;
    private readonly int _fill;

    public PotInnerProgram()
        : base(ShaderSources.PotInnerVertex, ShaderSources.PotInnerFragment, 0)
    {
        _baseColor = Location("baseColor");
        _fill = Location("fill");
    }

    public void Bind(SceneMaterial material)
    {
        SetVec4(_baseColor, Linear(material.HasProperty(SceneMaterial.MainColor) ? material.Color : PotProgram.DefaultClay));
        SetFloat(_fill, material.HasProperty("_Fill") ? material.GetFloat("_Fill") : 1f);
    }
}

using System.Numerics;
using Kilnway.Desktop.Shaders;
using Kilnway.Platform.Looks;
using SceneMaterial = Kilnway.Platform.Looks.Material;

namespace Kilnway.Desktop.Rendering;

/// <summary>"Kilnway/Ghost", the projection of the pot's shape into the coming gate: <c>_Color</c> (its
/// alpha the see-through), <c>_Fill</c>, and <c>_VertexOffset</c>, a world-space shift of the shell.</summary>
internal sealed class GhostProgram : GpuProgram
{
    public const string ShaderName = "Kilnway/Ghost";

    public static readonly Color DefaultTint = new(0.55f, 0.9f, 1f, 0.45f);

    private readonly int _baseColor;
    private readonly int _fill;

    public GhostProgram(bool hardwareShadows)
        : base(ShaderSources.WorldVertex, ShaderSources.WithShadowSampler(ShaderSources.GhostFragment, hardwareShadows), 0)
    {
        _baseColor = Location("baseColor");
        _fill = Location("fill");
    }

    public void Bind(SceneMaterial material)
    {
        SetVec4(_baseColor, Linear(material.HasProperty(SceneMaterial.MainColor) ? material.Color : DefaultTint));
        SetFloat(_fill, material.HasProperty("_Fill") ? material.GetFloat("_Fill") : 1f);
        SetVertexOffset(material.GetVector("_VertexOffset"));
    }
}

using Kilnway.Desktop.Shaders;
using Raylib_cs;

namespace Kilnway.Desktop.Rendering;

/// <summary>Writes depth as seen from the sun into the shadow map; and copies depth from one map into another.</summary>
internal sealed unsafe class ShadowProgram : IDisposable
{
    public ShadowProgram()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.ShadowVertex, ShaderSources.ShadowFragment);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        Copy = Raylib.LoadShaderFromMemory(ShaderSources.DepthCopyVertex, ShaderSources.DepthCopyFragment);
        MeshDraws.AssignSamplerUnits(Copy);
        CopyMaterial = Raylib.LoadMaterialDefault();
        CopyMaterial.Shader = Copy;
    }

    public Shader Shader;

    public Material Material;

    /// <summary>A unit quad placed in the map's clip space by <c>mvp</c>, whose pixels take the depth of the
    /// same texel of <c>texture0</c> (the copy material's first map).</summary>
    public Shader Copy;

    public Material CopyMaterial;

    public void Dispose()
    {
        Raylib.UnloadShader(Copy);
        Raylib.MemFree(CopyMaterial.Maps);
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(Material.Maps);
    }
}

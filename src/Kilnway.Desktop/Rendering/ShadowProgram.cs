/*
 * Loads the shader and wraps it in a material, the pair that ShadowPass passes to each draw.
 */
using Kilnway.Desktop.Shaders;
using Raylib_cs;

namespace Kilnway.Desktop.Rendering;

/// <summary>Writes depth as seen from the sun into the shadow map.</summary>
internal sealed unsafe class ShadowProgram : IDisposable
{
    public ShadowProgram()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.ShadowVertex, ShaderSources.ShadowFragment);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader;

    public Material Material;

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        // Frees just the map array: raylib's UnloadMaterial would also unload the shader, already
        // released above.
        Raylib.MemFree(Material.Maps);
    }
}

/*
 * Compiles the particle shader from its in-memory sources when constructed, which needs a live GL
 * context, and holds it until Dispose unloads it.
 */
using Kilnway.Desktop.Shaders;
using Raylib_cs;

namespace Kilnway.Desktop.Rendering;

/// <summary>Unlit, vertex-coloured, textured: particles, trails and lines.</summary>
internal sealed class ParticleProgram : IDisposable
{
    public ParticleProgram()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.UnlitVertex, ShaderSources.ParticleFragment);
    }

    public Shader Shader;

    public void Dispose() => Raylib.UnloadShader(Shader);
}

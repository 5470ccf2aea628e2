using System.Numerics;
using Kilnway.Desktop.Shaders;
using Raylib_cs;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// One GLSL program loaded once, with its uniform locations looked up once, and the raylib material that
/// carries it into <c>DrawMesh</c> (whose maps hold the textures bound for a draw). Subclasses turn a scene
/// material's named properties into this program's uniforms.
/// </summary>
internal abstract unsafe class GpuProgram : IDisposable
{
    /// <summary>Map slot of the sun's shadow map in every lit program.</summary>
    public const int ShadowSlot = 6;

    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _skyColor;
    private readonly int _groundColor;
    private readonly int _viewPosition;
    private readonly int _viewForward;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _shadowParams;
    private readonly int _shadowMatrix;
    private readonly int _shadowShift;
    private readonly int _shadowNormalOffset;
    private readonly int _vertexOffset;
    private readonly int _time;
    private long _lightingFrame = -1;

    protected GpuProgram(string vertex, string fragment, int textureSlots)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"the {GetType().Name} program did not compile");
        }
        // raylib names texture0..2 itself; the further slots are ours
        for (int i = 3; i < textureSlots; i++)
        {
            Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + i] = Location("texture" + i);
        }
        Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + ShadowSlot] = Location("shadowMap");
        MeshDraws.AssignSamplerUnits(Shader);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        _sunDirection = Location("sunDirection");
        _sunColor = Location("sunColor");
        _skyColor = Location("skyColor");
        _groundColor = Location("groundColor");
        _viewPosition = Location("viewPosition");
        _viewForward = Location("viewForward");
        _fogColor = Location("fogColor");
        _fogRange = Location("fogRange");
        _shadowParams = Location("shadowParams");
        _shadowMatrix = Location("shadowMatrix");
        _shadowShift = Location("shadowShift");
        _shadowNormalOffset = Location("shadowNormalOffset");
        _vertexOffset = Location("vertexOffset");
        _time = Location("time");
    }

    public Shader Shader;

    public Raylib_cs.Material Material;

    protected int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Uploads the frame's light once per frame, on the program's first draw of the frame.</summary>
    public void UseLighting(in FrameLighting light, long frame, Texture2D shadowMap)
    {
        Material.Maps[ShadowSlot].Texture = light.ShadowsOn ? shadowMap : default;
        if (_lightingFrame == frame)
        {
            return;
        }
        _lightingFrame = frame;
        SetVec3(_sunDirection, light.SunDirection);
        SetVec3(_sunColor, light.SunColor);
        SetVec3(_skyColor, light.SkyColor);
        SetVec3(_groundColor, light.GroundColor);
        SetVec3(_viewPosition, light.ViewPosition);
        SetVec3(_viewForward, light.ViewForward);
        SetVec3(_fogColor, light.FogColor);
        SetVec2(_fogRange, light.FogRange);
        SetFloat(_time, light.Time);
        SetVec4(_shadowParams, new Vector4(light.ShadowsOn ? 1f : 0f, light.ShadowTexel, 0.0015f, light.ShadowsOn ? 0.85f : 0f));
        // each point is looked up a little off its surface: a depth close to its own (a thin ledge's shadow
        // on the wall under it, a face turned from the sun) reads as lit, not as specks of shadow
        SetFloat(_shadowNormalOffset, light.ShadowsOn ? light.ShadowNormalOffset : 0f);
        if (_shadowMatrix >= 0)
        {
            Raylib.SetShaderValueMatrix(Shader, _shadowMatrix, light.ShadowMatrix);
        }
    }

    /// <summary>How far the drawn object has moved since the shadow map being read was drawn (see <see cref="ShadowPass"/>).</summary>
    public void SetShadowShift(Vector3 shift) => SetVec3(_shadowShift, shift);

    /// <summary>A world-space shift of every vertex (the ghost's effect shell uses it; zero elsewhere).</summary>
    public void SetVertexOffset(Vector4 offset) => SetVec4(_vertexOffset, offset);

    protected void SetFloat(int location, float value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
        }
    }

    protected void SetVec2(int location, Vector2 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);
        }
    }

    protected void SetVec3(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }

    protected void SetVec4(int location, Vector4 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
        }
    }

    protected static Vector4 Linear(Kilnway.Platform.Looks.Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        // the material's shader is ours: unload it once, and the maps array without touching the textures
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(Material.Maps);
    }
}

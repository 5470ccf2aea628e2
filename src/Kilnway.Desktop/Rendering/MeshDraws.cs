using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// Issues a pass's mesh draws straight through rlgl, leaving the program and the textures bound from one
/// draw to the next. raylib's own mesh draw unbinds the program and every texture after each draw, and a
/// software GL then checks its whole state again for the next one, which costs far more than the draw
/// itself for the world's small meshes. Open with <see cref="Begin"/>, close with <see cref="End"/> before
/// anything else draws (rlgl's batch expects nothing bound). A program's samplers must already name their
/// units, map slot i on unit i (<see cref="AssignSamplerUnits"/>, once when it loads).
/// </summary>
internal sealed unsafe class MeshDraws
{
    /// <summary>Texture units a program's material may fill (raylib's material maps).</summary>
    public const int Slots = 12;

    private readonly uint[] _bound = new uint[Slots];
    private readonly TextureCache _textures;
    private int _texturesUploaded;
    private uint _program;
    private bool _open;
    private Matrix4x4 _view;
    private Matrix4x4 _projection;
    private Matrix4x4 _viewProjection;

    public MeshDraws(TextureCache textures) => _textures = textures;

    /// <summary>Opens a pass seen through <paramref name="view"/> and <paramref name="projection"/> (raylib layout).</summary>
    public void Begin(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        _view = view;
        _projection = projection;
        _viewProjection = GlMatrix.Then(view, projection);
        _program = 0;
        Array.Clear(_bound);
        _texturesUploaded = _textures.Uploads;
        _open = true;
    }

    /// <summary>Draws one GPU mesh with a program and the textures of its material's maps, placed by <paramref name="model"/> (raylib layout).</summary>
    public void Draw(in RlMesh mesh, in Shader shader, in RlMaterial material, in Matrix4x4 model)
    {
        if (!_open)
        {
            throw new InvalidOperationException("mesh draws outside Begin and End");
        }
        var locs = shader.Locs;
        // the programs' own uniform writes bind them too, so the program is named on every draw;
        // the GL skips a program that is already in use
        Rlgl.EnableShader(shader.Id);
        if (_program != shader.Id)
        {
            _program = shader.Id;
            SetMatrix(locs[(int)ShaderLocationIndex.MatrixView], _view);
            SetMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], _projection);
        }
        if (_texturesUploaded != _textures.Uploads)
        {
            // a texture went up since the last draw (a first use, a repaint), and that left the active unit
            // empty: without binding again, the draws after it would read nothing there (on the first
            // frame, which uploads everything, the whole world read no shadow map and lay in shadow)
            _texturesUploaded = _textures.Uploads;
            Array.Clear(_bound);
        }
        for (int i = 0; i < Slots; i++)
        {
            uint id = material.Maps[i].Texture.Id;
            if (id != 0 && _bound[i] != id)
            {
                Rlgl.ActiveTextureSlot(i);
                Rlgl.EnableTexture(id);
                _bound[i] = id;
            }
        }
        SetMatrix(locs[(int)ShaderLocationIndex.MatrixModel], model);
        int normalLocation = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (normalLocation >= 0)
        {
            Matrix4x4.Invert(model, out var inverse);
            Rlgl.SetUniformMatrix(normalLocation, Matrix4x4.Transpose(inverse));
        }
        SetMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], GlMatrix.Then(model, _viewProjection));
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    /// <summary>Closes the pass: unbinds what it bound, so rlgl's batch and raylib's draws find the state they expect.</summary>
    public void End()
    {
        if (!_open)
        {
            return;
        }
        _open = false;
        Rlgl.DisableVertexArray();
        for (int i = Slots - 1; i >= 0; i--)
        {
            if (_bound[i] != 0)
            {
                Rlgl.ActiveTextureSlot(i);
                Rlgl.DisableTexture();
                _bound[i] = 0;
            }
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
        _program = 0;
    }

    /// <summary>Points each of a program's texture samplers at the unit of its material map slot; a program keeps this.</summary>
    public static void AssignSamplerUnits(in Shader shader)
    {
        for (int i = 0; i < Slots; i++)
        {
            int location = shader.Locs[(int)ShaderLocationIndex.MapAlbedo + i];
            if (location >= 0)
            {
                Raylib.SetShaderValue(shader, location, i, ShaderUniformDataType.Int);
            }
        }
    }

    private static void SetMatrix(int location, in Matrix4x4 matrix)
    {
        if (location >= 0)
        {
            Rlgl.SetUniformMatrix(location, matrix);
        }
    }
}

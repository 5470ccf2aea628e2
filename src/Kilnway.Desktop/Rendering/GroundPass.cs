using System.Numerics;
using Kilnway.Platform.Looks;
using Raylib_cs;
using SceneMesh = Kilnway.Platform.Geometry.Mesh;
using Material = Kilnway.Platform.Looks.Material;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// A soft pastel meadow under the whole world, so the track never hangs in the sky: a wide plane that
/// follows the camera, a little below the lowest thing drawn in the last frame, lit like the world (it takes
/// the shadows) and fading into the horizon's haze.
/// </summary>
internal sealed class GroundPass
{
    /// <summary>How far below the lowest drawn surface the ground lies.</summary>
    public const float Drop = 1.2f;

    private const float HalfSize = 600f;

    private readonly SceneMesh _plane;
    private readonly Material _material;
    private float _height = float.NaN;

    public GroundPass()
    {
        _plane = new SceneMesh("ground");
        _plane.SetVertices(new[] { new Vector3(-1f, 0f, -1f), new Vector3(-1f, 0f, 1f), new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, -1f) });
        _plane.SetNormals(new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY });
        _plane.SetUvs(new[] { Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX });
        // clockwise seen from above: the scene's front face looks up
        _plane.SetTriangles(new[] { 0, 1, 2, 0, 2, 3 });
        _material = new Material(LitProgram.ShaderName, "ground") { Color = new Kilnway.Platform.Looks.Color(0.74f, 0.9f, 0.76f) };
        _material.SetFloat("_Smoothness", 0.05f);
    }

    /// <summary>The meadow's colour; set alpha to 0 to draw no ground.</summary>
    public Kilnway.Platform.Looks.Color Color
    {
        get => _material.Color;
        set => _material.Color = value;
    }

    public void Draw(RenderContext context, float lowestY)
    {
        if (_material.Color.A <= 0f || float.IsInfinity(lowestY))
        {
            return;
        }
        // the ground settles toward its height instead of jumping when the scene changes under it
        float target = lowestY - Drop;
        _height = float.IsNaN(_height) || MathF.Abs(target - _height) > 50f ? target : _height + (target - _height) * 0.1f;
        var gpu = context.Meshes.Get(_plane, context.Frame);
        if (gpu is null || !gpu.Parts[0].Drawable)
        {
            return;
        }
        var at = new Vector3(context.CameraPosition.X, _height, context.CameraPosition.Z);
        var model = GlMatrix.ToRaylib(Matrix4x4.CreateScale(HalfSize, 1f, HalfSize) * Matrix4x4.CreateTranslation(at));
        var program = context.Programs.LitFor(_material);
        program.UseLighting(context.Lighting, context.Frame, context.ShadowMap);
        program.Bind(_material, context.Textures, context.Frame);
        program.SetShadowShift(Vector3.Zero);
        context.Draws.Draw(gpu.Parts[0].Mesh, program.Shader, program.Material, model);
        context.DrawCalls++;
    }
}

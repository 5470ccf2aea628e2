using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Texture2D = Raylib_cs.Texture2D;
using TextureWrap = Raylib_cs.TextureWrap;
using Raylib_cs;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: the depth of every shadow-casting mesh, seen from the sun over a square of ground
/// around the point the camera looks at. The square moves in whole texels so edges do not shimmer as the
/// pot travels; the lit programs soften the lookup over nine taps.
/// </summary>
internal sealed unsafe class ShadowPass : IDisposable
{
    public const int Size = 768;

    /// <summary>Half the side of the shadowed square, in world units.</summary>
    public const float Radius = 12f;

    private const float Depth = 60f;

    private readonly RenderTexture2D _target;
    private readonly Camera3D _placeholderCamera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

    public ShadowPass()
    {
        // depth only: a depth texture the lit programs read back, no colour to write
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ready = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var depthTexture = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        _target = new RenderTexture2D { Id = fbo, Texture = depthTexture, Depth = depthTexture };
        Raylib.SetTextureFilter(depthTexture, TextureFilter.Point);
        Raylib.SetTextureWrap(depthTexture, TextureWrap.Clamp);
    }

    /// <summary>False when the GL could not make the frame buffer; the world is then drawn unshadowed.</summary>
    public bool Ready { get; }

    public void Render(RenderContext context)
    {
        if (!Ready)
        {
            return;
        }
        var sun = context.Lighting.SunDirection;
        var rotation = MathUtil.LookRotation(-sun, MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var focus = Focus(context);
        float texel = Radius * 2f / Size;
        float fx = MathF.Round(Vector3.Dot(focus, right) / texel) * texel;
        float fy = MathF.Round(Vector3.Dot(focus, up) / texel) * texel;
        float along = Vector3.Dot(focus, sun);
        var snapped = right * fx + up * fy + sun * along;
        var eye = snapped + sun * (Depth * 0.5f);
        var view = GlMatrix.View(eye, rotation);
        var projection = GlMatrix.Orthographic(Radius, 1f, 0f, Depth);

        Raylib.BeginTextureMode(_target);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Raylib.BeginMode3D(_placeholderCamera);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        // only the faces turned away from the sun write depth (GL's back faces are the scene's front ones),
        // which keeps the lit faces free of acne with a small bias
        Rlgl.SetCullFace(SceneRenderer.CullGlBack);
        DrawCasters(context, ViewFrustum.FromViewProjection(GlMatrix.Then(view, projection)));
        Rlgl.DrawRenderBatchActive();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();

        context.ShadowMap = _target.Texture;
        context.Lighting.ShadowsOn = true;
        context.Lighting.ShadowTexel = 1f / Size;
        context.Lighting.ShadowMatrix = GlMatrix.Then(view, projection);
    }

    /// <summary>Where the camera looks at the ground (y = 0), or a point ahead when it looks up.</summary>
    private static Vector3 Focus(RenderContext context)
    {
        var forward = context.CameraForward;
        var position = context.CameraPosition;
        if (forward.Y < -0.05f)
        {
            float t = MathF.Min(-position.Y / forward.Y, Radius * 1.2f);
            if (t > 0f)
            {
                return position + forward * t;
            }
        }
        return position + forward * (Radius * 0.8f);
    }

    /// <summary>Every shadow caster inside the sun's box; the rest would only cost vertices.</summary>
    private static void DrawCasters(RenderContext context, in ViewFrustum sunBox)
    {
        var program = context.Programs.Shadow;
        var renderers = context.Engine.System<RenderWorld>().Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.Visible || !renderer.CastsShadow)
            {
                continue;
            }
            var mesh = MeshPass.MeshOf(renderer);
            if (mesh is null || IsSeeThrough(context, renderer))
            {
                continue;
            }
            var sceneModel = renderer.Transform.LocalToWorld;
            if (!MeshPass.InView(sunBox, mesh, sceneModel) || !FitsTheBox(mesh, sceneModel))
            {
                continue;
            }
            var gpu = context.Meshes.Get(mesh, context.Frame);
            if (gpu is null)
            {
                continue;
            }
            var model = GlMatrix.ToRaylib(sceneModel);
            var materials = renderer.SharedMaterials;
            for (int s = 0; s < gpu.Parts.Length; s++)
            {
                if (gpu.Parts[s].Drawable && !IsEnclosed(context, materials, s))
                {
                    Raylib.DrawMesh(gpu.Parts[s].Mesh, program.Material, model);
                }
            }
        }
    }

    /// <summary>
    /// Whether a caster is no larger than the shadowed square. The map covers the play around the pot;
    /// scenery that spans far more than it (a whole stretch of hills and trees in one mesh) would cost a
    /// software GL all its vertices again for the few shadows that fall inside.
    /// </summary>
    private static bool FitsTheBox(Kilnway.Platform.Geometry.Mesh mesh, in Matrix4x4 model)
    {
        var size = mesh.Bounds.Size;
        float scale = MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length()));
        return MathF.Max(size.X, size.Z) * scale <= Radius * 2f;
    }

    /// <summary>
    /// Whether a sub-mesh lies inside its mesh's own outer wall (the pot's inner wall): the outer wall's
    /// shadow already covers it, and the inner wall reads no shadow, so drawing it would only cost vertices.
    /// </summary>
    private static bool IsEnclosed(RenderContext context, Kilnway.Platform.Looks.Material?[] materials, int part)
    {
        return materials.Length > 0 && materials[Math.Min(part, materials.Length - 1)] is { } material
            && context.Programs.KindOf(material.Shader) == ProgramKind.PotInner;
    }

    private static bool IsSeeThrough(RenderContext context, Renderer renderer)
    {
        var materials = renderer.SharedMaterials;
        if (materials.Length == 0 || materials[0] is not { } first)
        {
            return true;
        }
        return first.Transparent || context.Programs.KindOf(first.Shader) == ProgramKind.Ghost;
    }

    public void Dispose()
    {
        // unloading the frame buffer frees its depth texture too
        Rlgl.UnloadFramebuffer(_target.Id);
    }
}

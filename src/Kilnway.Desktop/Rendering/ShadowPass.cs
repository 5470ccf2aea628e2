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
/// pot travels; the lit programs blend the tests of the four texels around each point (the GL's filtered
/// depth comparison where it offers one). The outermost texels are never drawn, so whatever lies outside
/// the square reads as lit without a test in the pixel programs.
///
/// Under a software GL the world is lit by the map drawn at the end of the frame before, and each frame
/// draws the next one's map once its own world is handed to the raster threads: reading a map in the
/// frame that draws it would hold the whole frame until the map is done, and drawing it first would keep
/// the raster threads idle while it is set up. So that moving casters (the pot, its wheel) are not a
/// frame behind their shadows, such a map is drawn with every caster one step further along the way it
/// moved in the last frame; what the guess misses is taken back in the lookup of the caster's own surface
/// (see <see cref="ShiftOf"/>), so it never shadows itself where it is not. A hardware GL reads the
/// fresh map.
/// </summary>
internal sealed unsafe class ShadowPass : IDisposable
{
    public const int Size = 768;

    /// <summary>Half the side of the shadowed square, in world units.</summary>
    public const float Radius = 12f;

    private const float Depth = 60f;

    /// <summary>How far off its surface a point looks itself up, in texels of the map.</summary>
    private const float NormalOffsetTexels = 1.5f;

    /// <summary>From clip space (−1..1) to the map's texture coordinates and depth (0..1), raylib layout.</summary>
    private static readonly Matrix4x4 s_toTexture = new(
        0.5f, 0f, 0f, 0.5f,
        0f, 0.5f, 0f, 0.5f,
        0f, 0f, 0.5f, 0.5f,
        0f, 0f, 0f, 1f);

    /// <summary>A caster that moved further than this in a frame jumped (a restart, a placing): no guess for it.</summary>
    private const float MaxStep = 1f;

    /// <summary>Room for this many casters from the start: a level end bringing its customers into view then
    /// grows no table mid-play.</summary>
    private const int CasterRoom = 512;

    private readonly RenderTexture2D[] _targets;
    private readonly Camera3D _placeholderCamera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

    private readonly Dictionary<Renderer, Vector3>[] _castAt;
    private Dictionary<Renderer, Vector3>? _reading;
    private Dictionary<Renderer, Vector3> _seenBefore = new(CasterRoom, ReferenceEqualityComparer.Instance);
    private Dictionary<Renderer, Vector3> _seenNow = new(CasterRoom, ReferenceEqualityComparer.Instance);
    private int _next;
    private Matrix4x4 _lastMatrix;
    private long _lastFrame = -2;

    /// <param name="readLastFrame">Light the world by the map of the frame before (for a software GL).</param>
    /// <param name="hardwareCompare">Let the GL compare and blend the depths (the programs use a shadow sampler).</param>
    public ShadowPass(bool readLastFrame, bool hardwareCompare)
    {
        ReadsLastFrame = readLastFrame;
        _targets = new RenderTexture2D[readLastFrame ? 2 : 1];
        _castAt = new Dictionary<Renderer, Vector3>[_targets.Length];
        for (int i = 0; i < _castAt.Length; i++)
        {
            _castAt[i] = new Dictionary<Renderer, Vector3>(CasterRoom, ReferenceEqualityComparer.Instance);
        }
        bool ready = true;
        for (int i = 0; i < _targets.Length; i++)
        {
            _targets[i] = CreateTarget(hardwareCompare, out bool complete);
            ready &= complete;
        }
        Ready = ready;
    }

    /// <summary>False when the GL could not make the frame buffer; the world is then drawn unshadowed.</summary>
    public bool Ready { get; }

    public bool ReadsLastFrame { get; }

    private static RenderTexture2D CreateTarget(bool hardwareCompare, out bool complete)
    {
        // depth only: a depth texture the lit programs read back, no colour to write
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var depthTexture = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        Raylib.SetTextureFilter(depthTexture, TextureFilter.Point);
        Raylib.SetTextureWrap(depthTexture, TextureWrap.Clamp);
        if (hardwareCompare)
        {
            Rlgl.EnableTexture(depth);
            GlNative.SetDepthComparison();
            Rlgl.DisableTexture();
        }
        return new RenderTexture2D { Id = fbo, Texture = depthTexture, Depth = depthTexture };
    }

    /// <summary>
    /// Lights this frame's world by the map drawn at the end of the frame before, when there is one; false
    /// otherwise (the first frame, a frame after one without shadows, or a GL that reads fresh maps).
    /// </summary>
    public bool TryReadLast(RenderContext context)
    {
        if (!Ready || !ReadsLastFrame || _lastFrame != context.Frame - 1)
        {
            return false;
        }
        int last = (_next + _targets.Length - 1) % _targets.Length;
        _reading = _castAt[last];
        Read(context, _targets[last].Texture, _lastMatrix);
        return true;
    }

    /// <summary>
    /// Draws a map from where every caster is now: with <paramref name="readNow"/> the world of this frame
    /// reads it; otherwise it is the next frame's, and each moving caster is drawn a step further along.
    /// </summary>
    public void Render(RenderContext context, bool readNow)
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
        var viewProjection = GlMatrix.Then(view, projection);

        var target = _targets[_next];
        Raylib.BeginTextureMode(target);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Raylib.BeginMode3D(_placeholderCamera);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        // only the faces turned away from the sun write depth (GL's back faces are the scene's front ones),
        // which keeps the lit faces free of acne with a small bias
        Rlgl.SetCullFace(SceneRenderer.CullGlBack);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(1, 1, Size - 2, Size - 2);
        var castAt = _castAt[_next];
        castAt.Clear();
        context.Draws.Begin(view, projection);
        DrawCasters(context, ViewFrustum.FromViewProjection(viewProjection), castAt, ahead: !readNow);
        context.Draws.End();
        Rlgl.DisableScissorTest();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();

        var matrix = GlMatrix.Then(viewProjection, s_toTexture);
        if (readNow)
        {
            _reading = null;
            Read(context, target.Texture, matrix);
        }
        _lastMatrix = matrix;
        _lastFrame = context.Frame;
        _next = (_next + 1) % _targets.Length;
    }

    private static void Read(RenderContext context, Texture2D map, in Matrix4x4 matrix)
    {
        context.ShadowMap = map;
        context.Lighting.ShadowMatrix = matrix;
        context.Lighting.ShadowsOn = true;
        context.Lighting.ShadowTexel = 1f / Size;
        context.Lighting.ShadowNormalOffset = NormalOffsetTexels * Radius * 2f / Size;
    }

    /// <summary>How far a renderer has moved since the map the world reads this frame was drawn; zero for
    /// what stood still or cast nothing then, and whenever the fresh map is read.</summary>
    public Vector3 ShiftOf(Renderer renderer)
    {
        if (_reading is null || !_reading.TryGetValue(renderer, out var then))
        {
            return Vector3.Zero;
        }
        return renderer.Transform.Position - then;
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
    private void DrawCasters(RenderContext context, in ViewFrustum sunBox, Dictionary<Renderer, Vector3> castAt, bool ahead)
    {
        // where each caster was when the last map was drawn, a frame ago: the way it goes, for the guess
        ahead &= _lastFrame == context.Frame - 1;
        (_seenBefore, _seenNow) = (_seenNow, _seenBefore);
        _seenNow.Clear();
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
            if (mesh is null || !MeshPass.IsSolid(context, renderer))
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
            var position = renderer.Transform.Position;
            var step = Vector3.Zero;
            if (ahead && _seenBefore.TryGetValue(renderer, out var before) && Vector3.DistanceSquared(position, before) < MaxStep * MaxStep)
            {
                step = position - before;
            }
            if (ReadsLastFrame)
            {
                _seenNow[renderer] = position;
                castAt[renderer] = position + step;
            }
            var model = GlMatrix.ToRaylib(step == Vector3.Zero ? sceneModel : sceneModel * Matrix4x4.CreateTranslation(step));
            var materials = renderer.SharedMaterials;
            // the map's texels are what a caster shows in: a small one casts from its coarser copy
            var drawn = gpu.Lods.Length == 0 ? gpu.Parts : gpu.PartsFor(MeshPass.LongestSide(mesh, sceneModel) * (Size / (Radius * 2f)), MeshCache.LodCellTexels);
            // as in the world: a sub-mesh without its own material is not drawn
            int parts = Math.Min(drawn.Length, materials.Length);
            for (int s = 0; s < parts; s++)
            {
                if (drawn[s].Drawable && !IsEnclosed(context, materials, s))
                {
                    context.Draws.Draw(drawn[s].Mesh, program.Shader, program.Material, model);
                    context.Triangles += drawn[s].Mesh.TriangleCount;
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
        return MathF.Max(size.X, size.Z) * MeshPass.ScaleOf(model) <= Radius * 2f;
    }

    /// <summary>
    /// Whether a sub-mesh lies inside its mesh's own outer wall (the pot's inner wall): the outer wall's
    /// shadow already covers it, and the inner wall reads no shadow, so drawing it would only cost vertices.
    /// </summary>
    private static bool IsEnclosed(RenderContext context, Kilnway.Platform.Looks.Material?[] materials, int part)
    {
        return materials[part] is { } material
            && context.Programs.KindOf(material.Shader) == ProgramKind.PotInner;
    }

    public void Dispose()
    {
        // unloading a frame buffer frees its depth texture too
        foreach (var target in _targets)
        {
            Rlgl.UnloadFramebuffer(target.Id);
        }
    }
}

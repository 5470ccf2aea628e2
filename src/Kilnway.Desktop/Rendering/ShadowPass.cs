using System.Numerics;
using System.Runtime.InteropServices;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Texture2D = Raylib_cs.Texture2D;
using TextureWrap = Raylib_cs.TextureWrap;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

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
///
/// Most casters stand still (the gates, the stands, the props along the track): a map is drawn whole only
/// when it does not hold them as they are (the square moved, one of them moved, went or came); otherwise
/// only the parts where the moving casters were and are now are cleared and drawn again, with the
/// standing casters that reach into them. The square moves in steps of <see cref="StepTexels"/> so that
/// holds for many frames. Nothing is copied or read back: under a software GL either would wait for the
/// raster threads to finish the world.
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

    /// <summary>How far the square moves at once, in texels (3 units): the maps keep the standing casters until
    /// the camera's focus has gone this far, and the play around the pot stays well inside the square.</summary>
    public const int StepTexels = 96;

    /// <summary>Frames a caster must keep its place and shape before it counts as standing.</summary>
    private const int SettleFrames = 8;

    /// <summary>Frames between two whole drawings of the maps for casters that have come to rest (one for a
    /// moved square or a changed caster is never put off).</summary>
    private const int RestRedrawFrames = 30;

    private readonly RenderTexture2D[] _targets;

    /// <summary>The standing casters the maps keep: which set (a number that grows with each; 0 before the
    /// first), for which square and sun, since when, and how many.</summary>
    private int _standingDrawn;
    private Vector3 _standingSquare;
    private Vector3 _standingSun;
    private long _standingFrame;
    private int _standingCount;

    /// <summary>For each map, the standing casters' set it holds (−1 none) and where on it the moving casters lie.</summary>
    private readonly int[] _targetHolds;
    private readonly TexelRects[] _targetMoving;
    private readonly TexelRects _movingNow = new();
    private readonly TexelRects _restore = new();

    private readonly Dictionary<Renderer, CasterState> _states = new(CasterRoom, ReferenceEqualityComparer.Instance);
    private Caster[] _casters = new Caster[CasterRoom];
    private int _casterCount;
    private readonly List<Renderer> _forget = new(64);
    private readonly Camera3D _placeholderCamera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

    private readonly Dictionary<Renderer, Vector3>[] _castAt;
    private Dictionary<Renderer, Vector3>? _reading;
    private readonly RlMesh _handOverMesh;
    private readonly bool _hasHandOverMesh;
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
        _targetHolds = new int[_targets.Length];
        Array.Fill(_targetHolds, -1);
        if (readLastFrame)
        {
            _handOverMesh = HandOverTriangle();
            _hasHandOverMesh = true;
        }
        _targetMoving = new TexelRects[_targets.Length];
        for (int i = 0; i < _targetMoving.Length; i++)
        {
            _targetMoving[i] = new TexelRects();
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
    /// otherwise (the first frame, a frame after one without shadows, or a GL that reads fresh maps). Call it
    /// before the frame's clear: it hands the map to the GL with a small draw that the clear wipes.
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
        HandOver(context);
        return true;
    }

    /// <summary>
    /// Has the GL take the map the world reads this frame with a draw made before anything else of the frame
    /// is queued, so before the window's clear (which wipes what the draw leaves). A software GL checks a
    /// texture drawn into lately at the first draw that reads it and sends off what is queued before that
    /// draw: left to the world's first draw, that was the clear alone, which cost the frame about 0.2 ms (the
    /// clear and the first draw took 0.3–0.4 ms, against 0.15 ms with no map or a single one).
    /// </summary>
    private void HandOver(RenderContext context)
    {
        if (!_hasHandOverMesh)
        {
            return;
        }
        var program = context.Programs.LitPlain;
        program.UseLighting(context.Lighting, context.Frame, context.ShadowMap);
        Raylib.BeginMode3D(_placeholderCamera);
        // a small triangle mid-window, facing either way: the GL sets up only the state of triangles it
        // draws, and one it cannot see or has no area it drops before that
        Rlgl.DisableBackfaceCulling();
        context.Draws.Begin(context.View, context.Projection);
        Matrix4x4.Invert(GlMatrix.Then(context.View, context.Projection), out var clipToWorld);
        context.Draws.Draw(_handOverMesh, program.Shader, program.Material, clipToWorld);
        context.Draws.End();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    /// <summary>A small triangle in clip space (drawn placed by the inverse of the view and projection), in
    /// every mesh's vertex layout.</summary>
    private static RlMesh HandOverTriangle()
    {
        var mesh = new RlMesh(3, 1);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        ReadOnlySpan<float> corners = stackalloc float[] { -0.02f, -0.02f, 0.02f, -0.02f, 0f, 0.02f };
        for (int i = 0; i < 3; i++)
        {
            mesh.Vertices[i * 3] = corners[i * 2];
            mesh.Vertices[i * 3 + 1] = corners[i * 2 + 1];
            mesh.Vertices[i * 3 + 2] = 0.5f;
            mesh.Normals[i * 3] = 0f;
            mesh.Normals[i * 3 + 1] = 1f;
            mesh.Normals[i * 3 + 2] = 0f;
            mesh.TexCoords[i * 2] = 0f;
            mesh.TexCoords[i * 2 + 1] = 0f;
            mesh.Colors[i * 4] = 255;
            mesh.Colors[i * 4 + 1] = 255;
            mesh.Colors[i * 4 + 2] = 255;
            mesh.Colors[i * 4 + 3] = 255;
            mesh.Indices[i] = (ushort)i;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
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
        float step = StepTexels * Radius * 2f / Size;
        // the depth goes from an eye that keeps its place with the square too, or the standing casters' depths
        // kept in a map would not be this frame's
        var square = new Vector3(Snap(Vector3.Dot(focus, right), step), Snap(Vector3.Dot(focus, up), step), Snap(Vector3.Dot(focus, sun), step));
        var snapped = right * square.X + up * square.Y + sun * square.Z;
        var eye = snapped + sun * (Depth * 0.5f);
        var view = GlMatrix.View(eye, rotation);
        var projection = GlMatrix.Orthographic(Radius, 1f, 0f, Depth);
        var viewProjection = GlMatrix.Then(view, projection);
        var matrix = GlMatrix.Then(viewProjection, s_toTexture);

        bool intact = Gather(context, ViewFrustum.FromViewProjection(viewProjection), ahead: !readNow, out int settledOutside);
        // the standing casters are taken anew when the square moved, when one of them moved or went, and now
        // and then for casters that have come to rest since
        bool redraw = _standingDrawn == 0 || square != _standingSquare || sun != _standingSun || !intact
            || (settledOutside > 0 && context.Frame - _standingFrame >= RestRedrawFrames);
        var target = _targets[_next];
        if (redraw)
        {
            _standingDrawn++;
            _standingSquare = square;
            _standingSun = sun;
            _standingFrame = context.Frame;
            _standingCount = 0;
            for (int i = 0; i < _casterCount; i++)
            {
                ref var caster = ref _casters[i];
                caster.Standing = caster.Settled;
                if (caster.Standing)
                {
                    CollectionsMarshal.GetValueRefOrNullRef(_states, caster.Renderer).StandingIn = _standingDrawn;
                    _standingCount++;
                }
            }
        }
        if (redraw || _targetHolds[_next] != _standingDrawn)
        {
            // a map that holds the standing casters as they were, or none, is drawn whole
            BeginMap(context, target, view, projection, clear: true);
            DrawCasters(context, only: null);
            EndMap(context);
        }
        else
        {
            // where the map held moving casters before, and where they are now, is cleared and drawn again:
            // the moving casters, and the standing ones that reach in there
            MovingRects(matrix, _movingNow);
            _restore.Clear();
            _restore.AddAll(_targetMoving[_next]);
            _restore.AddAll(_movingNow);
            BeginMap(context, target, view, projection, clear: false);
            ClearParts(_restore);
            DrawCasters(context, only: _restore, toTexture: matrix);
            EndMap(context);
        }
        _targetHolds[_next] = _standingDrawn;
        MovingRects(matrix, _targetMoving[_next]);
        for (int i = 0; i < _casterCount; i++)
        {
            // the list holds no renderer past its frame
            _casters[i].Renderer = null!;
            _casters[i].Materials = null!;
            _casters[i].Parts = null!;
        }

        if (readNow)
        {
            _reading = null;
            Read(context, target.Texture, matrix);
        }
        _lastMatrix = matrix;
        _lastFrame = context.Frame;
        _next = (_next + 1) % _targets.Length;
    }

    /// <summary>Binds a map to draw into from the sun, cleared or as it is.</summary>
    private void BeginMap(RenderContext context, in RenderTexture2D map, in Matrix4x4 view, in Matrix4x4 projection, bool clear)
    {
        Raylib.BeginTextureMode(map);
        if (clear)
        {
            Rlgl.ClearColor(255, 255, 255, 255);
            Rlgl.ClearScreenBuffers();
        }
        Raylib.BeginMode3D(_placeholderCamera);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        // only the faces turned away from the sun write depth (GL's back faces are the scene's front ones),
        // which keeps the lit faces free of acne with a small bias
        Rlgl.SetCullFace(SceneRenderer.CullGlBack);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(1, 1, Size - 2, Size - 2);
        context.Draws.Begin(view, projection);
    }

    /// <summary>Clears parts of the bound map back to nothing cast, then leaves the scissor on the map's inside
    /// again (its border stays as it is, never drawn).</summary>
    private static void ClearParts(TexelRects rects)
    {
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.EnableScissorTest();
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            int x0 = Math.Max(r.X0, 1), y0 = Math.Max(r.Y0, 1);
            int x1 = Math.Min(r.X1, Size - 1), y1 = Math.Min(r.Y1, Size - 1);
            if (x1 > x0 && y1 > y0)
            {
                Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
                Rlgl.ClearScreenBuffers();
            }
        }
        Rlgl.Scissor(1, 1, Size - 2, Size - 2);
    }

    private static float Snap(float value, float step) => MathF.Round(value / step) * step;

    private static void EndMap(RenderContext context)
    {
        context.Draws.End();
        Rlgl.DisableScissorTest();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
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

    /// <summary>
    /// Finds every shadow caster inside the sun's box (the rest would only cost vertices) and notes which
    /// have stood still long enough to count as standing. False when the standing set no longer
    /// shows its casters as they are (one moved, changed or went).
    /// </summary>
    private bool Gather(RenderContext context, in ViewFrustum sunBox, bool ahead, out int settledOutside)
    {
        // where each caster was when the last map was drawn, a frame ago: the way it goes, for the guess
        ahead &= _lastFrame == context.Frame - 1;
        var castAt = _castAt[_next];
        castAt.Clear();
        _casterCount = 0;
        settledOutside = 0;
        bool intact = true;
        int standingSeen = 0;
        long frame = context.Frame;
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
            var gpu = context.Meshes.Get(mesh, frame);
            if (gpu is null)
            {
                continue;
            }
            ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_states, renderer, out bool known);
            var position = renderer.Transform.Position;
            var step = Vector3.Zero;
            if (ahead && known && state.Seen == _lastFrame && Vector3.DistanceSquared(position, state.Position) < MaxStep * MaxStep)
            {
                step = position - state.Position;
            }
            if (ReadsLastFrame)
            {
                castAt[renderer] = position + step;
            }

            var materials = renderer.SharedMaterials;
            bool standing = known && _standingDrawn > 0 && state.StandingIn == _standingDrawn;
            if (!known || state.Model != sceneModel || state.Version != mesh.Version || !ReferenceEquals(state.Materials, materials))
            {
                intact &= !standing;
                standing = false;
                state.Model = sceneModel;
                state.Version = mesh.Version;
                state.Materials = materials;
                state.StillSince = frame;
                state.StandingIn = -1;
            }
            if (!known && !gpu.Dynamic)
            {
                // first seen (it came into the square, or the level was built): most likely scenery, so it
                // counts as standing at once; one that then moves costs one more drawing of the map
                state.StillSince = frame - SettleFrames;
            }
            state.Seen = frame;
            state.Position = position;
            standingSeen += standing ? 1 : 0;
            bool settled = !gpu.Dynamic && step == Vector3.Zero && frame - state.StillSince >= SettleFrames;
            settledOutside += settled && !standing ? 1 : 0;

            if (_casterCount == _casters.Length)
            {
                Array.Resize(ref _casters, _casters.Length * 2);
            }
            var sphere = MeshPass.WorldSphere(mesh, sceneModel);
            _casters[_casterCount++] = new Caster
            {
                Renderer = renderer,
                Materials = materials,
                // the map's texels are what a caster shows in: a small one casts from its coarser copy
                Parts = gpu.Lods.Length == 0 ? gpu.Parts : gpu.PartsFor(MeshPass.LongestSide(mesh, sceneModel) * (Size / (Radius * 2f)), MeshCache.LodCellTexels),
                Model = GlMatrix.ToRaylib(step == Vector3.Zero ? sceneModel : sceneModel * Matrix4x4.CreateTranslation(step)),
                Center = sphere.Center + step,
                Radius = sphere.Radius,
                Standing = standing,
                Settled = settled,
            };
        }
        if (frame % ForgetEveryFrames == 0)
        {
            Forget(frame);
        }
        return intact && standingSeen == _standingCount;
    }

    /// <summary>How often, and after how long unseen, the notes on casters are dropped.</summary>
    private const int ForgetEveryFrames = 120;

    private void Forget(long frame)
    {
        _forget.Clear();
        foreach (var pair in _states)
        {
            if (frame - pair.Value.Seen > ForgetEveryFrames)
            {
                _forget.Add(pair.Key);
            }
        }
        for (int i = 0; i < _forget.Count; i++)
        {
            _states.Remove(_forget[i]);
        }
        _forget.Clear();
    }

    /// <summary>Draws the gathered casters; with <paramref name="only"/>, the standing ones only where they
    /// reach into those parts of the map.</summary>
    private void DrawCasters(RenderContext context, TexelRects? only, in Matrix4x4 toTexture = default)
    {
        var program = context.Programs.Shadow;
        for (int i = 0; i < _casterCount; i++)
        {
            ref var caster = ref _casters[i];
            if (caster.Standing && only is not null && !only.Meets(RectOf(caster, toTexture)))
            {
                continue;
            }
            var drawn = caster.Parts;
            // as in the world: a sub-mesh without its own material is not drawn
            int parts = Math.Min(drawn.Length, caster.Materials.Length);
            for (int s = 0; s < parts; s++)
            {
                if (drawn[s].Drawable && !IsEnclosed(context, caster.Materials, s))
                {
                    context.Draws.Draw(drawn[s].Mesh, program.Shader, program.Material, caster.Model);
                    context.Triangles += drawn[s].Mesh.TriangleCount;
                }
            }
        }
    }

    /// <summary>The texels of a map the moving casters can cover, from their spheres.</summary>
    private void MovingRects(in Matrix4x4 toTexture, TexelRects into)
    {
        into.Clear();
        for (int i = 0; i < _casterCount; i++)
        {
            ref var caster = ref _casters[i];
            if (caster.Standing)
            {
                continue;
            }
            into.Add(RectOf(caster, toTexture));
        }
    }

    /// <summary>The texels a caster can cover, from its sphere.</summary>
    private static TexelRect RectOf(in Caster caster, in Matrix4x4 toTexture)
    {
        var c = caster.Center;
        float u = (toTexture.M11 * c.X + toTexture.M12 * c.Y + toTexture.M13 * c.Z + toTexture.M14) * Size;
        float v = (toTexture.M21 * c.X + toTexture.M22 * c.Y + toTexture.M23 * c.Z + toTexture.M24) * Size;
        float r = caster.Radius * (Size / (Radius * 2f)) + 2f;
        return TexelRect.Around(u, v, r);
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
        if (_hasHandOverMesh)
        {
            Raylib.UnloadMesh(_handOverMesh);
        }
    }

    /// <summary>A caster inside the sun's box this frame, as it is drawn.</summary>
    private struct Caster
    {
        public Renderer Renderer;
        public Kilnway.Platform.Looks.Material?[] Materials;
        public GpuMeshPart[] Parts;
        public Matrix4x4 Model;
        public Vector3 Center;
        public float Radius;
        public bool Standing;
        public bool Settled;
    }

    /// <summary>What was last seen of a caster: its place and shape, since when it kept them, when it was last
    /// gathered and where it stood then, and the drawing of the standing set it is in (−1 none).</summary>
    private struct CasterState
    {
        public Matrix4x4 Model;
        public Vector3 Position;
        public int Version;
        public object? Materials;
        public long StillSince;
        public long Seen;
        public int StandingIn;
    }

    /// <summary>A few rectangles of texels that do not overlap: one that meets another is merged with it.</summary>
    private sealed class TexelRects
    {
        private const int Room = 8;
        private readonly TexelRect[] _rects = new TexelRect[Room];

        public int Count { get; private set; }

        public TexelRect this[int i] => _rects[i];

        /// <summary>Whether <paramref name="rect"/> meets any of them.</summary>
        public bool Meets(TexelRect rect)
        {
            if (rect.IsEmpty)
            {
                return false;
            }
            for (int i = 0; i < Count; i++)
            {
                if (rect.Meets(_rects[i]))
                {
                    return true;
                }
            }
            return false;
        }

        public void Clear() => Count = 0;

        public void AddAll(TexelRects other)
        {
            for (int i = 0; i < other.Count; i++)
            {
                Add(other[i]);
            }
        }

        public void Add(TexelRect rect)
        {
            if (rect.IsEmpty)
            {
                return;
            }
            // whatever it meets joins it, and the joined one may meet more
            for (int i = 0; i < Count;)
            {
                if (rect.Meets(_rects[i]))
                {
                    rect = TexelRect.Union(rect, _rects[i]);
                    _rects[i] = _rects[--Count];
                    i = 0;
                    continue;
                }
                i++;
            }
            if (Count == Room)
            {
                // too many apart: one around them all
                for (int i = 0; i < Count; i++)
                {
                    rect = TexelRect.Union(rect, _rects[i]);
                }
                Count = 0;
            }
            _rects[Count++] = rect;
        }
    }

    /// <summary>A rectangle of a map's texels, ends exclusive.</summary>
    private readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
    {
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

        public bool Meets(TexelRect other) => X0 <= other.X1 && other.X0 <= X1 && Y0 <= other.Y1 && other.Y0 <= Y1;

        public static TexelRect Around(float u, float v, float r) => new(
            Math.Clamp((int)MathF.Floor(u - r), 0, Size), Math.Clamp((int)MathF.Floor(v - r), 0, Size),
            Math.Clamp((int)MathF.Ceiling(u + r), 0, Size), Math.Clamp((int)MathF.Ceiling(v + r), 0, Size));

        public static TexelRect Union(TexelRect a, TexelRect b) =>
            a.IsEmpty ? b : b.IsEmpty ? a : new(Math.Min(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Max(a.X1, b.X1), Math.Max(a.Y1, b.Y1));
    }
}

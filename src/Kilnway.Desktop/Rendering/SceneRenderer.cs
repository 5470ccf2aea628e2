using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Raylib_cs;
using MeshRenderer = Kilnway.Platform.Looks.MeshRenderer;
using Renderer = Kilnway.Platform.Looks.Renderer;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// Draws the engine's scene into the window each frame, pass by pass: the sun's shadow map; through the main
/// camera the opaque meshes near to far, the meadow under them and the sky where they leave it open; the
/// see-through meshes far to near; the particles, trails and lines; then the UI and the haptic glow on top.
/// Call between raylib's BeginDrawing and EndDrawing. Owns the GPU copies and the programs.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly RenderContext _context;
    private readonly MeshPass _meshes = new();
    private readonly BillboardPass _billboards = new();
    private readonly GroundPass _ground = new();
    private readonly UiPass _ui;
    private readonly ShadowPass _shadows;
    private readonly Camera3D _placeholderCamera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

    /// <summary>rlgl's face names: 0 culls GL's front (counter-clockwise) faces, 1 its back faces.</summary>
    internal const int CullGlFront = 0;

    internal const int CullGlBack = 1;

    /// <param name="softwareGl">Draw as for a software GL (shadow maps a frame ahead, raster hand-offs) or
    /// not; by default as the window's GL is.</param>
    public SceneRenderer(Engine engine, bool? softwareGl = null)
    {
        Engine = engine;
        bool software = softwareGl ?? Window.GameWindow.SoftwareRendering;
        bool hardwareShadows = GlNative.CanSetTextureParameters;
        _context = new RenderContext(engine, new MeshCache(engine.Log), new TextureCache(), new ProgramLibrary(hardwareShadows));
        _shadows = new ShadowPass(readLastFrame: software, hardwareCompare: hardwareShadows);
        _ui = new UiPass(engine.Log);
        _context.HandOffEarly = software && RasterHandOff.Enable();
        _context.ShadowSource = _shadows;
        BindOccasionalCalls();
    }

    /// <summary>
    /// Makes, once and now, the native calls a frame makes only now and then. The precompiled build binds a
    /// native entry point at its first call, and the binding allocates: left to play, the first texture freed
    /// after its idle time or the first veil in view would put garbage into that frame. None of these changes
    /// anything: an empty texture and an empty mesh free nothing, and the colour mask is set as it stands.
    /// </summary>
    private static void BindOccasionalCalls()
    {
        Raylib.UnloadTexture(default);
        Raylib.UnloadMesh(default);
        Rlgl.ColorMask(true, true, true, true);
    }

    public Engine Engine { get; }

    private static readonly Kilnway.Platform.Looks.Color DefaultBackground = new(0.62f, 0.82f, 0.95f);

    /// <summary>Draw calls in the last frame.</summary>
    public int DrawCalls => _context.DrawCalls;

    /// <summary>Triangles sent in the last frame, the world's and the shadow map's.</summary>
    public int Triangles => _context.Triangles;

    /// <summary>GPU copies held right now (meshes, textures).</summary>
    public int GpuMeshCount => _context.Meshes.Count;

    public int GpuTextureCount => _context.Textures.Count;

    public long GpuTextureBytes => _context.Textures.Bytes;

    internal int MeshUploads => _context.Meshes.Uploads;

    /// <summary>Bytes of texture sent to the GPU so far, and how many of the sends were only a band of rows.</summary>
    public long TextureUploadedBytes => _context.Textures.UploadedBytes;

    public int TextureRowUploads => _context.Textures.RowUploads;

    internal int MeshRewrites => _context.Meshes.Rewrites;

    /// <summary>The meadow drawn under the world (alpha 0 for none).</summary>
    public Kilnway.Platform.Looks.Color GroundColor
    {
        get => _ground.Color;
        set => _ground.Color = value;
    }

    /// <summary>Draws the sun's shadows; on by default.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Every renderer of the scene when it was last held, shown or hidden.</summary>
    private readonly List<Renderer> _held = new(256);

    /// <summary>
    /// Makes the GPU copies of every mesh the scene's renderers hold, hidden ones too (the projection shells,
    /// the level end's crowd), with the coarser copies of the larger ones for when they show small, and
    /// keeps them while those renderers live. Call when the level content is built: nothing is then
    /// uploaded mid-run when a hidden object first shows, and nothing hidden for a while is freed only to
    /// be uploaded again.
    /// </summary>
    public void HoldSceneMeshes()
    {
        _held.Clear();
        Engine.FindAll(_held, includeInactive: true);
        for (int i = 0; i < _held.Count; i++)
        {
            var materials = _held[i].SharedMaterials;
            for (int m = 0; m < materials.Length; m++)
            {
                if (materials[m] is { } material)
                {
                    // the program each material draws with is picked once, here rather than at its first showing
                    _context.Programs.KindOf(material.Shader);
                }
            }
        }
        KeepHeldMeshes();
        for (int i = 0; i < _held.Count; i++)
        {
            // a skinned renderer's mesh takes new vertices as it bends: it draws whole
            if (_held[i] is MeshRenderer { Mesh: { } mesh })
            {
                _context.Meshes.PrepareLods(mesh);
            }
        }
    }

    /// <summary>Keeps a copy for every held renderer that still lives (one given a new mesh gets its copy
    /// at once), so the cache frees nothing a hidden one will show.</summary>
    private void KeepHeldMeshes()
    {
        for (int i = 0; i < _held.Count; i++)
        {
            var renderer = _held[i];
            if (renderer.IsAlive && MeshPass.MeshOf(renderer) is { } mesh)
            {
                _context.Meshes.Keep(mesh, _context.Frame);
            }
        }
    }

    /// <summary>Draws the whole frame: the world through the main camera, then the UI.</summary>
    public void Render()
    {
        var context = _context;
        context.Frame++;
        context.DrawCalls = 0;
        context.Triangles = 0;
        context.Width = Raylib.GetRenderWidth();
        context.Height = Raylib.GetRenderHeight();
        var camera = Camera.Main(Engine);
        var background = camera?.Background ?? DefaultBackground;
        if (camera is not null)
        {
            PrepareCamera(camera);
            context.Lighting.ShadowsOn = false;
            if (Shadows && !_shadows.TryReadLast(context))
            {
                // a fresh map, before the window's own drawing so that stays in one piece after it
                _shadows.Render(context, readNow: true);
            }
        }
        Raylib.ClearBackground(BackdropPass.ToRaylib(BackdropPass.Horizon(background)));
        if (camera is not null)
        {
            RenderWorld(camera);
        }
        else
        {
            BackdropPass.Draw(context.Width, context.Height, background);
        }
        RenderOverlay();
        KeepHeldMeshes();
        context.Meshes.Collect(context.Frame);
        context.Textures.Collect(context.Frame);
    }

    /// <summary>Draws only what the benchmark's calibration frame holds: the clear, the sky and the UI.</summary>
    public void RenderCalibration()
    {
        var context = _context;
        context.Frame++;
        context.Width = Raylib.GetRenderWidth();
        context.Height = Raylib.GetRenderHeight();
        var background = Camera.Main(Engine)?.Background ?? DefaultBackground;
        Raylib.ClearBackground(BackdropPass.ToRaylib(background));
        BackdropPass.Draw(context.Width, context.Height, background);
        RenderOverlay();
    }

    private void PrepareCamera(Camera camera)
    {
        var context = _context;
        var t = camera.Transform;
        context.CameraPosition = t.Position;
        context.CameraRotation = t.Rotation;
        context.CameraForward = t.Forward;
        context.CameraRight = t.Right;
        context.CameraUp = t.Up;
        float aspect = context.Height > 0 ? (float)context.Width / context.Height : 16f / 9f;
        context.View = GlMatrix.View(context.CameraPosition, context.CameraRotation);
        context.Projection = camera.Orthographic
            ? GlMatrix.Orthographic(camera.OrthographicSize, aspect, camera.NearClip, camera.FarClip)
            : GlMatrix.Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        context.Frustum = ViewFrustum.FromViewProjection(GlMatrix.Then(context.View, context.Projection));
        context.Orthographic = camera.Orthographic;
        context.PixelsPerUnit = context.Height * 0.5f * context.Projection.M22;
        context.Lighting = FrameLighting.For(camera.Background, camera.SunDirection, context.CameraPosition, context.CameraForward, camera.FarClip, (float)Engine.Time.UnscaledNow);
    }

    private void RenderWorld(Camera camera)
    {
        var context = _context;
        Rlgl.DrawRenderBatchActive();
        BeginWorld();
        // solid surfaces replace what is behind them: no blending, which a software GL would otherwise
        // work out for every pixel, reading the colour under it first
        Rlgl.DisableColorBlend();
        context.Draws.Begin(context.View, context.Projection);
        _meshes.DrawOpaque(context);
        _ground.Draw(context, _meshes.LowestY);
        context.Draws.End();
        Rlgl.EnableColorBlend();
        // the sky where the world left the window open, handed over with the world
        BackdropPass.DrawBehind(context, camera.Background, camera.Orthographic, camera.FieldOfView, camera.OrthographicSize, camera.FarClip);
        Raylib.EndMode3D();
        if (Shadows && _shadows.ReadsLastFrame)
        {
            // the next frame's map, set up while the raster threads fill this frame's world (binding its
            // target hands the world over, as a hand-off would)
            _shadows.Render(context, readNow: false);
        }
        else
        {
            RasterHandOff.Now(context);
        }
        BeginWorld();
        _meshes.DrawTransparent(context);
        _billboards.Draw(context);
        Rlgl.DrawRenderBatchActive();
        _meshes.DrawNearestLayers(context);
        Rlgl.SetCullFace(CullGlBack);
        Raylib.EndMode3D();
    }

    /// <summary>raylib's 3D mode with the camera's matrices and the scene's culling.</summary>
    private void BeginWorld()
    {
        Raylib.BeginMode3D(_placeholderCamera);
        Rlgl.SetMatrixProjection(_context.Projection);
        Rlgl.SetMatrixModelView(_context.View);
        Rlgl.SetCullFace(CullGlFront);
    }

    /// <summary>The UI on top of the world, then the haptic pulse at the window's edge.</summary>
    private void RenderOverlay()
    {
        _ui.Draw(_context);
        EdgePulse.Draw(Engine, _context.Width, _context.Height);
    }

    public void Dispose()
    {
        _shadows.Dispose();
        _ui.Dispose();
        _context.Meshes.Dispose();
        _context.Textures.Dispose();
        _context.Programs.Dispose();
    }
}

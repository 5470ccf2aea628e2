using System.Numerics;
using Kilnway.Platform;
using Raylib_cs;

namespace Kilnway.Desktop.Rendering;

/// <summary>What every pass shares in one frame: the engine, the GPU caches and programs, the camera's
/// matrices (raylib layout), the light and the frame number.</summary>
internal sealed class RenderContext
{
    public RenderContext(Engine engine, MeshCache meshes, TextureCache textures, ProgramLibrary programs)
    {
        Engine = engine;
        Meshes = meshes;
        Textures = textures;
        Programs = programs;
        Draws = new MeshDraws(textures);
    }

    public Engine Engine { get; }

    public MeshCache Meshes { get; }

    public TextureCache Textures { get; }

    public ProgramLibrary Programs { get; }

    /// <summary>The sun's shadow map, for how far each caster moved since the map the world reads was drawn.</summary>
    public ShadowPass? ShadowSource;

    /// <summary>Issues the mesh draws of a pass.</summary>
    public MeshDraws Draws { get; }

    public long Frame;

    public int Width;

    public int Height;

    /// <summary>World to GL view space (z mirrored), raylib layout.</summary>
    public Matrix4x4 View;

    public Matrix4x4 Projection;

    /// <summary>The camera in the scene's terms.</summary>
    public Vector3 CameraPosition;

    public Quaternion CameraRotation;

    public Vector3 CameraForward;

    public Vector3 CameraRight;

    public Vector3 CameraUp;

    public FrameLighting Lighting;

    public Texture2D ShadowMap;

    public ViewFrustum Frustum;

    /// <summary>Pixels a unit spans at a distance of one unit (perspective) or anywhere (orthographic).</summary>
    public float PixelsPerUnit;

    public bool Orthographic;

    /// <summary>Draw calls issued this frame, for the benchmark's report.</summary>
    public int DrawCalls;

    /// <summary>Triangles sent this frame, world and shadow map, for the benchmark's report.</summary>
    public int Triangles;

    /// <summary>Whether the frame hands its first draws to a software GL's raster threads early (<see cref="RasterHandOff"/>).</summary>
    public bool HandOffEarly;
}

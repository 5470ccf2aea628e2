using System.Numerics;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Platform.Cameras;

/// <summary>
/// A view into the scene: perspective (vertical field of view in degrees) or orthographic (half the view's
/// height in world units). Looks along its object's forward (+z) with +y up. Screen points are in window
/// pixels with the origin at the bottom left, y up; the z of a screen point is the distance along the view.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView { get; set; } = 60f;

    public bool Orthographic { get; set; }

    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    /// <summary>Width over height; when not fixed it follows the window.</summary>
    public float Aspect
    {
        get => _fixedAspect ?? (PixelHeight > 0f ? PixelWidth / PixelHeight : 16f / 9f);
        set => _fixedAspect = value;
    }

    /// <summary>The clear colour behind everything (the host may draw a gradient backdrop from it).</summary>
    public Color Background { get; set; } = new(0.62f, 0.82f, 0.95f);

    /// <summary>Direction toward the sun in the scene's (left-handed) world for the game's views: from above, from
    /// the left and from behind a camera looking along +z, so the faces turned to the player are lit and shadows fall ahead.</summary>
    public static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(-0.4f, 0.78f, -0.5f));

    /// <summary>Where the sun stands for what this camera shows (toward it, normalised); a view that looks another
    /// way than the game's can bring the light round behind itself.</summary>
    public Vector3 SunDirection { get; set; } = DefaultSun;

    /// <summary>Among several cameras the lowest depth is the main one.</summary>
    public int Depth { get; set; }

    private float? _fixedAspect;

    public void ResetAspect() => _fixedAspect = null;

    /// <summary>The size of the window in pixels, from the frame's input snapshot.</summary>
    public float PixelWidth => Engine.Input.ScreenWidth;

    public float PixelHeight => Engine.Input.ScreenHeight;

    /// <summary>The camera tagged as main, else the active camera of lowest depth, or null.</summary>
    public static Camera? Main(Engine engine)
    {
        Camera? best = null;
        var all = engine.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is Camera c && c.IsActiveAndEnabled)
            {
                if (c.SceneObject.Tag == MainCameraTag)
                {
                    return c;
                }
                if (best is null || c.Depth < best.Depth)
                {
                    best = c;
                }
            }
        }
        return best;
    }

    /// <summary>World to view space (row vectors, as System.Numerics multiplies).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>A point in world space to the screen: pixels (y up) and the distance along the view in z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        float nx;
        float ny;
        if (Orthographic)
        {
            nx = v.X / (OrthographicSize * Aspect);
            ny = v.Y / OrthographicSize;
        }
        else
        {
            float t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
            float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
            nx = v.X / (z * t * Aspect);
            ny = v.Y / (z * t);
        }
        return new Vector3((nx + 1f) * 0.5f * PixelWidth, (ny + 1f) * 0.5f * PixelHeight, v.Z);
    }

    /// <summary>A screen point (pixels, y up, z the distance along the view) to world space.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float nx = screen.X / PixelWidth * 2f - 1f;
        float ny = screen.Y / PixelHeight * 2f - 1f;
        Vector3 view;
        if (Orthographic)
        {
            view = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, screen.Z);
        }
        else
        {
            float t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
            view = new Vector3(nx * t * Aspect * screen.Z, ny * t * screen.Z, screen.Z);
        }
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        if (Orthographic)
        {
            var origin = ScreenToWorldPoint(new Vector3(screen, NearClip));
            return new Ray(origin, Transform.Forward);
        }
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        return new Ray(Transform.Position, far - Transform.Position);
    }
}

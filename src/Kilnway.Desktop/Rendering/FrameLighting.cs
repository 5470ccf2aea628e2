using System.Numerics;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// The light of the toy world for one frame: a warm sun from the upper left behind the camera, a sky and a
/// ground-bounce colour taken from the camera's background, and haze toward that background far away.
/// </summary>
internal struct FrameLighting
{
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 SkyColor;
    public Vector3 GroundColor;
    public Vector3 FogColor;
    public Vector2 FogRange;
    public Vector3 ViewPosition;

    /// <summary>The camera's forward axis: the world's haze goes by depth along it.</summary>
    public Vector3 ViewForward;
    public float Time;

    /// <summary>The sun's view (raylib layout) for the shadow lookup; valid when <see cref="ShadowsOn"/>.</summary>
    public Matrix4x4 ShadowMatrix;
    public bool ShadowsOn;
    public float ShadowTexel;

    /// <summary>How far off its surface, in world units, each point looks up the shadow map.</summary>
    public float ShadowNormalOffset;

    /// <summary>The light of a frame seen through a camera: the sun from where the camera says (<see
    /// cref="Kilnway.Platform.Cameras.Camera.SunDirection"/>), the sky from its background.</summary>
    public static FrameLighting For(Kilnway.Platform.Looks.Color background, Vector3 sun, Vector3 viewPosition, Vector3 viewForward, float farClip,
        float time)
    {
        var sky = new Vector3(background.R, background.G, background.B);
        var lighting = new FrameLighting
        {
            SunDirection = sun,
            SunColor = new Vector3(1.0f, 0.95f, 0.86f) * 0.95f,
            SkyColor = Vector3.Lerp(sky, Vector3.One, 0.35f) * 0.78f,
            GroundColor = new Vector3(0.58f, 0.52f, 0.50f),
            FogColor = Vector3.Lerp(sky, Vector3.One, 0.55f),
            FogRange = new Vector2(MathF.Min(35f, farClip * 0.3f), MathF.Min(140f, farClip)),
            ViewPosition = viewPosition,
            ViewForward = viewForward,
            Time = time,
            ShadowMatrix = Matrix4x4.Identity,
        };
        return lighting;
    }
}

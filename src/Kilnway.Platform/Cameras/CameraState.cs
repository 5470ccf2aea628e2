using System.Numerics;

namespace Kilnway.Platform.Cameras;

/// <summary>What a virtual camera (or a blend of two) wants the real camera to show.</summary>
public readonly record struct CameraState(
    Vector3 Position,
    Quaternion Rotation,
    float FieldOfView,
    bool HasLookAt,
    Vector3 LookAtPoint,
    Quaternion NoiseRotation)
{
    /// <summary>
    /// The blend at weight <paramref name="w"/> (already eased): position and field of view lerp; when both
    /// sides look at a target the view aims at the lerped look-at point, otherwise the rotation slerps.
    /// </summary>
    public static CameraState Blend(in CameraState from, in CameraState to, float w)
    {
        var position = Vector3.Lerp(from.Position, to.Position, w);
        float fov = from.FieldOfView + (to.FieldOfView - from.FieldOfView) * w;
        var noise = Quaternion.Slerp(from.NoiseRotation, to.NoiseRotation, w);
        if (from.HasLookAt && to.HasLookAt)
        {
            var look = Vector3.Lerp(from.LookAtPoint, to.LookAtPoint, w);
            var direction = look - position;
            var aim = direction.LengthSquared() > 1e-10f
                ? MathUtil.LookRotation(direction, Vector3.UnitY)
                : Quaternion.Slerp(from.Rotation, to.Rotation, w);
            return new CameraState(position, Quaternion.Normalize(aim * noise), fov, true, look, noise);
        }
        var rotation = Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, w));
        return new CameraState(position, rotation, fov, false, Vector3.Zero, noise);
    }
}

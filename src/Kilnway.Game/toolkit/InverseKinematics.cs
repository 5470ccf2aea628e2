using System.Numerics;
using Kilnway.Platform;

/// <summary>
/// Bends a two-bone arm so the hand reaches <see cref="target"/>, the elbow turned to the side of the hint
/// object <see cref="elbow"/>. It solves after every other frame update, so it has the last word over the
/// animation's pose. The bones' forward axes run along them (shoulder to elbow, elbow to wrist). A target out of
/// reach leaves the arm all but straight (99.9 % of its length), pointing at it; one nearer than the bones allow
/// folds the arm as far as it goes.
/// </summary>
public sealed class InverseKinematics : Behaviour
{
    public Transform? upperArm;
    public Transform? forearm;
    public Transform? hand;
    public Transform? elbow;
    public Transform? target;

    public Vector3 uppperArm_OffsetRotation;
    public Vector3 forearm_OffsetRotation;
    public Vector3 hand_OffsetRotation;

    public bool handMatchesTargetRotation = true;

    public float angle;
    public float upperArm_Length;
    public float forearm_Length;
    public float arm_Length;
    public float targetDistance;
    public float adyacent;

    protected override void OnLateFrame()
    {
        if (upperArm is null || forearm is null || hand is null || elbow is null || target is null)
        {
            return;
        }

        upperArm.LookAt(target.Position, elbow.Position - upperArm.Position);
        upperArm.Rotate(uppperArm_OffsetRotation);

        var n = Vector3.Cross(elbow.Position - upperArm.Position, forearm.Position - upperArm.Position);

        upperArm_Length = Vector3.Distance(upperArm.Position, forearm.Position);
        forearm_Length = Vector3.Distance(forearm.Position, hand.Position);
        arm_Length = upperArm_Length + forearm_Length;

        targetDistance = MathF.Max(Vector3.Distance(upperArm.Position, target.Position), 0.001f);
        targetDistance = MathF.Max(MathF.Min(targetDistance, arm_Length - 0.001f * arm_Length), 0.001f);

        adyacent = (upperArm_Length * upperArm_Length - forearm_Length * forearm_Length + targetDistance * targetDistance) / (2f * targetDistance);
        float cosine = Math.Clamp(adyacent / MathF.Max(upperArm_Length, 0.001f), -1f, 1f);
        angle = MathF.Acos(cosine) * 57.29578f;

        // a hint in line with the target gives no bend axis: the arm then stays pointed at the target
        if (n.LengthSquared() > 1e-12f)
        {
            upperArm.Rotate(n, -angle, Space.World);
        }

        forearm.LookAt(target.Position, n);
        forearm.Rotate(forearm_OffsetRotation);

        if (handMatchesTargetRotation)
        {
            hand.Rotation = target.Rotation;
            hand.Rotate(hand_OffsetRotation);
        }
    }
}

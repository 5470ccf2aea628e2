/*
 * Initialize must find the collider first; until then PotteryUpdated returns without resizing
 * anything.
 */
using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Physics;

/// <summary>A capsule sized to the pot's real height and width, from the per-frame pot record.</summary>
public sealed class PotCapsuleCollider : Behaviour
{
    /// <summary>
    /// Shared by all instances: the last Initialize call decides which capsule is resized, and it
    /// may set null.
    /// </summary>
    private static CapsuleCollider? m_CapsuleCollider;

    public static CapsuleCollider? Capsule => m_CapsuleCollider;

    public void Initialize() => m_CapsuleCollider = GetComponent<CapsuleCollider>();

    public void PotteryUpdated(PotteryData _PotteryData)
    {
        var capsule = m_CapsuleCollider;
        if (capsule is null)
        {
            return;
        }
        capsule.Height = _PotteryData.realHeight;
        capsule.Radius = _PotteryData.realWidth * 0.5f;
        // Rising by half the height makes growth go upward, not both ways: height 2 gives y 1.
        capsule.Transform.LocalPosition = new Vector3(0f, _PotteryData.realHeight * 0.5f, 0f);
    }

    internal static void ResetStatics() => m_CapsuleCollider = null;
}

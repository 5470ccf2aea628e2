using Kilnway.Platform;
using Kilnway.Platform.Physics;

namespace Kilnway.Content.Decoration;

/// <summary>
/// Keeps a banner's cloth still until the pot comes near and again once the pot has left it behind the camera:
/// a cloth nobody sees move costs nothing to simulate.
/// </summary>
public sealed class ClothSleep : Behaviour
{
    /// <summary>The cloth wakes when the pot is this far before it …</summary>
    public float m_WakeAhead = 12f;

    /// <summary>… and sleeps again once the pot is this far past it.</summary>
    public float m_SleepBehind = 9f;

    public Cloth? m_Cloth;

    protected override void OnFrame()
    {
        var cloth = m_Cloth;
        var pot = PotCapsuleCollider.Capsule;
        if (cloth is null)
        {
            return;
        }
        // before the run the capsule is not there yet: the cloth hangs still
        float along = pot is null ? float.MaxValue : Transform.Position.Z - pot.Transform.Position.Z;
        bool awake = along < m_WakeAhead && along > -m_SleepBehind;
        if (cloth.Enabled != awake)
        {
            cloth.Enabled = awake;
        }
    }
}

using Kilnway.Platform;

namespace Kilnway.Content.Decoration;

/// <summary>
/// Switches a component on while the pot is near and off again once the pot has left it behind the camera: a
/// banner's cloth, a spray's jet. What nobody sees move costs nothing to simulate.
/// </summary>
public sealed class NearPotSwitch : Behaviour
{
    /// <summary>The component wakes when the pot is this far before it …</summary>
    public float m_WakeAhead = 12f;

    /// <summary>… and sleeps again once the pot is this far past it.</summary>
    public float m_SleepBehind = 9f;

    public Behaviour? m_Switched;

    protected override void OnFrame()
    {
        var switched = m_Switched;
        if (switched is null)
        {
            return;
        }
        // before the run the pot's capsule is not there yet: everything stays still
        var pot = PotCapsuleCollider.Capsule;
        float along = pot is null ? float.MaxValue : Transform.Position.Z - pot.Transform.Position.Z;
        bool awake = along < m_WakeAhead && along > -m_SleepBehind;
        if (switched.Enabled != awake)
        {
            switched.Enabled = awake;
        }
    }
}

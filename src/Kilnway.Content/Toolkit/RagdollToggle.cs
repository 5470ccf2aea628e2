using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Input;
using Kilnway.Platform.Physics;

namespace Kilnway.Content.Toolkit;

/// <summary>The sandbox's key for the ragdoll: R drops the character (each limb with a small shove, so it
/// tumbles rather than sinking straight down) and R again stands it back up in its animation.</summary>
public sealed class RagdollToggle : Behaviour
{
    public RagdollController? m_Ragdoll;
    public Key m_Key = Key.R;

    private readonly List<Rigidbody> m_Bodies = new();
    private readonly Random m_Shoves = new(7);

    /// <summary>Whether the character is a ragdoll now.</summary>
    public bool IsRagdoll { get; private set; }

    protected override void OnFrame()
    {
        if (m_Ragdoll is null || !Input.IsKeyPressed(m_Key))
        {
            return;
        }
        IsRagdoll = !IsRagdoll;
        m_Ragdoll.EnableRagdoll(IsRagdoll);
        if (!IsRagdoll)
        {
            return;
        }
        m_Bodies.Clear();
        m_Ragdoll.SceneObject.GetComponentsInChildren(m_Bodies);
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            float side = (float)m_Shoves.NextDouble() * 2f - 1f;
            m_Bodies[i].Velocity = new Vector3(side * 1.2f, 1.5f, 1.2f + (float)m_Shoves.NextDouble());
        }
    }
}

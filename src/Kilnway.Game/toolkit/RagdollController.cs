using Kilnway.Platform;
using Kilnway.Platform.Animation;
using Kilnway.Platform.Physics;

/// <summary>
/// Switches a character between its animation and a ragdoll: animated, the animator drives the pose, the limbs'
/// bodies are kinematic and their colliders off (the character's own collider, if any, on); as a ragdoll, the
/// animator stops, the bodies fall under the physics and the limb colliders take over. It starts animated.
/// </summary>
public sealed class RagdollController : Behaviour
{
    private Animator? m_Animator;
    private Rigidbody[] m_RagRigids = Array.Empty<Rigidbody>();
    private Collider[] m_Colliders = Array.Empty<Collider>();

    public Collider? m_ParentCollider;

    protected override void OnFirstFrame()
    {
        m_Animator = GetComponent<Animator>();
        var bodies = new List<Rigidbody>();
        SceneObject.GetComponentsInChildren(bodies);
        m_RagRigids = bodies.ToArray();
        var colliders = new List<Collider>();
        SceneObject.GetComponentsInChildren(colliders);
        m_Colliders = colliders.ToArray();
        EnableRagdoll(false);
    }

    public void EnableRagdoll(bool _IsEnabled)
    {
        if (m_Animator is not null)
        {
            m_Animator.Enabled = !_IsEnabled;
        }
        if (m_ParentCollider is not null)
        {
            m_ParentCollider.Enabled = !_IsEnabled;
        }
        for (int i = 0; i < m_RagRigids.Length; i++)
        {
            var body = m_RagRigids[i];
            if (body.IsAlive)
            {
                body.IsKinematic = !_IsEnabled;
            }
        }
        for (int i = 0; i < m_Colliders.Length; i++)
        {
            var collider = m_Colliders[i];
            if (collider.IsAlive)
            {
                collider.Enabled = _IsEnabled;
            }
        }
    }
}

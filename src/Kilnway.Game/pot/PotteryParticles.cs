/*
 * Passes pot records on to the particle system that Initialize looks up; as long as none has been
 * found, PotteryUpdated and ResetParticle do nothing.
 */
using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;

/// <summary>The particles that come off the pot's surface: while they play, they emit from the pot's latest collider mesh.</summary>
public sealed class PotteryParticles : Behaviour
{
    /// <summary>
    /// Being static, this is shared by all instances and holds what the last Initialize found,
    /// while the shape below belongs to each instance.
    /// </summary>
    public static ParticleSystem? m_Particles;
    private ParticleShape? m_ParticlesShape;

    public Transform? m_ColliderTransform;

    public void Initialize()
    {
        m_Particles = GetComponent<ParticleSystem>();
        m_ParticlesShape = m_Particles?.Shape;
    }

    public void PotteryUpdated(PotteryData _PotteryData)
    {
        var particles = m_Particles;
        if (particles is null || !particles.IsPlaying)
        {
            return;
        }
        if (m_ParticlesShape is { } shape)
        {
            shape.Mesh = _PotteryData.mesh;
        }
        if (m_ColliderTransform is not null)
        {
            // Keeps this object level with the pot's top as the height changes.
            m_ColliderTransform.LocalPosition = new Vector3(0f, _PotteryData.realHeight, 0f);
        }
    }

    public void ResetParticle() => m_Particles?.Stop();

    internal static void ResetStatics() => m_Particles = null;
}

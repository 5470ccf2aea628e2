using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;

/// <summary>The burst of clay off the pot's surface on an obstacle hit, born on the shape the pot has at that moment.</summary>
public sealed class CollisionParticle : Behaviour
{
    public ParticleSystem? m_Particle;
    private ParticleShape? m_ParticlesShape;
    public Transform? m_ColliderTransform;

    protected override void OnFirstFrame() => Initialize();

    public void Initialize() => m_ParticlesShape = m_Particle?.Shape;

    /// <summary>The burst's shape learns the pot's mesh before any hit, so the first hit allocates nothing.</summary>
    public void PotteryUpdated(PotteryData _PotteryData)
    {
        m_ParticlesShape ??= m_Particle?.Shape;
        if (m_ParticlesShape is { } shape && _PotteryData.mesh is { } mesh && !ReferenceEquals(shape.Mesh, mesh))
        {
            shape.Mesh = mesh;
        }
    }

    public void OnObstacleHit(PotteryData _PotteryData)
    {
        // a hit before the first frame of this component still bursts from the right shape
        m_ParticlesShape ??= m_Particle?.Shape;
        if (m_ParticlesShape is not null)
        {
            m_ParticlesShape.Mesh = _PotteryData.mesh;
        }
        m_Particle?.Play();
        if (m_ColliderTransform is not null)
        {
            m_ColliderTransform.LocalPosition = new Vector3(0f, _PotteryData.realHeight, 0f);
        }
    }
}

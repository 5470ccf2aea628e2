using Kilnway.Platform;

/// <summary>Stand-in for the hit burst until the effects land: it keeps the records it was fired with.</summary>
public sealed class CollisionParticle : Behaviour
{
    public readonly List<PotteryData> m_Hits = new();

    public void OnObstacleHit(PotteryData _PotteryData) => m_Hits.Add(_PotteryData);
}

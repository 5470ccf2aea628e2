using Kilnway.Platform;

/// <summary>
/// The collision check of one gate: whether the pot, standing in this gate's opening with its current shape,
/// would touch any bar, and how much width and height would have to go.
/// </summary>
public sealed class CollisionDetectorController : Behaviour
{
    // sized for a gate's bars up front: the gate is initialised in the frame the pot reaches the gate before it
    private List<Detector> m_Detectors = new(16);
    private Transform? m_PotteryPlayer;

    /// <summary>The result of each check; the owning gate listens.</summary>
    public event Action<CollisionData>? OnCollisionDataUpdated;

    public IReadOnlyList<Detector> Detectors => m_Detectors;

    public void Initialize(Transform _PotteryPlayer)
    {
        m_PotteryPlayer = _PotteryPlayer;
        m_Detectors.Clear();
        SceneObject.GetComponentsInChildren(m_Detectors);
        for (int i = 0; i < m_Detectors.Count; i++)
        {
            m_Detectors[i].Initialize();
        }
    }

    public CollisionData CheckCollisionStatus(float _RealHeight, float _RealWidth, int _PotteryLayer)
    {
        bool collided = false;
        float widthCut = 0f;
        float heightCut = 0f;
        var position = m_PotteryPlayer!.Position;
        for (int i = 0; i < m_Detectors.Count; i++)
        {
            var r = m_Detectors[i].CollisionCheck(position, _PotteryLayer, _RealHeight, _RealWidth);
            widthCut += r.widthCut;
            heightCut += r.heightCut;
            collided = collided || r.collided;
        }
        var total = new CollisionData(collided, widthCut, heightCut);
        OnCollisionDataUpdated?.Invoke(total);
        return total;
    }
}

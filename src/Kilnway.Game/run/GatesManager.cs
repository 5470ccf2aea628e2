using Kilnway.Platform;

/// <summary>
/// Finds the gates of the loaded level, keeps the closest one (the nearest still ahead of the pot), checks
/// the pot against its opening every pot update and announces each change of closest gate.
/// </summary>
public sealed class GatesManager : Behaviour
{
    private Transform? m_PlayerTarget;
    private List<Gate> m_Gates = new();
    private CollisionDetectorController? m_ClosestCollisionDetectorController;

    /// <summary>The physics layers of the pot's colliders (the pot's mesh object is on layer 7).</summary>
    public int m_PotteryLayer = 1 << 7;

    /// <summary>A new closest gate was chosen: its transform, and whether it is the first since the last initialisation.</summary>
    public static event Action<Transform, bool>? OnGatePassedToNew;

    /// <summary>No gate was left when a new closest gate was wanted.</summary>
    public static event Action? OnNoGateLeft;

    public Gate? m_ClosestGate;

    /// <summary>Gates of the level not yet chosen as the closest gate.</summary>
    public IReadOnlyList<Gate> RemainingGates => m_Gates;

    public CollisionDetectorController? ClosestCollisionDetector => m_ClosestCollisionDetectorController;

    public void Initialize(Transform _PlayerTarget)
    {
        SubscribeToEvents();
        m_PlayerTarget = _PlayerTarget;
        // the closest gate of before is forgotten: the first gate chosen now is the first of this initialisation,
        // even when that gate lives on (a track that lays the same gates again, or one switched off and kept)
        // and would otherwise be judged as passed
        if (m_ClosestGate is { IsAlive: true } previous && previous.IsCheckingProximity)
        {
            previous.StopProximityCheck();
        }
        m_ClosestGate = null;
        m_Gates.Clear();
        m_Gates = Engine.FindAll<Gate>();
        for (int i = 0; i < m_Gates.Count; i++)
        {
            m_Gates[i].Initialize();
        }
        SetClosestGate();
    }

    public void Reset(Transform _PlayerTarget)
    {
        UnSubscribeFromEvents();
        Initialize(_PlayerTarget);
    }

    /// <summary>A gate put on the track after the initialisation (a track built as the pot goes): it is armed
    /// again and waits its turn like the level's own gates.</summary>
    public void AddGate(Gate _Gate)
    {
        _Gate.Rearm();
        m_Gates.Add(_Gate);
    }

    public CollisionData PlayerUpdated(float _RealHeight, float _RealWidht)
    {
        var controller = m_ClosestCollisionDetectorController;
        if (controller is not null && controller.IsAlive)
        {
            return controller.CheckCollisionStatus(_RealHeight, _RealWidht, m_PotteryLayer);
        }
        return default;
    }

    private void SubscribeToEvents()
    {
        // an initialisation without a reset in between must not count every pass twice
        Gate.OnGatePassed -= SetClosestGate;
        Gate.OnGatePassed += SetClosestGate;
    }

    private void UnSubscribeFromEvents() => Gate.OnGatePassed -= SetClosestGate;

    protected override void OnDisable() => UnSubscribeFromEvents();

    private void SetClosestGate()
    {
        if (m_Gates.Count == 0)
        {
            OnNoGateLeft?.Invoke();
            return;
        }
        var previous = m_ClosestGate;
        float playerZ = m_PlayerTarget!.Position.Z;
        int chosenIndex = -1;
        float chosenZ = 0f;
        for (int i = 0; i < m_Gates.Count; i++)
        {
            float z = m_Gates[i].Transform.Position.Z;
            // only gates ahead of the pot; on equal z the earlier gate keeps the choice
            if (z > playerZ && (chosenIndex < 0 || z < chosenZ))
            {
                chosenIndex = i;
                chosenZ = z;
            }
        }
        Gate? chosen = null;
        if (chosenIndex >= 0)
        {
            chosen = m_Gates[chosenIndex];
            m_Gates.RemoveAt(chosenIndex);
        }
        bool previousExists = previous is not null && previous.IsAlive;
        if (previousExists && previous!.IsCheckingProximity)
        {
            previous.StopProximityCheck();
        }
        m_ClosestGate = chosen;
        if (chosen is null)
        {
            // every remaining gate is behind the pot: the previous gate's detector stays in use
            return;
        }
        chosen.InitiatePlayerProximityCheck(true, m_PlayerTarget);
        InitializeTheClosestCollisionDetector();
        OnGatePassedToNew?.Invoke(chosen.Transform, !previousExists);
    }

    private void InitializeTheClosestCollisionDetector()
    {
        m_ClosestCollisionDetectorController = m_ClosestGate!.SceneObject.GetComponentInChildren<CollisionDetectorController>();
        m_ClosestCollisionDetectorController?.Initialize(m_PlayerTarget!);
    }

    internal static void ResetStatics()
    {
        OnGatePassedToNew = null;
        OnNoGateLeft = null;
    }
}

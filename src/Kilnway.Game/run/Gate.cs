using Kilnway.Platform;

/// <summary>
/// A gate across the track. While it is the closest gate it measures how far the pot still is from it and
/// declares itself passed when the pot is 0.5 units or less short of it; its decoration gates follow the
/// frame's collision state meanwhile.
/// </summary>
public sealed class Gate : Behaviour
{
    /// <summary>The pot counts as through the gate this far before the gate's origin.</summary>
    public const float c_PassDistance = 0.5f;

    private bool m_GatePassed;
    private RoutineHandle? m_ProximityCheck;
    private ProximityCheck? m_ProximityBody;
    private float m_ProximityDistance;
    private CustomizationGate[] m_Customizations = Array.Empty<CustomizationGate>();
    private CollisionDetectorController? m_CollisionDetectorController;
    private Action<CollisionData>? m_OnCollisionDataUpdated;

    /// <summary>Some gate has just been passed.</summary>
    public static event Action? OnGatePassed;

    public bool GatePassed => m_GatePassed;

    public float ProximityDistance => m_ProximityDistance;

    public bool IsCheckingProximity => m_ProximityCheck is { IsRunning: true };

    public CollisionDetectorController? CollisionDetector => m_CollisionDetectorController;

    public IReadOnlyList<CustomizationGate> Customizations => m_Customizations;

    public void Initialize()
    {
        m_GatePassed = false;
        // made with the level, so the pass that starts the check makes nothing
        m_ProximityBody ??= new ProximityCheck(this);
        m_ProximityCheck ??= MakeRoutineHandle();
        var customizations = new List<CustomizationGate>();
        SceneObject.GetComponentsInChildren(customizations);
        m_Customizations = customizations.ToArray();
        Unsubscribe();
        m_CollisionDetectorController = SceneObject.GetComponentInChildren<CollisionDetectorController>();
        if (m_CollisionDetectorController is not null)
        {
            m_CollisionDetectorController.OnCollisionDataUpdated += m_OnCollisionDataUpdated ??= SetCustomizationStatus;
        }
    }

    /// <summary>Not passed again, for a gate that is used once more further along the track.</summary>
    public void Rearm()
    {
        StopProximityCheck();
        m_GatePassed = false;
        m_ProximityDistance = 0f;
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (m_CollisionDetectorController is not null && m_OnCollisionDataUpdated is not null)
        {
            // the handler made once: a gate switched off and on again (a track that reuses its gates) makes no new one
            m_CollisionDetectorController.OnCollisionDataUpdated -= m_OnCollisionDataUpdated;
        }
    }

    private void SetCustomizationStatus(CollisionData _CollisionData)
    {
        var customizations = m_Customizations;
        for (int i = 0; i < customizations.Length; i++)
        {
            customizations[i].m_CustomizationEnabled = !_CollisionData.collided;
        }
    }

    private void SetCustomizationStatus(bool _IsActive)
    {
        var customizations = m_Customizations;
        for (int i = 0; i < customizations.Length; i++)
        {
            customizations[i].m_CustomizationEnabled = _IsActive;
        }
    }

    public void InitiatePlayerProximityCheck(bool _IsStarted, Transform _Target)
    {
        m_ProximityCheck?.Stop();
        if (_IsStarted)
        {
            SetCustomizationStatus(true);
            var body = m_ProximityBody ??= new ProximityCheck(this);
            body.m_Target = _Target;
            // the check just stopped above lends its handle to this one
            m_ProximityCheck = StartRoutine(body, m_ProximityCheck);
        }
    }

    /// <summary>Stops the proximity routine (the manager does so when it chooses the next gate).</summary>
    public void StopProximityCheck() => m_ProximityCheck?.Stop();

    /// <summary>Once a frame until the gate is passed: how far the pot still is, and the pass when it is close enough.</summary>
    private sealed class ProximityCheck : RoutineBody
    {
        private readonly Gate m_Gate;
        public Transform? m_Target;

        public ProximityCheck(Gate _Gate) => m_Gate = _Gate;

        public override bool MoveNext()
        {
            var gate = m_Gate;
            if (gate.m_GatePassed)
            {
                return false;
            }
            float distance = gate.Transform.Position.Z - m_Target!.Position.Z;
            gate.m_ProximityDistance = distance;
            if (distance <= c_PassDistance)
            {
                gate.m_GatePassed = true;
                // the manager chooses the next gate and raises its events before this call returns
                OnGatePassed?.Invoke();
                gate.SetCustomizationStatus(false);
            }
            return NextFrame();
        }
    }

    internal static void ResetStatics() => OnGatePassed = null;
}

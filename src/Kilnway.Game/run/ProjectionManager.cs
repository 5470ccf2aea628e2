using Kilnway.Platform;
using Kilnway.Platform.Geometry;

/// <summary>
/// Shows a copy of the pot's current shape standing in the closest gate: it follows the gate manager's
/// choice of closest gate and hands every pot update to the drawing component.
/// </summary>
public sealed class ProjectionManager : Behaviour
{
    public MeshProjectionAtTarget? m_MeshProjectionAtTarget;
#pragma warning disable CS0169, CS0414
    // kept for the content; the projection takes the mesh and the fill from each pot update
    private Mesh? m_CurrentMesh;
    private float m_CurrentFill;
#pragma warning restore CS0169, CS0414
    private Transform? m_TargetGate;

    public Transform? TargetGate => m_TargetGate;

    public void Initialize()
    {
        SubscribeToEvents();
        m_MeshProjectionAtTarget!.Initialize();
    }

    public void Reset()
    {
        UnSubscribeFromEvents();
        Initialize();
    }

    private void SubscribeToEvents()
    {
        // never twice: the same gate choice must reach this component once
        GatesManager.OnGatePassedToNew -= GateUpdated;
        GatesManager.OnGatePassedToNew += GateUpdated;
    }

    private void UnSubscribeFromEvents() => GatesManager.OnGatePassedToNew -= GateUpdated;

    protected override void OnDisable() => UnSubscribeFromEvents();

    private void GateUpdated(Transform _TargetGate, bool _IsFirstGate) => m_TargetGate = _TargetGate;

    public void PotteryUpdated(PotteryData _PotteryData, CollisionData _CollisionData) =>
        m_MeshProjectionAtTarget!.UpdateProjection(_PotteryData, m_TargetGate, _CollisionData);

    public void NoGateLeftToPass()
    {
        Log.Info("AAAAAA");
        m_MeshProjectionAtTarget!.StopProjecting();
    }
}

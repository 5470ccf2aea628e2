/*
 * Drives ProjectionManager by hand with made-up pottery data and reads the result from the
 * MeshProjectionAtTarget it controls. The constructor wires a small scene: a pot, a gates manager,
 * two shells sharing one material, and the manager's handler on OnNoGateLeft. Tests add their
 * gates first, then initialize the projection and after it the gates manager, whose initialization
 * picks the gate or, with none to pick, forbids the projection.
 */
using System.Numerics;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Game.Tests.Run;

public sealed class ProjectionTests : GameTestBase
{
    private readonly Engine _engine = new() { ThrowHookExceptions = true };
    private readonly Transform _pot;
    private readonly GatesManager _gates;
    private readonly ProjectionManager _projection;
    private readonly MeshProjectionAtTarget _drawing;
    private readonly Mesh _mesh = new("baked");
    private readonly Material _shared = new("Kilnway/Projection");

    public ProjectionTests()
    {
        _pot = _engine.CreateObject("Pot").Transform;
        _gates = _engine.CreateObject("Gates").AddComponent<GatesManager>();
        _drawing = _engine.CreateObject("Drawing").AddComponent<MeshProjectionAtTarget>();
        _drawing.m_ProjectionMesh = Shell("Shell");
        _drawing.m_ProjectionMeshRenderer = _drawing.m_ProjectionMesh;
        _drawing.m_ProjectionEffectRenderer = Shell("Effect");
        _projection = _engine.CreateObject("Projection").AddComponent<ProjectionManager>();
        _projection.m_MeshProjectionAtTarget = _drawing;
        // This link carries the end of the gates to the projection; the tests that expect
        // CanProject to turn false rest on it.
        GatesManager.OnNoGateLeft += _projection.NoGateLeftToPass;
    }

    private SkinnedMeshRenderer Shell(string name)
    {
        var renderer = _engine.CreateObject(name).AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMaterial = _shared;
        return renderer;
    }

    private void AddGate(float z)
    {
        var gate = _engine.CreateObject("Gate");
        gate.Transform.Position = new Vector3(0f, 0f, z);
        gate.AddComponent<CollisionDetectorController>();
        gate.AddComponent<Gate>();
    }

    /// <summary>
    /// Stands in for the pot's own report. Only the position along z varies; the fill of 0.8 and
    /// the mesh are the values looked for on the shells.
    /// </summary>
    private void Update(float potZ) =>
        _projection.PotteryUpdated(new PotteryData(new Vector3(0f, 0f, potZ), Quaternion.Identity, 1f, 1f, 0.8f, 0f, _mesh), default);

    [Fact]
    public void The_shells_show_in_the_gate_from_five_units_and_learn_the_distance_left()
    {
        AddGate(10f);
        _projection.Initialize();
        _gates.Initialize(_pot);

        // The gate is at 10, so a pot at 4 is 6 units away and too far, while at 5 the distance is
        // exactly 5 and already counts. The offset is the negated distance left: -5 there, and
        // -0.5 with the pot at 9.5.
        Update(4f);
        Assert.False(_drawing.IsShowing);
        Update(5f);
        Assert.True(_drawing.IsShowing);
        Assert.Equal(new Vector3(0f, 0f, 10f), _drawing.m_ProjectionEffectRenderer!.Transform.Position);
        Assert.Equal(new Vector4(0f, 0f, -5f, 0f), _drawing.EffectMaterial!.GetVector(MeshProjectionAtTarget.c_VertexOffsetProperty));
        Assert.Same(_mesh, _drawing.m_ProjectionMesh!.SharedMesh);
        Assert.Equal(0.8f, _drawing.MeshMaterial!.GetFloat(MeshProjectionAtTarget.c_FillProperty));
        Update(9.5f);
        Assert.Equal(-0.5f, _drawing.EffectMaterial.GetVector(MeshProjectionAtTarget.c_VertexOffsetProperty).Z, 5);
        // the writes went to the shells' own materials
        Assert.False(_shared.HasProperty(MeshProjectionAtTarget.c_VertexOffsetProperty));
    }

    [Fact]
    public void After_the_last_gate_nothing_shows_again_in_the_level()
    {
        AddGate(10f);
        _projection.Initialize();
        _gates.Initialize(_pot);
        // At 9.6 the pot is 0.4 short of the only gate, close enough for one frame to use the gate
        // up.
        _pot.Position = new Vector3(0f, 0f, 9.6f);
        new Kilnway.Platform.Hosting.HeadlessHost(_engine).Step();
        Assert.False(_drawing.CanProject);
        // At 8 the gate would be 2 units ahead and well in range, so only the ban can keep the
        // shells hidden.
        Update(8f);
        Assert.False(_drawing.IsShowing);
    }

    [Fact]
    public void A_level_without_gates_forbids_the_projection_from_the_start()
    {
        _projection.Initialize();
        _gates.Initialize(_pot);
        Update(0f);
        Assert.False(_drawing.CanProject);
        Assert.False(_drawing.IsShowing);
    }

    [Fact]
    public void Before_any_gate_is_chosen_an_update_hides_the_shells()
    {
        _projection.Initialize();
        Update(0f);
        Assert.False(_drawing.IsShowing);
    }
}

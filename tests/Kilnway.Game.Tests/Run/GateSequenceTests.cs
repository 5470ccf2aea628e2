/*
 * Exercises the gate manager's walk along the track with bare gates, which carry no bars, so
 * distance alone decides a pass. The constructor records two static events: the z of a newly
 * chosen gate with its first-gate flag, and a count of how often no gate was left. A test places
 * its gates and calls Initialize, which makes the first choice at once; after that the manager
 * reacts to the pot during the host's steps.
 */
using System.Numerics;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;

namespace Kilnway.Game.Tests.Run;

/// <summary>The choice of the closest gate and the proximity pass, with gates whose frames never touch the pot.</summary>
public sealed class GateSequenceTests : GameTestBase
{
    private readonly Engine _engine = new() { ThrowHookExceptions = true };
    private readonly HeadlessHost _host;
    private readonly Transform _pot;
    private readonly GatesManager _manager;
    private readonly List<(float Z, bool First)> _chosen = new();
    private int _noGateLeft;

    public GateSequenceTests()
    {
        _host = new HeadlessHost(_engine);
        _pot = _engine.CreateObject("Pot").Transform;
        _manager = _engine.CreateObject("Gates").AddComponent<GatesManager>();
        GatesManager.OnGatePassedToNew += (gate, first) => _chosen.Add((gate.Position.Z, first));
        GatesManager.OnNoGateLeft += () => _noGateLeft++;
    }

    private Gate AddGate(float z, string name = "Gate")
    {
        var gate = _engine.CreateObject(name);
        gate.Transform.Position = new Vector3(0f, 0f, z);
        gate.AddComponent<CollisionDetectorController>();
        return gate.AddComponent<Gate>();
    }

    /// <summary>
    /// The manager looks at the pot while a frame runs, so a new position has no effect until the
    /// step.
    /// </summary>
    private void MovePotTo(float z)
    {
        _pot.Position = new Vector3(0f, 0f, z);
        _host.Step();
    }

    [Fact]
    public void Three_gates_are_chosen_in_track_order_and_passed_half_a_unit_short()
    {
        // Added out of order, so the choice has to come from z and not from the order in the
        // scene.
        AddGate(30f);
        AddGate(10f);
        AddGate(20f);
        _manager.Initialize(_pot);
        Assert.Equal(new[] { (10f, true) }, _chosen);

        MovePotTo(9.5f);
        Assert.Equal(2, _chosen.Count);
        Assert.Equal((20f, false), _chosen[1]);

        MovePotTo(19.5f);
        Assert.Equal((30f, false), _chosen[2]);
        // 29.4 is 0.6 short of the last gate, so it still waits; at 29.5 the gap is 0.5, and the
        // pass raises the no-gate event in place of another choice.
        MovePotTo(29.4f);
        Assert.Equal(3, _chosen.Count);
        Assert.Equal(0, _noGateLeft);
        MovePotTo(29.5f);
        Assert.Equal(1, _noGateLeft);
        Assert.Equal(3, _chosen.Count);
    }

    [Fact]
    public void A_pot_exactly_half_a_unit_short_passes()
    {
        var first = AddGate(10f);
        AddGate(20f);
        _manager.Initialize(_pot);
        MovePotTo(9.4f);
        Assert.False(first.GatePassed);
        MovePotTo(9.5f);
        Assert.True(first.GatePassed);
        Assert.Equal(20f, _chosen[^1].Z);
    }

    [Fact]
    public void On_equal_z_the_earlier_gate_in_the_scene_wins()
    {
        // Both lie 10 ahead, and the tie goes to the one created first.
        var a = AddGate(10f, "A");
        AddGate(10f, "B");
        _manager.Initialize(_pot);
        Assert.Same(a, _manager.m_ClosestGate);
    }

    [Fact]
    public void A_gate_behind_the_pot_is_never_chosen_and_keeps_the_previous_detector()
    {
        AddGate(10f);
        // The pot starts at 5, between the two gates: 10 lies ahead and is chosen, 3 is behind
        // from the start.
        _pot.Position = new Vector3(0f, 0f, 5f);
        AddGate(3f);
        _manager.Initialize(_pot);
        var detector = _manager.ClosestCollisionDetector;
        MovePotTo(9.6f);
        // the gate at 3 is behind: no event, it stays waiting, the old detector stays in use
        Assert.Single(_chosen);
        Assert.Single(_manager.RemainingGates);
        Assert.Null(_manager.m_ClosestGate);
        Assert.Same(detector, _manager.ClosestCollisionDetector);
        Assert.Equal(0, _noGateLeft);
    }

    [Fact]
    public void A_level_without_gates_reports_none_left_at_once()
    {
        _manager.Initialize(_pot);
        Assert.Equal(1, _noGateLeft);
        Assert.Empty(_chosen);
    }

    [Fact]
    public void A_reset_finds_the_new_gates_and_flags_the_first_again()
    {
        var old = AddGate(10f);
        _manager.Initialize(_pot);
        _engine.Destroy(old.SceneObject);
        AddGate(12f);
        _host.Step();
        _manager.Reset(_pot);
        // The pot is still at 0, so a leftover gate at 10 would be nearer and would have been
        // chosen instead.
        Assert.Equal((12f, true), _chosen[^1]);
        MovePotTo(11.6f);
        // one subscription only: the pass raises no-gate-left once
        Assert.Equal(1, _noGateLeft);
    }

    [Fact]
    public void Decoration_gates_are_armed_while_closest_follow_the_frame_and_disarm_on_the_pass()
    {
        var gate = AddGate(10f);
        var decoration = _engine.CreateObject("Spray", gate.SceneObject).AddComponent<CustomizationGate>();
        // Switched off first, so that the true below can only come from Initialize arming the
        // closest gate.
        decoration.m_CustomizationEnabled = false;
        _manager.Initialize(_pot);
        Assert.True(decoration.m_CustomizationEnabled);
        MovePotTo(9.5f);
        Assert.False(decoration.m_CustomizationEnabled);
    }
}

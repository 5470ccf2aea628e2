/*
 * Sends a kinematic sphere through a trigger box and records each key change the gate raises. The
 * gate fires only when the pot is on the pottery layer, its m_CustomizationEnabled flag is set and
 * the component is enabled; firing clears the last two. Each test alters one of these conditions
 * around a call to PassThrough.
 */
using System.Numerics;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Physics;

namespace Kilnway.Game.Tests.Run;

/// <summary>A shape-changer decoration gate's trigger, entered by a kinematic pot through the platform's physics.</summary>
public sealed class ShapeChangerGateTests : GameTestBase
{
    private readonly Engine _engine = new() { ThrowHookExceptions = true };
    private readonly HeadlessHost _host;
    private readonly SceneObject _pot;
    private readonly PotShapeChangerGate _changer;
    private readonly List<(int, int)> _changes = new();

    public ShapeChangerGateTests()
    {
        _host = new HeadlessHost(_engine);
        _pot = _engine.CreateObject("PotMesh");
        _pot.Layer = PotShapeChangerGate.c_PotteryLayer;
        _pot.Transform.Position = new Vector3(0f, 0.5f, -5f);
        _pot.AddComponent<SphereCollider>().Radius = 0.5f;
        _pot.AddComponent<Rigidbody>().IsKinematic = true;
        var trigger = _engine.CreateObject("ShapeChanger");
        trigger.Transform.Position = new Vector3(0f, 0.5f, 0f);
        trigger.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2f, 2f, 1f); b.IsTrigger = true; });
        _changer = trigger.AddComponent<PotShapeChangerGate>();
        _changer.m_TargetPotKey = 4;
        _changer.m_TargetHorizontalKey = 5;
        PotShapeChangerGate.OnKeyChange += (pot, horizontal) => _changes.Add((pot, horizontal));
    }

    /// <summary>
    /// Starts by moving the pot back to -5, so every call is a fresh entry. The box reaches from
    /// -0.5 to 0.5 in z and the pot's radius is 0.5, so both end positions are well clear of it.
    /// Three frames at each stop give the physics time to notice.
    /// </summary>
    private void PassThrough()
    {
        _pot.Transform.Position = new Vector3(0f, 0.5f, -5f);
        _host.Step(3);
        _pot.Transform.Position = new Vector3(0f, 0.5f, 0f);
        _host.Step(3);
        _pot.Transform.Position = new Vector3(0f, 0.5f, 5f);
        _host.Step(3);
    }

    [Fact]
    public void The_pot_entering_with_a_clear_frame_switches_its_form_once()
    {
        PassThrough();
        Assert.Equal(new[] { (4, 5) }, _changes);
        Assert.False(_changer.m_CustomizationEnabled);
        Assert.False(_changer.Enabled);
        // With the flag set again, only the disabled component can hold back a second change.
        _changer.m_CustomizationEnabled = true;
        PassThrough();
        // used up: the disabled component ignores the contacts it is still sent
        Assert.Single(_changes);
    }

    [Fact]
    public void Entered_while_the_frame_is_touched_it_does_not_fire_but_a_later_clear_entry_does()
    {
        _changer.m_CustomizationEnabled = false;
        PassThrough();
        Assert.Empty(_changes);
        _changer.m_CustomizationEnabled = true;
        PassThrough();
        Assert.Single(_changes);
    }

    [Fact]
    public void Something_off_the_pot_layer_does_not_fire_it()
    {
        _pot.Layer = 3;
        PassThrough();
        Assert.Empty(_changes);
        // A refused entry does not use the gate up.
        Assert.True(_changer.m_CustomizationEnabled);
    }
}

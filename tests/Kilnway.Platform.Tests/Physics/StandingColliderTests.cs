using System.Numerics;
using Kilnway.Platform.Physics;
using static Kilnway.Platform.Tests.Physics.PhysicsFixture;

namespace Kilnway.Platform.Tests.Physics;

/// <summary>
/// Colliders without a rigid body are kept in a tree so that casts and contacts do not walk the whole level:
/// whatever happens to one of them (it moves, grows, changes layer, goes, gets a body), casts and contacts
/// find it where and as it is now.
/// </summary>
public class StandingColliderTests
{
    private const int Pickups = 200;

    /// <summary>A row of small trigger spheres along z, one every 2 units, like pickups on a long track.</summary>
    private static SphereCollider[] Row(Engine e)
    {
        var row = new SphereCollider[Pickups];
        for (int i = 0; i < Pickups; i++)
        {
            row[i] = Sphere(e, "pickup " + i, new Vector3(0f, 0f, 2f * i), 0.3f, trigger: true);
            row[i].SceneObject.AddComponent<ContactProbe>();
        }
        return row;
    }

    private static bool HitsAt(PhysicsWorld world, Vector3 at, out Collider? collider, int mask = PhysicsWorld.DefaultLayers)
    {
        bool hit = world.Linecast(at + new Vector3(-3f, 0f, 0f), at + new Vector3(3f, 0f, 0f), out var h, mask);
        collider = h.Collider;
        return hit;
    }

    [Fact]
    public void AMovingBodyMeetsEachPickupOnItsWayOnceInTrackOrder()
    {
        var e = NewEngine();
        var row = Row(e);
        var pot = Sphere(e, "pot", new Vector3(0f, 0f, -1f), 0.25f);
        pot.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        var probe = pot.SceneObject.AddComponent<ContactProbe>();
        for (int i = 0; i < 120; i++)
        {
            pot.Transform.Position += new Vector3(0f, 0f, 0.5f);
            Step(e);
        }
        // the pot went from z = −0.5 to z = 59: pickups 0 to 29 (z up to 58), each entered once
        var entered = probe.Journal.Where(j => j.StartsWith("enter", StringComparison.Ordinal)).Select(j => j.Split(' ')[2]).ToList();
        Assert.Equal(Enumerable.Range(0, 30).Select(i => i.ToString()), entered);
        Assert.All(row.Skip(30), p => Assert.Empty(p.SceneObject.GetComponent<ContactProbe>()!.Journal));
    }

    [Fact]
    public void AStandingColliderIsFoundWhereAndAsItIsNow()
    {
        var e = NewEngine();
        var row = Row(e);
        var world = e.Physics();
        var one = row[100];
        Assert.True(HitsAt(world, new Vector3(0f, 0f, 200f), out var found));
        Assert.Same(one, found);

        // moved (through its parent, too)
        one.Transform.Position = new Vector3(0f, 5f, 200f);
        Assert.False(HitsAt(world, new Vector3(0f, 0f, 200f), out _));
        Assert.True(HitsAt(world, new Vector3(0f, 5f, 200f), out found));
        Assert.Same(one, found);
        var holder = e.CreateObject("holder");
        one.Transform.SetParent(holder.Transform);
        holder.Transform.Position = new Vector3(0f, 3f, 0f);
        Assert.True(HitsAt(world, new Vector3(0f, 8f, 200f), out found));
        Assert.Same(one, found);

        // grown: a line 0.6 above the centre of its neighbour misses it until the radius is 1
        var two = row[50];
        var above = new Vector3(0f, 0.6f, 100f);
        Assert.False(HitsAt(world, above, out _));
        two.Radius = 1f;
        Assert.True(HitsAt(world, above, out found));
        Assert.Same(two, found);
        Span<Collider?> overlaps = new Collider?[4];
        Assert.Equal(1, world.OverlapSphere(above + new Vector3(0f, 0.3f, 0f), 0.1f, overlaps));
        Assert.Same(two, overlaps[0]);

        // another layer: found by its new layer's mask only
        var three = row[10];
        three.SceneObject.Layer = 5;
        Assert.False(HitsAt(world, new Vector3(0f, 0f, 20f), out _, mask: 1 << 0));
        Assert.True(HitsAt(world, new Vector3(0f, 0f, 20f), out found, mask: 1 << 5));
        Assert.Same(three, found);

        // gone
        row[20].SceneObject.SetActive(false);
        Assert.False(HitsAt(world, new Vector3(0f, 0f, 40f), out _));
        row[20].SceneObject.SetActive(true);
        Assert.True(HitsAt(world, new Vector3(0f, 0f, 40f), out found));
        Assert.Same(row[20], found);
    }

    [Fact]
    public void AStandingTriggerThatGetsABodyMeetsTheOtherStandingOnes()
    {
        var e = NewEngine();
        var row = Row(e);
        var trigger = Box(e, "zone", new Vector3(0f, 0f, 30f), new Vector3(1f, 1f, 1f), trigger: true);
        var probe = trigger.SceneObject.AddComponent<ContactProbe>();
        Step(e, 2);
        Assert.Empty(probe.Journal);
        trigger.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        Step(e);
        Assert.Equal(new[] { "enter pickup 15 @2" }, probe.Journal);
        Assert.Equal(new[] { "enter zone @2" }, row[15].SceneObject.GetComponent<ContactProbe>()!.Journal);
    }
}

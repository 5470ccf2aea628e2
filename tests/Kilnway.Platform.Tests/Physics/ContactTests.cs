using System.Numerics;
using Kilnway.Platform.Physics;
using static Kilnway.Platform.Tests.Physics.PhysicsFixture;

namespace Kilnway.Platform.Tests.Physics;

public class ContactTests
{
    /// <summary>A trigger box at x = 0 and a small kinematic sphere that starts at x = −3 and moves +1 per step.</summary>
    private static (Engine e, ContactProbe gate, ContactProbe ball, SphereCollider ballCollider) Gate(bool withBody = true)
    {
        var e = NewEngine();
        // Half the width is 1.25. With the ball's radius of 0.25, the two touch while |x| ≤ 1.5.
        var gate = Box(e, "gate", Vector3.Zero, new Vector3(2.5f, 2, 2), trigger: true);
        var gateProbe = gate.SceneObject.AddComponent<ContactProbe>();
        var ball = Sphere(e, "ball", new Vector3(-3, 0, 0), 0.25f);
        // Without this body neither side has one, which is the case where no trigger events may
        // arrive.
        if (withBody)
        {
            ball.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        }
        var ballProbe = ball.SceneObject.AddComponent<ContactProbe>();
        return (e, gateProbe, ballProbe, ball);
    }

    /// <summary>
    /// Moves the ball before stepping, so the first step already sees it at x = −2.
    /// </summary>
    private static void Advance(SphereCollider ball, Engine e, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            ball.Transform.Position += Vector3.UnitX;
            Step(e);
        }
    }

    [Fact]
    public void TriggerEntersOnceStaysEveryLaterStepAndStopsWhenApart()
    {
        var (e, gate, ball, collider) = Gate();
        Advance(collider, e, 6); // x = −2, −1, 0, 1, 2, 3: inside (|x| ≤ 1.5) at steps 2 to 4
        Assert.Equal(new[] { "enter ball @1", "stay ball @2", "stay ball @3" }, gate.Journal);
        Assert.Equal(new[] { "enter gate @1", "stay gate @2", "stay gate @3" }, ball.Journal);

        // coming back is a new contact
        collider.Transform.Position = Vector3.Zero;
        Step(e);
        Assert.Equal("enter ball @6", gate.Journal[^1]);
    }

    [Fact]
    public void NoTriggerEventsWithoutARigidBody()
    {
        var (e, gate, ball, collider) = Gate(withBody: false);
        Advance(collider, e, 6);
        Assert.Empty(gate.Journal);
        Assert.Empty(ball.Journal);
    }

    [Fact]
    public void DeactivatedOrDestroyedObjectsGetNothingAndComeBackWithANewEnter()
    {
        var (e, gate, _, collider) = Gate();
        Advance(collider, e, 3); // enter @1, stay @2
        collider.SceneObject.SetActive(false);
        Step(e, 2);
        Assert.Equal(new[] { "enter ball @1", "stay ball @2" }, gate.Journal);
        collider.SceneObject.SetActive(true);
        Step(e);
        Assert.Equal("enter ball @5", gate.Journal[^1]);

        e.Destroy(collider.SceneObject);
        Step(e, 2);
        Assert.Equal("enter ball @5", gate.Journal[^1]);
    }

    [Fact]
    public void HooksReachDisabledComponentsAndABodyOnTheParent()
    {
        var e = NewEngine();
        var gate = Box(e, "gate", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var disabled = gate.SceneObject.AddComponent<ContactProbe>();
        // Disabling the component does not silence its contact hooks.
        disabled.Enabled = false;
        var root = e.CreateObject("pot root");
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var rootProbe = root.AddComponent<ContactProbe>();
        var child = e.CreateObject("pot", root);
        // The collider is on the child and the body on the root. The root's probe hears the
        // contact, while the gate's entry names the child that owns the collider.
        child.AddComponent<SphereCollider>();
        Step(e);
        Assert.Equal(new[] { "enter pot @0" }, disabled.Journal);
        Assert.Equal(new[] { "enter gate @0" }, rootProbe.Journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APickupWhoseRootIsDestroyedByItsFirstEnterHearsNoMoreThatStep(bool destroyRoot)
    {
        // the pot carries two colliders under one kinematic body, both inside the pickup's trigger
        var e = NewEngine();
        var pot = e.CreateObject("pot");
        pot.AddComponent<Rigidbody>().IsKinematic = true;
        pot.AddComponent<SphereCollider>();
        pot.AddComponent<BoxCollider>();
        var potProbe = pot.AddComponent<ContactProbe>();
        var pickup = e.CreateObject("pickup");
        var zone = e.CreateObject("zone", pickup);
        zone.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        var collector = zone.AddComponent<Collector>();
        // Destroying the root takes the zone with it, and destroying the zone hits it directly.
        // Both must end with the zone dead.
        collector.Doomed = destroyRoot ? pickup : zone;
        Step(e);
        // Two overlapping pairs exist in this step, but the second must be dropped for both sides
        // once the first hook has destroyed the zone.
        Assert.Equal(1, collector.Enters);
        Assert.Single(potProbe.Journal);
        Assert.False(zone.IsAlive);
    }

    /// <summary>
    /// Destroys its target from inside the hook, while the step's contacts are still being
    /// delivered.
    /// </summary>
    private sealed class Collector : Behaviour
    {
        public SceneObject? Doomed;
        public int Enters;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Enters++;
            Engine.Destroy(Doomed);
        }
    }

    public enum Probe
    {
        Box,
        Sphere,
        Capsule,
    }

    [Theory]
    [InlineData(Probe.Box, 0.95f, true)]
    [InlineData(Probe.Box, 1.3f, false)]
    [InlineData(Probe.Sphere, 0.95f, true)]
    [InlineData(Probe.Sphere, 1.3f, false)]
    [InlineData(Probe.Capsule, 0.95f, true)]
    [InlineData(Probe.Capsule, 1.3f, false)]
    public void MeshMeetsBoxSphereAndCapsuleTriggers(Probe kind, float x, bool meets)
    {
        // the lathe's widest radius is 0.9; each probe reaches 0.2 towards it from x
        var e = NewEngine();
        var pot = MeshOf(e, "pot", Lathe(32, 20), Vector3.Zero);
        pot.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        var potProbe = pot.SceneObject.AddComponent<ContactProbe>();
        // The centre is 0.1 beyond x and the shape reaches back 0.2. For x = 0.95 it extends to
        // 0.85, inside the radius 0.9; for 1.3 it stops at 1.2. The height 0.75 is where the pot
        // is widest.
        var at = new Vector3(x + 0.1f, 0.75f, 0);
        Collider trigger = kind switch
        {
            Probe.Box => Box(e, "trigger", at, new Vector3(0.4f, 0.4f, 0.4f), trigger: true),
            Probe.Sphere => Sphere(e, "trigger", at, 0.2f, trigger: true),
            _ => Capsule(e, "trigger", at, 0.2f, 1f),
        };
        // The capsule maker takes no trigger argument, so the flag is set here for all three
        // kinds.
        trigger.IsTrigger = true;
        Step(e);
        // One entry is expected however many triangles of the mesh overlap the trigger.
        Assert.Equal(meets, potProbe.Journal.Count == 1);
    }

    [Theory]
    [InlineData(Probe.Box)]
    [InlineData(Probe.Sphere)]
    [InlineData(Probe.Capsule)]
    public void PrimitivePairsMeetWhenTheyOverlapAndNotWhenApart(Probe kind)
    {
        var e = NewEngine();
        // The axis segment inside the capsule is 3 − 2 × 0.5 = 2 long, so once laid down it runs
        // from x = −1 to 1, with round ends reaching ±1.5.
        var zone = Capsule(e, "zone", Vector3.Zero, 0.5f, 3f);
        zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f); // lying along x
        zone.IsTrigger = true;
        var zoneProbe = zone.SceneObject.AddComponent<ContactProbe>();
        Collider mover = kind switch
        {
            Probe.Box => Box(e, "mover", new Vector3(1.2f, 0.85f, 0), new Vector3(0.4f, 0.4f, 0.4f)),
            Probe.Sphere => Sphere(e, "mover", new Vector3(1.2f, 0.85f, 0), 0.2f),
            _ => Capsule(e, "mover", new Vector3(1.2f, 0.85f, 0), 0.2f, 0.4f),
        };
        mover.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        Step(e); // 0.85 − 0.2 = 0.65 above the axis: apart
        mover.Transform.Position = new Vector3(1.2f, 0.6f, 0);
        Step(e);
        // The mover jumps to the other side but overlaps in both steps, so this is a stay and not
        // a new enter.
        mover.Transform.Position = new Vector3(-0.5f, -0.6f, 0.1f);
        Step(e);
        // off the round end on the diagonal: the boxes around both meet, the shapes do not
        float reach = kind == Probe.Box ? 0.2f * MathF.Sqrt(2f) : 0.2f;
        // Splits the wanted centre distance equally over x and y. For the sphere that is 0.75 / √2
        // ≈ 0.53, leaving a gap of 0.05 to the round end.
        float d = (0.5f + reach + 0.05f) / MathF.Sqrt(2f);
        mover.Transform.Position = new Vector3(1f + d, d, 0);
        // Proves that the bounding boxes do overlap, so the missing contact is down to the exact
        // shape test.
        Assert.True(mover.WorldBounds.Intersects(zone.WorldBounds));
        Step(e);
        Assert.Equal(new[] { "enter mover @1", "stay mover @2" }, zoneProbe.Journal);
    }

    [Fact]
    public void FallingBallCollidesOnceWithTheGroundAndBothSidesHearIt()
    {
        var e = NewEngine();
        // Centre −0.5 and height 1 put the top face at y = 0, so the ball should rest with its
        // centre at its radius, 0.25.
        var ground = Box(e, "ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var groundProbe = ground.SceneObject.AddComponent<ContactProbe>();
        var ball = Sphere(e, "ball", new Vector3(0, 1, 0), 0.25f);
        var body = ball.SceneObject.AddComponent<Rigidbody>();
        var ballProbe = ball.SceneObject.AddComponent<ContactProbe>();
        Step(e, 100);
        Assert.Single(groundProbe.Collisions);
        Assert.Single(ballProbe.Collisions);
        // In the receiver's record, Collider is the opposite party and Other is the receiver's own
        // collider.
        Assert.Same(ball, groundProbe.Collisions[0].Collider);
        Assert.Same(ground, groundProbe.Collisions[0].Other);
        // The normal points towards the receiver: up for the ball. The velocity still shows the
        // approach, downwards, rather than the state after the impact.
        AssertClose(Vector3.UnitY, ballProbe.Collisions[0].Normal, 1e-3f);
        Assert.True(ballProbe.Collisions[0].RelativeVelocity.Y < -3f);
        AssertClose(0.25f, ball.Transform.Position.Y, 0.01f);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void BroadPhaseFindsExactlyThePairsThatOverlapInACrowd()
    {
        var e = NewEngine();
        var rng = new Random(77);
        var centers = new List<Vector3>();
        var radii = new List<float>();
        for (int i = 0; i < 300; i++)
        {
            // spread along z like a track, with half the spheres carrying a kinematic body
            var c = new Vector3((float)rng.NextDouble() * 4f, (float)rng.NextDouble() * 2f, (float)rng.NextDouble() * 60f);
            float r = 0.2f + (float)rng.NextDouble() * 0.5f;
            var sphere = Sphere(e, "s" + i, c, r, trigger: true);
            if (i % 2 == 0)
            {
                sphere.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
            }
            centers.Add(c);
            radii.Add(r);
        }
        // The reference tests all 44,850 pairs. A pair counts if at least one index is even,
        // meaning it has a body, and the centres are no farther apart than the sum of the radii.
        int expected = 0;
        for (int i = 0; i < centers.Count; i++)
        {
            for (int j = i + 1; j < centers.Count; j++)
            {
                if ((i % 2 == 0 || j % 2 == 0) && Vector3.Distance(centers[i], centers[j]) <= radii[i] + radii[j])
                {
                    expected++;
                }
            }
        }
        Step(e);
        // Makes sure the seeded crowd has enough contacts for the equality to mean something.
        Assert.True(expected > 50);
        Assert.Equal(expected, e.Physics().ContactCount);
    }
}

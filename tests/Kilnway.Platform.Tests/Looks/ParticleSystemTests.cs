/*
 * Runs particle systems in a headless host and checks births, ageing, limits and the way each
 * shape aims. Most tests configure a system through MakeSystem, advance the host by steps or
 * seconds, or call Emit directly, and then read the particle count and the per-particle arrays.
 * The shared defaults give no rate, no speed and a long life, so a count equals the births the
 * test asked for unless it shortens the lifetime. The shape test needs no host and samples the
 * shape itself.
 */
using System.Numerics;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Looks;

namespace Kilnway.Platform.Tests.Looks;

public class ParticleSystemTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no host or particle world
    /// carries over.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The defaults are set first and the test's own settings last, so a test can override any of
    /// them. The fixed seed makes the random draws repeatable.
    /// </summary>
    private ParticleSystem MakeSystem(Action<ParticleSystem> configure, string name = "fx")
    {
        var o = _host.Engine.CreateObject(name);
        return o.AddComponent<ParticleSystem>(p =>
        {
            p.Seed = 7;
            p.Main.StartSpeed = 0f;
            p.Main.StartLifetime = 10f;
            p.Emission.RateOverTime = 0f;
            configure(p);
        });
    }

    /// <summary>A triangle in the plane z = <paramref name="z"/> with the given corners' x and y.</summary>
    private static Mesh Triangle(float z, Vector2 a, Vector2 b, Vector2 c)
    {
        var mesh = new Mesh("tri");
        mesh.SetVertices(new[] { new Vector3(a, z), new Vector3(b, z), new Vector3(c, z) });
        mesh.SetTriangles(new[] { 0, 1, 2 });
        return mesh;
    }

    [Fact]
    public void MeshShapeBirthsParticlesOnTheMeshInTheEmittersTransformAndFollowsASwappedMesh()
    {
        var first = Triangle(0f, new(0, 0), new(1, 0), new(0, 1));
        var ps = MakeSystem(p =>
        {
            // Nothing plays by itself here, so the particles counted are those from Emit.
            p.Main.PlayOnAwake = false;
            p.Main.SimulationSpace = SimulationSpace.World;
            p.Shape.Kind = ParticleShapeKind.Mesh;
            p.Shape.Mesh = first;
        });
        ps.Transform.Position = new Vector3(10, 0, 0);
        ps.Transform.LocalScale = new Vector3(2, 2, 2);
        ps.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        // The transform has to be set before this call: with world simulation, particles are
        // placed by the emitter's transform at birth.
        ps.Emit(100);

        Assert.Equal(100, ps.ParticleCount);
        // Undoing the move, scale and turn brings each particle back into mesh space, where the
        // triangle is z = 0, x and y at least 0, and x + y at most 1.
        var toLocal = ps.Transform.WorldToLocal;
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            var local = Vector3.Transform(ps.Positions[i], toLocal);
            Assert.Equal(0f, local.Z, 3);
            Assert.True(local.X >= -1e-4f && local.Y >= -1e-4f && local.X + local.Y <= 1f + 1e-4f, $"{local} is off the triangle");
        }

        ps.Clear();
        // The emitter has not moved, so the inverse matrix still fits. Samples kept from the first
        // mesh would show up at z = 0 instead of 5.
        ps.Shape.Mesh = Triangle(5f, new(3, 3), new(4, 3), new(3, 4));
        ps.Emit(20);
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            var local = Vector3.Transform(ps.Positions[i], toLocal);
            Assert.Equal(5f, local.Z, 3);
            Assert.True(local.X >= 3f - 1e-4f && local.Y >= 3f - 1e-4f);
        }
    }

    [Fact]
    public void MeshShapeWeighsTrianglesByArea()
    {
        // a small triangle (area 0.5) at z = 0 and one three times its area at z = 1
        var mesh = new Mesh("two");
        mesh.SetVertices(new[]
        {
            new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0),
            new Vector3(0, 0, 1), new Vector3(3, 0, 1), new Vector3(0, 1, 1),
        });
        mesh.SetTriangles(new[] { 0, 1, 2 });
        // The larger triangle is in a second submesh, so sampling has to cover both.
        mesh.SetTriangles(new[] { 3, 4, 5 }, subMesh: 1);
        var ps = MakeSystem(p =>
        {
            p.Main.PlayOnAwake = false;
            // The cap is raised to the number emitted, or Emit would be cut short and the share
            // below would be wrong.
            p.Main.MaxParticles = 4000;
            p.Shape.Kind = ParticleShapeKind.Mesh;
            p.Shape.Mesh = mesh;
        });

        ps.Emit(4000);

        int onLarge = 0;
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            if (ps.Positions[i].Z > 0.5f)
            {
                onLarge++;
            }
        }
        // The areas are 0.5 and 1.5, so the large triangle should get 1.5 / 2 = 0.75 of the
        // particles. Choosing triangles evenly would give about 0.5, far outside the range.
        Assert.InRange(onLarge / 4000f, 0.72f, 0.78f);
    }

    [Fact]
    public void TheCapHoldsUnderAHighRate()
    {
        var ps = MakeSystem(p =>
        {
            p.Main.MaxParticles = 50;
            p.Emission.RateOverTime = 1000f;
        });

        // The rate asks for about 1000 births and none die within their 10 seconds, so only the
        // cap keeps the count at 50. Emit must respect it as well.
        _host.RunSeconds(1f);

        Assert.Equal(50, ps.ParticleCount);
        ps.Emit(10);
        Assert.Equal(50, ps.ParticleCount);
    }

    /// <summary>
    /// Particles outlive each run, so the count is the total born. With looping, 1.25 seconds holds
    /// one full cycle of 30 + 20 and the next cycle's first 30, which makes 80; by 1.75 seconds the
    /// second 20 has followed.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 30)]
    [InlineData(false, 0.75f, 50)]
    [InlineData(false, 2.5f, 50)]
    [InlineData(true, 1.25f, 80)]
    [InlineData(true, 1.75f, 100)]
    public void BurstsFireOncePerCycle(bool looping, float seconds, int expected)
    {
        var ps = MakeSystem(p =>
        {
            p.Main.Duration = 1f;
            p.Main.Looping = looping;
            p.Emission.SetBursts(new ParticleBurst(0f, 30f), new ParticleBurst(0.5f, 20f));
        });

        _host.RunSeconds(seconds);

        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void StopLetsParticlesLiveOutUnlessCleared()
    {
        var ps = MakeSystem(p =>
        {
            p.Main.StartLifetime = 0.5f;
            p.Emission.SetBursts(new ParticleBurst(0f, 10f));
        });
        _host.Step(2);
        Assert.Equal(10, ps.ParticleCount);

        // A plain stop ends emission only: the ten are still there a step later and die when their
        // half second is up.
        ps.Stop();
        Assert.False(ps.IsPlaying);
        _host.Step();
        Assert.Equal(10, ps.ParticleCount);
        _host.RunSeconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);

        // Playing after a stop starts the cycle from zero, so the burst at time 0 fires again.
        ps.Play();
        _host.Step(2);
        Assert.Equal(10, ps.ParticleCount);
        // No step follows, so clearing has to take effect within the call.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void AOneShotCycleReplaysWhenPlayedAgainAndStopsPlayingWhenItsLastParticleDies()
    {
        var ps = MakeSystem(p =>
        {
            p.Main.Duration = 0.2f;
            p.Main.Looping = false;
            p.Main.StartLifetime = 0.5f;
            p.Emission.SetBursts(new ParticleBurst(0f, 5f));
        });
        _host.RunSeconds(0.3f);
        // After 0.3 seconds the 0.2 second cycle is over but its particles live to 0.5, so the
        // system still plays without emitting.
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        Assert.Equal(5, ps.ParticleCount);

        // played again while its particles still fly: a second burst
        ps.Play();
        _host.Step();
        Assert.Equal(10, ps.ParticleCount);
        // The cycle restarted a step ago is still running, so this call must neither restart it
        // nor add a third burst.
        ps.Play();
        _host.Step();
        Assert.Equal(10, ps.ParticleCount);

        // Long enough for the new cycle to end and for both bursts to die, after which the system
        // stops playing by itself.
        _host.RunSeconds(0.8f);

        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void WorldSpaceParticlesStayBehindWhileLocalOnesFollowTheEmitter()
    {
        var world = MakeSystem(p => p.Main.SimulationSpace = SimulationSpace.World, "world");
        var local = MakeSystem(p => p.Main.SimulationSpace = SimulationSpace.Local, "local");
        world.Shape.Kind = local.Shape.Kind = ParticleShapeKind.Box;
        // A box of size zero births particles exactly at the emitter, so positions can be compared
        // without tolerance.
        world.Shape.BoxSize = local.Shape.BoxSize = Vector3.Zero;
        world.Emit(1);
        local.Emit(1);

        world.Transform.Position = local.Transform.Position = new Vector3(0, 0, 4);
        _host.Step();

        Assert.Equal(Vector3.Zero, world.Positions[0]);
        // Positions are reported in world space even for a locally simulated system, so the
        // emitter's move shows in them.
        Assert.Equal(new Vector3(0, 0, 4), local.Positions[0]);
    }

    [Fact]
    public void GravitySpinColourAndSizeOverLifetimeApply()
    {
        var ps = MakeSystem(p =>
        {
            p.Main.PlayOnAwake = false;
            p.Main.StartLifetime = 1f;
            p.Main.StartSize = 2f;
            p.Main.StartColor = new Color(1, 1, 1, 1);
            p.Main.GravityModifier = 1f;
            p.Main.StartRotation = 10f;
            p.Main.RotationSpeed = 90f;
            p.Main.SimulationSpace = SimulationSpace.World;
            p.Shape.Kind = ParticleShapeKind.Box;
            p.Shape.BoxSize = Vector3.Zero;
            p.ColorOverLifetime.Enabled = true;
            p.ColorOverLifetime.Color = Gradient.Between(new Color(1, 0, 0, 1), new Color(0, 0, 1, 0));
            p.SizeOverLifetime.Enabled = true;
            p.SizeOverLifetime.Size = Curve.Linear(0, 1, 1, 0);
        });
        ps.Emit(1);

        // Half of the one second lifetime passes, so each curve is read at its middle: red and
        // alpha 0.5, size 2 * 0.5 = 1, rotation 10 + 90 * 0.5 = 55.
        _host.RunSeconds(0.5f);

        Assert.Equal(0.5f, ps.Colors[0].R, 2);
        Assert.Equal(0.5f, ps.Colors[0].A, 2);
        Assert.Equal(1f, ps.Sizes[0], 2);
        Assert.Equal(55f, ps.Rotations[0], 1);
        Assert.True(ps.Positions[0].Y < -1f, "the particle has fallen");
    }

    [Theory]
    [InlineData(ParticleShapeKind.Sphere)]
    [InlineData(ParticleShapeKind.Cone)]
    [InlineData(ParticleShapeKind.Box)]
    public void PrimitiveShapesBirthInsideThemAndAimTheirWay(ParticleShapeKind kind)
    {
        var shape = new ParticleShape { Kind = kind, Radius = 2f, Angle = 30f, BoxSize = new Vector3(1, 2, 3) };
        var random = new Random(3);
        for (int i = 0; i < 500; i++)
        {
            shape.Sample(random, out var point, out var direction);
            // The direction must have length one, since the cone check below reads its angle to
            // the z axis straight from direction.Z.
            Assert.Equal(1f, direction.Length(), 4);
            switch (kind)
            {
                case ParticleShapeKind.Sphere:
                    Assert.True(point.Length() <= 2f + 1e-4f);
                    Assert.True(Vector3.Dot(point, direction) >= 0f, "a sphere's particles fly outward");
                    break;
                case ParticleShapeKind.Cone:
                    // A cone births on the flat disc at its base; only the direction spreads, up
                    // to 30 degrees from the z axis.
                    Assert.Equal(0f, point.Z);
                    Assert.True(new Vector2(point.X, point.Y).Length() <= 2f + 1e-4f);
                    Assert.True(MathF.Acos(direction.Z) * MathUtil.Rad2Deg <= 30f + 1e-2f, "within the cone's angle");
                    break;
                default:
                    // BoxSize is the full extent, so each coordinate stays within half of it.
                    Assert.True(MathF.Abs(point.X) <= 0.5f && MathF.Abs(point.Y) <= 1f && MathF.Abs(point.Z) <= 1.5f);
                    Assert.Equal(Vector3.UnitZ, direction);
                    break;
            }
        }
    }

    /// <summary>
    /// A scale of 0.35 turns 40 into 14 and 100 per second into 35. At zero the rate stops, but a
    /// burst still gives one particle.
    /// </summary>
    [Theory]
    // a share of every burst and of the rate; a burst of one stays one
    [InlineData(1f, 40, 100)]
    [InlineData(0.35f, 14, 35)]
    [InlineData(0f, 1, 0)]
    public void TheWorldsEmissionScaleThinsBurstsAndRatesAlike(float scale, int burstOfForty, int ratePerSecond)
    {
        // Set before the systems exist, so that bursts at time 0 are already scaled.
        _host.Engine.System<ParticleWorld>().EmissionScale = scale;
        var burst = MakeSystem(p =>
        {
            p.Main.Looping = false;
            p.Main.Duration = 1f;
            p.Emission.SetBursts(new ParticleBurst(0f, 40f));
        }, "burst");
        var single = MakeSystem(p =>
        {
            p.Main.Looping = false;
            p.Main.Duration = 1f;
            p.Emission.SetBursts(new ParticleBurst(0f, 1f));
        }, "single");
        var steady = MakeSystem(p =>
        {
            p.Main.Duration = 5f;
            p.Emission.RateOverTime = 100f;
        }, "steady");
        _host.Step(60);

        Assert.Equal(burstOfForty, burst.ParticleCount);
        Assert.Equal(1, single.ParticleCount);
        // Sixty steps make one second; the margin of two allows for births that fall just before
        // or after the last step.
        Assert.InRange(steady.ParticleCount, ratePerSecond - 2, ratePerSecond + 2);
    }
}

/*
 * Checks three particle effects: fever systems lit by ratio, delayed confetti and the burst on a
 * hit. Systems supplies stopped particle systems under a parent, so a system found playing was
 * started by the effect under test. The fever and hit effects finish their work within the call
 * and need no host, while confetti waits and so needs time to run.
 */
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Looks;
using Tamsor.Core;

namespace Kilnway.Game.Tests.LevelEnd;

public sealed class EffectsTests : GameTestBase
{
    private readonly Engine _engine = new() { ThrowHookExceptions = true };

    private List<ParticleSystem> Systems(SceneObject parent, int count)
    {
        var systems = new List<ParticleSystem>();
        for (int i = 0; i < count; i++)
        {
            var system = _engine.CreateObject("system", parent).AddComponent<ParticleSystem>();
            system.Main.PlayOnAwake = false;
            system.Main.Looping = false;
            // it started on creation, before it was told not to
            system.Stop();
            systems.Add(system);
        }
        return systems;
    }

    /// <summary>
    /// The number fired is the whole part of ratio × 5, limited to the systems present: 0.19 gives
    /// 0.95 and so none, 0.4 gives 2, and 3 is held at 5. A negative or NaN ratio fires none.
    /// </summary>
    [Theory]
    [InlineData(0.19f, 5, 0)]
    [InlineData(0.2f, 5, 1)]
    [InlineData(0.4f, 5, 2)]
    [InlineData(1f, 5, 5)]
    [InlineData(3f, 5, 5)]
    [InlineData(1f, 3, 3)]
    [InlineData(-1f, 5, 0)]
    [InlineData(float.NaN, 5, 0)]
    public void The_fever_ratio_fires_one_system_per_fifth_from_the_first(float ratio, int systems, int fired)
    {
        var fever = _engine.CreateObject("fever").AddComponent<FeverParticles>();
        fever.m_FeverParticle.AddRange(Systems(fever.SceneObject, systems));
        var mesh = new Kilnway.Platform.Geometry.Mesh("pot");

        fever.FireFeverParticle(new PotteryData(default, default, 1f, 1f, 1f, 0f, mesh), ratio);

        for (int i = 0; i < systems; i++)
        {
            Assert.Equal(i < fired, fever.m_FeverParticle[i].IsPlaying);
            // The pot's mesh goes to the systems that fire; the others keep an empty shape.
            Assert.Same(i < fired ? mesh : null, fever.m_FeverParticle[i].Shape.Mesh);
        }
    }

    [Fact]
    public void Confetti_bursts_a_second_and_a_half_after_the_call_even_when_stopped_in_between()
    {
        var host = new HeadlessHost(_engine);
        var root = _engine.CreateObject("confetti");
        var systems = Systems(root, 3);
        // Added after the systems exist, because the controller has its list of children as soon
        // as it is created, as the next check shows.
        var confetti = root.AddComponent<ConfettiController>();
        Assert.Equal(systems, confetti.particleSystems);

        confetti.PlayConfetti();
        host.RunSeconds(1f);
        // StopPlay halts what is playing but does not cancel the burst already on its way. At 1.55
        // seconds after the call the delay of 1.5 has passed and all systems play.
        confetti.StopPlay();
        Assert.DoesNotContain(systems, s => s.IsPlaying);
        host.RunSeconds(0.55f);
        Assert.All(systems, s => Assert.True(s.IsPlaying));
    }

    [Fact]
    public void Each_hit_bursts_from_the_shape_and_height_of_its_moment()
    {
        var pot = _engine.CreateObject("pot");
        var particle = pot.AddComponent<CollisionParticle>();
        particle.m_Particle = Systems(pot, 1)[0];
        particle.m_ColliderTransform = _engine.CreateObject("marker", pot).Transform;
        var first = new Kilnway.Platform.Geometry.Mesh("first");
        var second = new Kilnway.Platform.Geometry.Mesh("second");

        particle.OnObstacleHit(new PotteryData(default, default, 1.4f, 1f, 1.4f, 0f, first));
        // The second hit follows with no step between. Its mesh and its height of 0.9 must replace
        // those of the first, although that burst is already playing.
        particle.OnObstacleHit(new PotteryData(default, default, 0.9f, 1f, 0.9f, 0f, second));

        Assert.True(particle.m_Particle.IsPlaying);
        Assert.Same(second, particle.m_Particle.Shape.Mesh);
        Assert.Equal(new System.Numerics.Vector3(0f, 0.9f, 0f), particle.m_ColliderTransform.LocalPosition);
    }
}

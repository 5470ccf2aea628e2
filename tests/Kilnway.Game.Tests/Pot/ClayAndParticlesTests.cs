/*
 * Covers picking up clay and the particles that go with the pot. The tests hand a collider
 * straight to Collect instead of waiting for bodies to meet in a physics step, then look at the
 * fill, the clay object, the effect object and the number of pickups. That number comes from the
 * static ClayCollected event, which the constructor subscribes to.
 */
using System.Numerics;
using Kilnway.Content.Pot;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;
using Tamsor.Kilnway.PotClay;

namespace Kilnway.Game.Tests.Pot;

public sealed class ClayAndParticlesTests : GameTestBase
{
    private readonly PotStage _stage = new();
    private int _collected;

    public ClayAndParticlesTests() => Clay.ClayCollected += () => _collected++;

    private Clay MakeClay(Vector3 at)
    {
        var clayObject = _stage.Engine.CreateObject("Clay");
        clayObject.Transform.Position = at;
        var clay = clayObject.AddComponent<Clay>();
        // The mask holds one bit per layer, so this clay answers only to colliders on the pot's
        // layer. The rock below is on layer 3, whose bit is 8, and misses it.
        clay.m_layerMask = 1 << PotAssembly.PotLayer;
        return clay;
    }

    private Collider PotCollider => _stage.Parts.MeshCollider.GetComponent<MeshCollider>()!;

    [Fact]
    public void The_pot_collects_a_clay_once_and_the_pickup_effect_appears_above_it()
    {
        var clay = MakeClay(new Vector3(0f, 0f, 12f));
        var capsule = _stage.Parts.Capsule.GetComponent<CapsuleCollider>()!;
        float fill = _stage.Fill;

        clay.Collect(PotCollider);
        // The pot carries two colliders and both can touch the same clay, so the second call must
        // change nothing; otherwise one clay would raise the fill twice.
        clay.Collect(capsule);

        Assert.Equal(1, _collected);
        Assert.True(clay.Collected);
        Assert.False(clay.SceneObject.ActiveSelf);
        Assert.Equal(fill + PotTuning.ClayAddValue, _stage.Fill, 5);
        var effect = _stage.Engine.FindObject(Clay.c_CollectParticleName)!;
        Assert.Equal(new Vector3(0f, 0.4f, 12f), effect.Transform.Position);
    }

    [Fact]
    public void A_collider_off_the_mask_leaves_the_clay()
    {
        var clay = MakeClay(Vector3.Zero);
        var other = _stage.Engine.CreateObject("rock");
        other.Layer = 3;
        clay.Collect(other.AddComponent<CapsuleCollider>());

        Assert.Equal(0, _collected);
        Assert.True(clay.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Pickup_effects_are_reused_once_their_users_put_them_away()
    {
        MakeClay(Vector3.Zero).Collect(PotCollider);
        var first = _stage.Engine.FindObject(Clay.c_CollectParticleName)!;
        // Switching the object off is what marks the effect as free, and the next pickup must
        // switch this same object on again.
        first.SetActive(false);
        MakeClay(Vector3.UnitZ).Collect(PotCollider);

        Assert.True(first.ActiveSelf);
        Assert.Equal(2, _collected);
    }

    [Fact]
    public void The_pot_particles_follow_the_pot_only_while_they_play()
    {
        var particles = _stage.Parts.Particles;
        particles.Initialize();
        var mesh = _stage.Parts.MeshCollider.GetMesh();
        var record = new PotteryData(Vector3.Zero, Quaternion.Identity, 1.4f, 1f, 1.4f, 40f, mesh);

        // Nothing plays yet, so this update has to leave the transform at its origin. The same
        // record is passed again after Play, which shows that the playing state alone makes the
        // difference.
        particles.PotteryUpdated(record);
        Assert.Equal(Vector3.Zero, particles.m_ColliderTransform!.LocalPosition);

        PotteryParticles.m_Particles!.Play();
        particles.PotteryUpdated(record);
        Assert.Equal(new Vector3(0f, 1.4f, 0f), particles.m_ColliderTransform.LocalPosition);
        Assert.Same(mesh, PotteryParticles.m_Particles.Shape.Mesh);

        particles.ResetParticle();
        Assert.False(PotteryParticles.m_Particles.IsPlaying);
    }
}

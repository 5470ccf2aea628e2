using Kilnway.Platform;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Pot;

/// <summary>The pickup effect the pool hands out where a clay was collected.</summary>
public static class ClayEffects
{
    /// <summary>Copies made when the level starts; a quick run of pickups needs no more.</summary>
    public const int PooledCopies = 4;

    /// <summary>The pool's entry for the pickup effect, its copies under <paramref name="parent"/>.</summary>
    public static PoolScript.SpawnDetails PoolEntry(Transform parent) =>
        new() { Template = CollectParticle(), Count = PooledCopies, Parent = parent };

    public static ObjectTemplate CollectParticle() => new(Tamsor.Kilnway.PotClay.Clay.c_CollectParticleName, root =>
    {
        PotParticleLooks.CollectPuff(root.AddComponent<ParticleSystem>());
        root.AddComponent<DisableInTime>().disableTime = 0.6f;
    });
}

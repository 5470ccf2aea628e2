using Kilnway.Platform;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Pot;

/// <summary>The pickup effect the pool hands out where a clay was collected.</summary>
public static class ClayEffects
{
    public static ObjectTemplate CollectParticle() => new(Tamsor.Kilnway.PotClay.Clay.c_CollectParticleName, root =>
    {
        PotParticleLooks.CollectPuff(root.AddComponent<ParticleSystem>());
        root.AddComponent<DisableInTime>().disableTime = 0.6f;
    });
}

using Kilnway.Content.Pot;
using Kilnway.Platform;
using Kilnway.Platform.Physics;

namespace Kilnway.Content.Run;

/// <summary>The physics the run's content needs: clay pickups meet the pot's mesh and its capsule trigger.</summary>
public static class RunPhysics
{
    /// <summary>Layers whose colliders collect clay: the pot's mesh and its capsule trigger.</summary>
    public const int PickupMask = (1 << PotAssembly.PotLayer) | (1 << PotAssembly.PotTriggerLayer);

    /// <summary>A clay pickup's trigger volume: a sphere a little larger than the pickup.</summary>
    public static void AddPickupTrigger(SceneObject pickup, float size)
    {
        var trigger = pickup.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = size * 0.6f;
    }
}

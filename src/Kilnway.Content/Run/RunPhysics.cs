using Kilnway.Content.Pot;
using Kilnway.Platform;
using Kilnway.Platform.Physics;

namespace Kilnway.Content.Run;

/// <summary>
/// The physics the run needs of the pot and its content: triggers (clay, decoration gates) fire only with a
/// rigid body on one side, so the pot's carrier gets a kinematic one; and the gates' line casts must meet the
/// pot's baked mesh only, so the pot's capsule trigger (a sphere whenever the pot is wider than tall, which
/// reaches above the pot's real height) lives on a layer of its own.
/// </summary>
public static class RunPhysics
{
    /// <summary>The layer of the pot's capsule trigger, apart from the pot's mesh layer that the gates cast against.</summary>
    public const int PotTriggerLayer = 8;

    /// <summary>Layers whose colliders collect clay: the pot's mesh and its capsule trigger.</summary>
    public const int PickupMask = (1 << PotAssembly.PotLayer) | (1 << PotTriggerLayer);

    public static void PreparePot(PotParts pot)
    {
        var carrier = pot.Pottery.SceneObject;
        if (carrier.GetComponent<Rigidbody>() is null)
        {
            var body = carrier.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        pot.Capsule.SceneObject.Layer = PotTriggerLayer;
    }

    /// <summary>A clay pickup's trigger volume: a sphere a little larger than the pickup.</summary>
    public static void AddPickupTrigger(SceneObject pickup, float size)
    {
        var trigger = pickup.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = size * 0.6f;
    }
}

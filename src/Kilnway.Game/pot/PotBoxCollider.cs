using Kilnway.Platform;
using Kilnway.Platform.Physics;

namespace Tamsor.Kilnway.PotBoxCollision;

/// <summary>Marks an object as part of the pot; its trigger hook does nothing.</summary>
public sealed class PotBoxCollider : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
    }
}

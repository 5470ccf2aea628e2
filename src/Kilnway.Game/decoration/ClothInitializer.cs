using Kilnway.Platform;
using Kilnway.Platform.Physics;

/// <summary>Lets the cloth on its object be pushed by the pot: the pot's capsule becomes its one collider.</summary>
public sealed class ClothInitializer : Behaviour
{
    protected override void OnFirstFrame()
    {
        var cloth = GetComponent<Cloth>();
        if (cloth is null)
        {
            return;
        }
        cloth.CapsuleColliders.Clear();
        if (PotCapsuleCollider.Capsule is { } capsule)
        {
            cloth.CapsuleColliders.Add(capsule);
        }
    }
}

using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Physics;

namespace Tamsor.Kilnway.PotClay;

/// <summary>A clay pickup on the track: the pot touching it takes a pickup effect from the pool, announces the pickup and disappears.</summary>
public sealed class Clay : Behaviour
{
    public const string c_CollectParticleName = "ClayCollectParticle";

    public int m_layerMask;
    private bool m_collided;

    /// <summary>Raised once per collected clay.</summary>
    public static event Action? ClayCollected;

    public PoolScript? m_PoolScript => PoolScript.Instance(Engine);

    public bool Collected => m_collided;

    /// <summary>Ready to be picked up again, for a pickup laid once more further along the track.</summary>
    public void Rearm() => m_collided = false;

    protected override void OnTriggerEnter(Collider _Other) => Collect(_Other);

    /// <summary>The pickup, as a trigger contact delivers it.</summary>
    internal void Collect(Collider _Other)
    {
        if ((m_layerMask & (1 << _Other.SceneObject.Layer)) == 0 || m_collided)
        {
            return;
        }
        var effect = m_PoolScript?.GetPooledObject(c_CollectParticleName);
        if (effect is not null)
        {
            effect.Transform.Position = Transform.Position + Vector3.UnitY * 0.4f;
        }
        m_collided = true;
        ClayCollected?.Invoke();
        SceneObject.SetActive(false);
    }

    internal static void ResetStatics() => ClayCollected = null;
}

using System.Collections;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;

namespace Tamsor.Kilnway.PotMeshCollision;

/// <summary>
/// Keeps the pot's mesh collider on its deformed shape: a request bakes the skinned mesh, with the weights of
/// the frame, at the end of that frame and hands the result to the collider. The baked mesh is this
/// component's own and is reused bake after bake, so nothing piles up over swipes, hits or restarts.
/// </summary>
public sealed class PotMeshCollider : Behaviour
{
    private SkinnedMeshRenderer? m_skinnedMeshRenderer;
    private MeshCollider? m_collider;

    private Mesh? m_BakedMesh;
    private int m_PendingBakes;
    private RoutineHandle? m_Baker;

    /// <summary>Bakes done so far (every frame with requests bakes once: requests of one frame give the same mesh).</summary>
    public int BakeCount { get; private set; }

    protected override void OnCreate()
    {
        m_skinnedMeshRenderer = GetComponent<SkinnedMeshRenderer>();
        m_collider = GetComponent<MeshCollider>();
        UpdateCollider();
    }

    protected override void OnEnable()
    {
        if (m_PendingBakes > 0)
        {
            EnsureBaker();
        }
    }

    protected override void OnDestroy()
    {
        m_BakedMesh?.Release();
        m_BakedMesh = null;
    }

    public void UpdateCollider()
    {
        m_PendingBakes++;
        EnsureBaker();
    }

    public Mesh? GetMesh() => m_collider?.SharedMesh;

    private void EnsureBaker()
    {
        if (m_Baker is { IsRunning: true } || !SceneObject.ActiveInHierarchy)
        {
            return;
        }
        m_Baker = StartRoutine(UpdatingCollider());
    }

    /// <summary>One long-lived routine serves every request: waiting on the shared end-of-frame token allocates nothing.</summary>
    private IEnumerator UpdatingCollider()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (m_PendingBakes == 0)
            {
                continue;
            }
            m_PendingBakes = 0;
            Bake();
        }
    }

    private void Bake()
    {
        if (m_skinnedMeshRenderer is null || m_collider is null)
        {
            return;
        }
        m_BakedMesh ??= new Mesh("PotCollider");
        m_skinnedMeshRenderer.BakeMesh(m_BakedMesh);
        m_collider.SharedMesh = null;
        m_collider.SharedMesh = m_BakedMesh;
        BakeCount++;
    }
}

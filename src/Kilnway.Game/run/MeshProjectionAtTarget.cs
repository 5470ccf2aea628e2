using System.Numerics;
using Kilnway.Platform.Geometry;
using Kilnway.Platform;
using Kilnway.Platform.Looks;

/// <summary>
/// Draws the pot's projection: two shells (the projection and an effect) that take the pot's current baked
/// mesh and fill and stand in the closest gate while it is no more than <see cref="m_ProjectionStartDistance"/>
/// ahead. The effect shell also learns the distance left to the gate.
/// </summary>
public sealed class MeshProjectionAtTarget : Behaviour
{
    public const string c_FillProperty = "_Fill";
    public const string c_VertexOffsetProperty = "_VertexOffset";

    public SkinnedMeshRenderer? m_ProjectionMesh;
    public Renderer? m_ProjectionMeshRenderer;
    /// <summary>Kept for the content; not used.</summary>
    public ParticleSystem? m_ProjectionParticle;
    public SkinnedMeshRenderer? m_ProjectionEffectRenderer;
    public float m_ProjectionStartDistance = 5f;

    private Material? m_MeshMaterial;
    private Material? m_EffectMaterial;
    private bool m_CanProject = true;

    public bool CanProject => m_CanProject;

    public Material? MeshMaterial => m_MeshMaterial;

    public Material? EffectMaterial => m_EffectMaterial;

    /// <summary>Whether the shells are showing.</summary>
    public bool IsShowing => m_ProjectionMesh is not null && m_ProjectionMesh.SceneObject.ActiveSelf;

    public void Initialize()
    {
        // each renderer gets its own copy, so these writes never touch a shared material
        m_MeshMaterial = m_ProjectionMeshRenderer!.Material;
        m_EffectMaterial = m_ProjectionEffectRenderer!.Material;
        // the properties written while the shells show are made now, as they are, so their first showing
        // (mid-run) adds nothing to the materials
        m_MeshMaterial?.SetFloat(c_FillProperty, m_MeshMaterial.GetFloat(c_FillProperty));
        m_EffectMaterial?.SetFloat(c_FillProperty, m_EffectMaterial.GetFloat(c_FillProperty));
        m_EffectMaterial?.SetVector(c_VertexOffsetProperty, m_EffectMaterial.GetVector(c_VertexOffsetProperty));
        m_CanProject = true;
        ActivateProjection(false);
    }

    public void ActivateProjection(bool _IsActive)
    {
        m_ProjectionMesh!.SceneObject.SetActive(_IsActive);
        m_ProjectionEffectRenderer!.SceneObject.SetActive(_IsActive);
    }

    public void UpdateProjection(PotteryData _PotteryData, Transform? _GateLocation, CollisionData _CollisionData)
    {
        if (!m_CanProject)
        {
            return;
        }
        // the shells learn the pot's mesh even while hidden, so their first showing (mid-run) has its
        // deformed copy made already
        TakeMesh(_PotteryData.mesh);
        if (_GateLocation is null)
        {
            // no gate has been chosen yet: nothing to stand in
            ActivateProjection(false);
            return;
        }
        float d = _GateLocation.Position.Z - _PotteryData.position.Z;
        if (d > m_ProjectionStartDistance)
        {
            ActivateProjection(false);
            return;
        }
        ActivateProjection(true);
        if (_GateLocation.SceneObject.IsAlive)
        {
            var gatePosition = _GateLocation.Position;
            m_ProjectionMesh!.Transform.Position = gatePosition;
            m_ProjectionEffectRenderer!.Transform.Position = gatePosition;
        }
        m_MeshMaterial!.SetFloat(c_FillProperty, _PotteryData.shaderFill);
        m_EffectMaterial!.SetFloat(c_FillProperty, _PotteryData.shaderFill);
        m_EffectMaterial.SetVector(c_VertexOffsetProperty, new Vector4(0f, 0f, -MathF.Max(0f, d), 0f));
    }

    private void TakeMesh(Mesh? _Mesh)
    {
        if (_Mesh is null || _Mesh.IsReleased)
        {
            return;
        }
        // set only on a change: the baked mesh is reused from frame to frame
        if (!ReferenceEquals(m_ProjectionMesh!.SharedMesh, _Mesh))
        {
            m_ProjectionMesh.SharedMesh = _Mesh;
        }
        if (!ReferenceEquals(m_ProjectionEffectRenderer!.SharedMesh, _Mesh))
        {
            m_ProjectionEffectRenderer.SharedMesh = _Mesh;
        }
    }

    public void StopProjecting()
    {
        m_CanProject = false;
        ActivateProjection(false);
    }
}

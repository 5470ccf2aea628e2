using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;

/// <summary>Scrolls one texture of one of its renderer's materials at a steady speed: flowing water, a moving belt.</summary>
public sealed class TextureFlow : Behaviour
{
    private Renderer? m_Renderer;
    private Vector2 m_CurrentOffset;

    public string m_NormalOffsetName = "";
    public Vector2 m_OffsetSpeed;
    public int m_MaterialIndex;

    protected override void OnFirstFrame()
    {
        m_Renderer = GetComponent<Renderer>();
        var material = FlowingMaterial();
        if (material is not null)
        {
            m_CurrentOffset = material.GetTextureOffset(m_NormalOffsetName);
        }
    }

    protected override void OnFrame()
    {
        var material = FlowingMaterial();
        if (material is null)
        {
            return;
        }
        // never wrapped: the texture repeats, and the offset stays exact for a level's length
        m_CurrentOffset += m_OffsetSpeed * Time.Delta;
        material.SetTextureOffset(m_NormalOffsetName, m_CurrentOffset);
    }

    private Material? FlowingMaterial()
    {
        var renderer = m_Renderer;
        if (renderer is null)
        {
            return null;
        }
        var materials = renderer.Materials;
        return m_MaterialIndex >= 0 && m_MaterialIndex < materials.Length ? materials[m_MaterialIndex] : null;
    }
}

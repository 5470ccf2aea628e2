/*
 * Stores one dye colour from the set given to UtilizeColor, then pushes it to the nozzle's
 * material and the jet's start colour.
 */
using Kilnway.Platform.Looks;

/// <summary>Dyes a spray nozzle's model and its jet with the first of the spray's colours, always opaque.</summary>
public sealed class PartDyeCollider : ColorUtilizer
{
    public const string c_BaseColor = "_BaseColor";

    private Color m_DyeColor;

    public MeshRenderer? m_SprayMesh;
    public ParticleSystem? m_SprayParticle;

    public Color DyeColor => m_DyeColor;

    public override void UtilizeColor(Color[] colors)
    {
        // An empty set keeps the previous dye.
        if (colors.Length > 0)
        {
            UpdateSetup(colors[0]);
        }
    }

    public void UpdateSetup(Color _Color)
    {
        m_DyeColor = new Color(_Color.R, _Color.G, _Color.B, 1f);
        SpraySetup();
    }

    public void SpraySetup()
    {
        // With either part unset, neither is dyed; the colour stays stored, so a later SpraySetup
        // call can still apply it.
        if (m_SprayMesh is null || m_SprayParticle is null)
        {
            return;
        }
        m_SprayMesh.Material?.SetColor(c_BaseColor, m_DyeColor);
        m_SprayParticle.Main.StartColor = m_DyeColor;
    }
}

using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;
using Tamsor.Core;

/// <summary>A polish gate: once, on a clean pass, it gives the pot a fine detail normal map, a smoother surface
/// and a specular colour, and the pot's surface glints.</summary>
public sealed class Polish : CustomizationGate
{
    public const string c_DetailNormalMap = "_DetailNormalMap";
    public const string c_DetailStrength = "_DetailStrength";
    public const string c_SpecularColor = "_SpecularColor";

    public Texture2D? m_DetailNormalMap;
    public float m_DetailStrength;
    public float m_Smoothness;
    public Color m_SpecularColor;

    protected override void OnTriggerEnter(Collider _Other)
    {
        // trigger contacts reach disabled components too: the enabled test keeps it to once
        if (!m_CustomizationEnabled || !Enabled || !IsPot(_Other))
        {
            return;
        }
        HapticManager.SetVibration(Haptics.MediumImpact);
        var material = _Other.SceneObject.GetComponent<Renderer>()?.Material;
        if (material is not null)
        {
            PolishMaterial(material);
        }
        PotteryParticles.m_Particles?.Play();
        m_CustomizationEnabled = false;
        Enabled = false;
        RaiseCustomized();
    }

    public void PolishMaterial(Material material)
    {
        material.SetTexture(c_DetailNormalMap, m_DetailNormalMap);
        material.SetFloat(c_DetailStrength, m_DetailStrength);
        material.SetFloat(PotShaderController.c_Smoothness, m_Smoothness);
        material.SetColor(c_SpecularColor, m_SpecularColor);
    }
}

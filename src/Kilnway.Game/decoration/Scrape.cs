/*
 * Puts a normal map look on the pot that enters the trigger, through its renderer's material, then
 * switches the gate off and reports the customization.
 */
using System.Numerics;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;
using Tamsor.Core;

/// <summary>A scrape gate: once, on a clean pass, it gives the pot a rougher normal map with its strength, tiling and offset.</summary>
public sealed class Scrape : CustomizationGate
{
    public const string c_UVOffset = "_UVOffset";

    public Texture2D? m_NormalMap;
    public float m_NormalStrength;
    public Vector2 m_UVTiling = Vector2.One;
    public Vector2 m_UVOffset;

    protected override void OnTriggerEnter(Collider _Other)
    {
        // Trigger contacts reach disabled components too, so Enabled is tested here to keep the
        // scrape to once.
        if (!m_CustomizationEnabled || !Enabled || !IsPot(_Other))
        {
            return;
        }
        HapticManager.SetVibration(Haptics.MediumImpact);
        var material = _Other.SceneObject.GetComponent<Renderer>()?.Material;
        // A pot without a material keeps its look, yet the gate is still spent and still reports.
        if (material is not null)
        {
            ScrapeMaterial(material);
        }
        m_CustomizationEnabled = false;
        Enabled = false;
        RaiseCustomized();
    }

    public void ScrapeMaterial(Material material)
    {
        material.SetTexture(PotShaderController.c_NormalMap, m_NormalMap);
        material.SetFloat(PotShaderController.c_NormalStrength, m_NormalStrength);
        // The two-component tiling travels in X and Y; Z and W stay zero.
        material.SetVector(PotShaderController.c_UVTiling, new Vector4(m_UVTiling.X, m_UVTiling.Y, 0f, 0f));
        material.SetVector(c_UVOffset, new Vector4(m_UVOffset.X, m_UVOffset.Y, 0f, 0f));
    }
}

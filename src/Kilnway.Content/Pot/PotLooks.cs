/*
 * Looks each shader up by name, chains its starting property values onto it, and wraps both in
 * materials. The clay's surface values come from PotTuning, and PotParticleLooks takes ClayColor
 * for its puffs.
 */
using System.Numerics;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Pot;

/// <summary>The pot's two materials: the clay outside (sub-mesh 0) and the darker inside (sub-mesh 1).</summary>
public static class PotLooks
{
    public const string ClayShaderName = "Kilnway/Pot";
    public const string InnerShaderName = "Kilnway/PotInner";

    public static readonly Color ClayColor = Color.FromBytes(196, 120, 78);
    public static readonly Color InnerColor = Color.FromBytes(120, 66, 40);

    public static Shader ClayShader() => Shader.Find(ClayShaderName)
        .WithFloat("_Fill", 1f)
        .WithFloat("_Smoothness", PotTuning.RunGlossiness)
        .WithFloat("_NormalStrength", PotTuning.RunNormalStrength)
        .WithVector("_SplatTilling", new Vector4(1f, 0f, 0f, 0f))
        .WithVector("_UVTiling", new Vector4(1f, 1f, 0f, 0f))
        .WithColor("_Color", ClayColor)
        .WithColor("_SpecularColor", new Color(0.2f, 0.2f, 0.2f));

    public static Shader InnerShader() => Shader.Find(InnerShaderName)
        .WithFloat("_Fill", 1f)
        .WithColor("_Color", InnerColor);

    /// <summary>
    /// The order is a contract: PotMeshFactory puts the clay triangles in sub-mesh 0, and
    /// WheelUnderPot reads the pot's fill from material slot 0.
    /// </summary>
    public static Material[] Materials() => new[]
    {
        new Material(ClayShader(), "PotClay") { Color = ClayColor },
        new Material(InnerShader(), "PotInner") { Color = InnerColor },
    };
}

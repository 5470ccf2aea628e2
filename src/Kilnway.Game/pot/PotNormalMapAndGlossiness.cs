using System.Numerics;
using Kilnway.Platform.Looks;

/// <summary>The pot's normal map and glossiness, for the run and for the level end.</summary>
public record struct PotNormalMapAndGlossiness(
    Texture2D? MainNormalMap,
    float MainGlossiness,
    float MainStrength,
    Vector3 MainNormalTilling,
    Texture2D? LevelEndNormalMap,
    float LevelEndGlossiness,
    float LevelEndStrength,
    Vector3 LevelEndNormalTilling);

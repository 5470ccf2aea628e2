namespace Kilnway.Content.Checks;

/// <summary>What the content check found; <see cref="Ok"/> is false when any invariant fails.</summary>
public sealed record ContentCheckResult(
    float PotWidthErrorPercent,
    float PotFloorWidthErrorPercent,
    float PotHeightErrorPercent,
    int Levels,
    int LevelErrors,
    bool Ok);

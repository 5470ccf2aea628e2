namespace Kilnway.Content.Checks;

/// <summary>What the content check found; <see cref="Ok"/> is false when any invariant fails.</summary>
public sealed record ContentCheckResult(
    float PotWidthErrorPercent,
    float PotFloorWidthErrorPercent,
    float PotHeightErrorPercent,
    int Levels,
    int LevelErrors,
    bool Ok)
{
    /// <summary>Pot poses judged at a gate, over every gate swept.</summary>
    public int JudgeCases { get; init; }

    /// <summary>Judged cases that disagree with the pot's real size against the opening.</summary>
    public int JudgeErrors { get; init; }

    /// <summary>Editor values the game would divide by zero with (or compute a value that is not a number).</summary>
    public int EditorValueErrors { get; init; }

    /// <summary>The player's own level files found in the data folder.</summary>
    public int UserLevels { get; init; }

    /// <summary>The player's level files the game would skip (or whose gates judge unfairly).</summary>
    public int UserLevelErrors { get; init; }
}

namespace Tamsor.Core;

/// <summary>The game's haptic kinds; the numbers are the haptics facility's own.</summary>
public enum Haptics
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    RigidImpact = 7,
    SoftImpact = 8,
    None = 9,
}

namespace Kilnway.Platform.Input;

/// <summary>The buttons of a game controller the game reads, as bits of one mask (face buttons by their
/// position: <see cref="South"/> is the bottom one, the "A" of most pads).</summary>
[Flags]
public enum GamepadButtons : uint
{
    None = 0,
    South = 1u << 0,
    East = 1u << 1,
    West = 1u << 2,
    North = 1u << 3,
    Start = 1u << 4,
    Select = 1u << 5,
    DPadUp = 1u << 6,
    DPadDown = 1u << 7,
    DPadLeft = 1u << 8,
    DPadRight = 1u << 9,
    LeftShoulder = 1u << 10,
    RightShoulder = 1u << 11,
}

namespace Kilnway.Platform;

/// <summary>The game's clock. The host hands each frame its real delta; nothing here reads a wall clock.</summary>
public sealed class GameTime
{
    /// <summary>The length of one fixed step, in seconds of game time.</summary>
    public const float FixedDelta = 0.02f;

    /// <summary>A frame never advances game time by more than this, so a stall does not teleport the game.</summary>
    public const float MaxDelta = 0.1f;

    /// <summary>Game time at the start of this frame (or of this fixed step, inside the fixed phase), in seconds.</summary>
    public double Now { get; internal set; }

    /// <summary>Game time of the frame (scaled); inside the fixed phase this is <see cref="FixedDelta"/>.</summary>
    public float Delta { get; internal set; }

    /// <summary>The frame's delta before the time scale.</summary>
    public float UnscaledDelta { get; internal set; }

    /// <summary>Unscaled time summed over all frames.</summary>
    public double UnscaledNow { get; internal set; }

    /// <summary>Frames started so far; the first frame is 1.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Fixed steps run so far.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>True while the fixed phase runs.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Multiplies every frame's delta; 0 freezes game time.</summary>
    public float TimeScale { get; set; } = 1f;

    internal double FixedNow { get; set; }

    internal float FixedAccumulator { get; set; }
}

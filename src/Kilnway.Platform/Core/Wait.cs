namespace Kilnway.Platform;

/// <summary>Things a routine can yield to wait on. Yielding null waits for the next frame.</summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction() { }
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : WaitInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();

    private WaitForEndOfFrame() { }
}

/// <summary>Resumes after the next fixed step's physics.</summary>
public sealed class WaitForFixedStep : WaitInstruction
{
    public static readonly WaitForFixedStep Instance = new();

    private WaitForFixedStep() { }
}

/// <summary>Resumes on the first frame at which the given seconds of game time have passed (at least one frame).</summary>
public sealed class WaitForSeconds : WaitInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; internal set; }
}

/// <summary>Resumes on the first frame at which the condition holds (checked after the frame hooks).</summary>
public sealed class WaitUntil : WaitInstruction
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>Shorthands for the wait instructions.</summary>
public static class Wait
{
    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;

    public static WaitForFixedStep FixedStep => WaitForFixedStep.Instance;

    public static WaitForSeconds Seconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

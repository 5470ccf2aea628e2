namespace Kilnway.Platform;

/// <summary>A call scheduled on a component after a delay of game time.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Component owner, double due, long startFrame, Action action)
    {
        Owner = owner;
        Due = due;
        StartFrame = startFrame;
        Action = action;
    }

    private static readonly Action s_Nothing = static () => { };

    internal static DelayedCall Idle(Component owner) => new(owner, 0.0, 0, s_Nothing) { IsPending = false };

    internal Component Owner { get; }

    internal double Due { get; private set; }

    internal long StartFrame { get; private set; }

    internal Action Action { get; private set; }

    /// <summary>Counts the schedulings of this call: a list entry of an earlier one no longer serves it.</summary>
    internal int Generation { get; private set; }

    internal void Rearm(double due, long startFrame, Action action)
    {
        Due = due;
        StartFrame = startFrame;
        Action = action;
        IsPending = true;
        Generation++;
    }

    public bool IsPending { get; internal set; } = true;

    public void Cancel() => IsPending = false;
}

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

    internal Component Owner { get; }

    internal double Due { get; }

    internal long StartFrame { get; }

    internal Action Action { get; }

    public bool IsPending { get; internal set; } = true;

    public void Cancel() => IsPending = false;
}

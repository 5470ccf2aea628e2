using System.Collections;

namespace Kilnway.Platform;

internal enum RoutineWait
{
    None,
    NextFrame,
    Seconds,
    Until,
    FixedStep,
    EndOfFrame,
    Child,
}

/// <summary>One timed routine: its body, its owner and what it waits on.</summary>
internal sealed class Routine : RoutineHandle
{
    private readonly RoutineScheduler _scheduler;

    public Routine(RoutineScheduler scheduler, Component owner, IEnumerator body, Routine? parent)
    {
        _scheduler = scheduler;
        Owner = owner;
        Body = body;
        Parent = parent;
    }

    public Component Owner { get; }

    public IEnumerator Body { get; }

    /// <summary>The routine waiting on this one, if any.</summary>
    public Routine? Parent { get; set; }

    /// <summary>The routine this one waits on, if any.</summary>
    public Routine? Child { get; set; }

    public RoutineWait Waiting { get; set; }

    public double WaitUntilTime { get; set; }

    public long WaitFrame { get; set; }

    public Func<bool>? Condition { get; set; }

    public override void Stop() => _scheduler.StopRoutine(this);
}

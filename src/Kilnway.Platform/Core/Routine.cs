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

/// <summary>A routine waiting in one of the scheduler's lists, as it was when it was filed.</summary>
internal readonly record struct RoutineEntry(Routine Routine, int Generation)
{
    /// <summary>Still the same start of the routine, and running.</summary>
    public bool Current => Routine.Generation == Generation && Routine.State == RoutineState.Running;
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

    public Component Owner { get; private set; }

    public IEnumerator Body { get; private set; }

    /// <summary>Counts the starts of this object: a list entry of an earlier start no longer serves it.</summary>
    public int Generation { get; private set; }

    public bool BelongsTo(RoutineScheduler scheduler) => ReferenceEquals(_scheduler, scheduler);

    /// <summary>Makes an ended routine run a new body from the start.</summary>
    public void Rearm(Component owner, IEnumerator body, Routine? parent)
    {
        Owner = owner;
        Body = body;
        Parent = parent;
        Child = null;
        Condition = null;
        Waiting = RoutineWait.None;
        State = RoutineState.Running;
        Generation++;
    }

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

namespace Kilnway.Platform;

public enum RoutineState
{
    Running,
    Finished,
    Stopped,
}

/// <summary>
/// A running timed routine. Each start makes a new handle, so a stale handle can never stop a later
/// routine, unless its owner hands the ended handle back to be used again
/// (<see cref="Component.StartRoutine(System.Collections.IEnumerator, RoutineHandle?)"/>): then the handle
/// stands for the new start, which is what its owner asked for.
/// </summary>
public abstract class RoutineHandle
{
    public RoutineState State { get; internal set; } = RoutineState.Running;

    public bool IsRunning => State == RoutineState.Running;

    /// <summary>Ends the routine (and the routine it is waiting on). Does nothing once it has ended.</summary>
    public abstract void Stop();
}

using System.Collections;

namespace Kilnway.Platform;

/// <summary>
/// The body of a routine written as a small state machine, for a routine its component starts again and again:
/// the component keeps one body (or a few, when starts overlap), arms it with the start's values and hands it to
/// <see cref="Component.StartRoutine(IEnumerator, RoutineHandle?)"/> with the ended handle of the last start, so a
/// start makes nothing. <see cref="MoveNext"/> runs up to the next wait, like the code between two yields of an
/// iterator, and returns false when the routine is done. A body serves one running routine at a time.
/// </summary>
public abstract class RoutineBody : IEnumerator
{
    private readonly WaitForSeconds _seconds = new(0f);

    /// <summary>What the last step waits on: null for the next frame, or a wait instruction.</summary>
    public object? Current { get; private set; }

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException("a routine body is armed again by its owner");

    /// <summary>Waits for the next frame (returns true, for <c>return NextFrame();</c>).</summary>
    protected bool NextFrame()
    {
        Current = null;
        return true;
    }

    /// <summary>Waits for <paramref name="seconds"/> of game time; the body's one wait instruction is used again.</summary>
    protected bool WaitSeconds(float seconds)
    {
        _seconds.Seconds = seconds;
        Current = _seconds;
        return true;
    }
}

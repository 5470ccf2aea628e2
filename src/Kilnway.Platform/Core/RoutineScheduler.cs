using System.Collections;

namespace Kilnway.Platform;

/// <summary>
/// Runs timed routines and delayed calls. A routine's body runs at once up to its first wait; every wait
/// resumes on a later frame. Lists are double-buffered so a routine that waits again while its list is
/// being served goes to the next round, and nothing changes under an iteration.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private List<RoutineEntry> _frame = new();
    private List<RoutineEntry> _frameNext = new();
    private List<RoutineEntry> _fixed = new();
    private List<RoutineEntry> _fixedNext = new();
    private List<RoutineEntry> _endOfFrame = new();
    private List<RoutineEntry> _endOfFrameNext = new();
    private List<CallEntry> _calls = new();
    private List<CallEntry> _callsNext = new();

    /// <summary>A delayed call in a list, as it was when it was filed.</summary>
    private readonly record struct CallEntry(DelayedCall Call, int Generation)
    {
        public bool Current => Call.Generation == Generation;
    }

    public RoutineScheduler(Engine engine) => _engine = engine;

    public int RunningCount { get; private set; }

    public RoutineHandle Start(Component owner, IEnumerator body, Routine? parent, Routine? reuse = null)
    {
        Routine routine;
        if (reuse is not null && reuse.State != RoutineState.Running && reuse.BelongsTo(this) && ReferenceEquals(reuse.Owner, owner))
        {
            // entries of its earlier start may still sit in the lists: the new generation makes them stale
            reuse.Rearm(owner, body, parent);
            routine = reuse;
        }
        else
        {
            routine = new Routine(this, owner, body, parent);
        }
        if (owner.Removed || !owner.SceneObject.ActiveInHierarchy)
        {
            _engine.Log.Warning($"routine not started: '{owner.SceneObject.Name}' is inactive or destroyed");
            routine.State = RoutineState.Stopped;
            return routine;
        }
        (owner.Routines ??= new List<Routine>()).Add(routine);
        RunningCount++;
        Advance(routine);
        return routine;
    }

    private static readonly IEnumerator s_NoBody = Array.Empty<object>().GetEnumerator();

    /// <summary>A routine that has ended before it began: a handle to start something in later.</summary>
    public RoutineHandle MakeIdle(Component owner)
    {
        owner.Routines ??= new List<Routine>(2);
        return new Routine(this, owner, s_NoBody, parent: null) { State = RoutineState.Stopped };
    }

    public void StopRoutine(Routine routine)
    {
        if (routine.State != RoutineState.Running)
        {
            return;
        }
        End(routine, RoutineState.Stopped);
    }

    public void StopAllOf(Component owner)
    {
        var list = owner.Routines;
        if (list is null)
        {
            return;
        }
        // ending a routine removes it from the owner's list
        while (list.Count > 0)
        {
            var routine = list[^1];
            if (routine.State == RoutineState.Running)
            {
                End(routine, RoutineState.Stopped);
            }
            else
            {
                list.RemoveAt(list.Count - 1);
            }
        }
    }

    public DelayedCall After(Component owner, float seconds, Action action, DelayedCall? reuse = null)
    {
        double due = _engine.Time.Now + Math.Max(0f, seconds);
        DelayedCall call;
        if (reuse is not null && !reuse.IsPending && ReferenceEquals(reuse.Owner, owner))
        {
            // an entry of its earlier scheduling may still sit in a list: the new generation makes it stale
            reuse.Rearm(due, _engine.Time.FrameCount, action);
            call = reuse;
        }
        else
        {
            call = new DelayedCall(owner, due, _engine.Time.FrameCount, action);
        }
        _calls.Add(new CallEntry(call, call.Generation));
        return call;
    }

    public void CancelDelayedCallsOf(Component owner)
    {
        // while the calls are served, those not reached yet sit in the serving list
        CancelIn(_calls, owner);
        CancelIn(_callsNext, owner);
    }

    private static void CancelIn(List<CallEntry> calls, Component owner)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            if (calls[i].Call.Owner == owner)
            {
                calls[i].Call.IsPending = false;
            }
        }
    }

    /// <summary>Step 5 of a frame: routines waiting for the next frame, for seconds or for a condition, then delayed calls.</summary>
    public void RunFrameWaits()
    {
        long frame = _engine.Time.FrameCount;
        double now = _engine.Time.Now;
        (_frame, _frameNext) = (_frameNext, _frame);
        var serving = _frame;
        for (int i = 0; i < serving.Count; i++)
        {
            var entry = serving[i];
            if (!entry.Current)
            {
                continue;
            }
            var routine = entry.Routine;
            bool due = routine.Waiting switch
            {
                RoutineWait.NextFrame => routine.WaitFrame < frame,
                RoutineWait.Seconds => routine.WaitFrame < frame && now >= routine.WaitUntilTime - 1e-9,
                RoutineWait.Until => routine.WaitFrame < frame && SafeCondition(routine),
                _ => false,
            };
            if (due)
            {
                Advance(routine);
            }
            else if (entry.Current && routine.Waiting is RoutineWait.NextFrame or RoutineWait.Seconds or RoutineWait.Until)
            {
                _frameNext.Add(entry);
            }
        }
        serving.Clear();

        (_calls, _callsNext) = (_callsNext, _calls);
        var calls = _callsNext;
        // calls added while serving land in _calls, to be served next frame
        for (int i = 0; i < calls.Count; i++)
        {
            var entry = calls[i];
            var call = entry.Call;
            if (!entry.Current || !call.IsPending || call.Owner.Removed)
            {
                continue;
            }
            if (call.StartFrame < frame && now >= call.Due - 1e-9)
            {
                call.IsPending = false;
                try
                {
                    call.Action();
                }
                catch (Exception e)
                {
                    _engine.Log.Error($"delayed call on '{call.Owner.SceneObject.Name}' failed: {e}");
                }
            }
            else
            {
                _calls.Add(entry);
            }
        }
        calls.Clear();
    }

    /// <summary>After each fixed step's physics: routines waiting for the fixed step.</summary>
    public void RunFixedWaits() => Serve(ref _fixed, ref _fixedNext, RoutineWait.FixedStep);

    /// <summary>Step 10, after drawing: routines waiting for the end of the frame.</summary>
    public void RunEndOfFrameWaits() => Serve(ref _endOfFrame, ref _endOfFrameNext, RoutineWait.EndOfFrame);

    /// <summary>Drops every pending delayed call owned by a removed component.</summary>
    public void ForgetOwner(Component owner)
    {
        StopAllOf(owner);
        CancelDelayedCallsOf(owner);
    }

    private void Serve(ref List<RoutineEntry> current, ref List<RoutineEntry> next, RoutineWait kind)
    {
        (current, next) = (next, current);
        var serving = current;
        for (int i = 0; i < serving.Count; i++)
        {
            var entry = serving[i];
            if (entry.Current && entry.Routine.Waiting == kind)
            {
                Advance(entry.Routine);
            }
        }
        serving.Clear();
    }

    private bool SafeCondition(Routine routine)
    {
        try
        {
            return routine.Condition!();
        }
        catch (Exception e)
        {
            _engine.Log.Error($"routine condition on '{routine.Owner.SceneObject.Name}' failed: {e}");
            End(routine, RoutineState.Stopped);
            return false;
        }
    }

    /// <summary>Runs the body up to its next wait and files the routine under what it waits on.</summary>
    private void Advance(Routine routine)
    {
        routine.Waiting = RoutineWait.None;
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception e)
        {
            _engine.Log.Error($"routine on '{routine.Owner.SceneObject.Name}' failed: {e}");
            End(routine, RoutineState.Stopped);
            return;
        }
        if (routine.State != RoutineState.Running)
        {
            // the body stopped itself (or its owner) while it ran
            return;
        }
        if (!more)
        {
            End(routine, RoutineState.Finished);
            return;
        }
        long frame = _engine.Time.FrameCount;
        routine.WaitFrame = frame;
        switch (routine.Body.Current)
        {
            case null:
                routine.Waiting = RoutineWait.NextFrame;
                _frameNext.Add(new RoutineEntry(routine, routine.Generation));
                break;
            case WaitForSeconds seconds:
                routine.Waiting = RoutineWait.Seconds;
                routine.WaitUntilTime = _engine.Time.Now + seconds.Seconds;
                _frameNext.Add(new RoutineEntry(routine, routine.Generation));
                break;
            case WaitUntil until:
                routine.Waiting = RoutineWait.Until;
                routine.Condition = until.Condition;
                _frameNext.Add(new RoutineEntry(routine, routine.Generation));
                break;
            case WaitForFixedStep:
                routine.Waiting = RoutineWait.FixedStep;
                _fixedNext.Add(new RoutineEntry(routine, routine.Generation));
                break;
            case WaitForEndOfFrame:
                routine.Waiting = RoutineWait.EndOfFrame;
                _endOfFrameNext.Add(new RoutineEntry(routine, routine.Generation));
                break;
            case Routine child:
                WaitOn(routine, child);
                break;
            case IEnumerator nested:
                var started = (Routine)Start(routine.Owner, nested, routine);
                WaitOn(routine, started);
                break;
            default:
                // anything else waits one frame
                routine.Waiting = RoutineWait.NextFrame;
                _frameNext.Add(new RoutineEntry(routine, routine.Generation));
                break;
        }
    }

    private void WaitOn(Routine routine, Routine child)
    {
        if (child.State != RoutineState.Running)
        {
            // already over: go on next frame, never in the same one
            routine.Waiting = RoutineWait.NextFrame;
            _frameNext.Add(new RoutineEntry(routine, routine.Generation));
            return;
        }
        routine.Waiting = RoutineWait.Child;
        routine.Child = child;
        child.Parent = routine;
    }

    private void End(Routine routine, RoutineState state)
    {
        routine.State = state;
        routine.Waiting = RoutineWait.None;
        routine.Condition = null;
        RunningCount--;
        routine.Owner.Routines?.Remove(routine);
        var child = routine.Child;
        routine.Child = null;
        if (child is not null && child.State == RoutineState.Running)
        {
            // a stopped parent takes the routine it waits on with it
            child.Parent = null;
            End(child, RoutineState.Stopped);
        }
        var parent = routine.Parent;
        routine.Parent = null;
        if (parent is not null && parent.State == RoutineState.Running && parent.Waiting == RoutineWait.Child && parent.Child == routine)
        {
            parent.Child = null;
            if (state == RoutineState.Finished)
            {
                // the parent goes on as soon as its child has finished
                Advance(parent);
            }
            else
            {
                // a child stopped on its own releases its parent on the next frame
                parent.Waiting = RoutineWait.NextFrame;
                parent.WaitFrame = _engine.Time.FrameCount;
                _frameNext.Add(new RoutineEntry(parent, parent.Generation));
            }
        }
    }
}

/*
 * Checks in which frame routines and delayed calls run and what brings them to an end. A test
 * hangs its work on an Owner component, moves time on with _host.Step, and compares what was
 * written to _journal or counted. Starting a routine runs its first step at once, in frame 0, so
 * entries can exist before the first Step. Steps (an iterator) and Counter (a reusable body)
 * supply many of the routines, and local iterators cover the special cases. xUnit builds a new
 * instance for each test, so the host, the frame count and the journal start afresh.
 */
using System.Collections;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;

namespace Kilnway.Platform.Tests.Core;

public class RoutineTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    private Engine Engine => _host.Engine;

    private sealed class Owner : Behaviour
    {
    }

    /// <summary>
    /// Each owner sits on an object of its own; passing a parent lets a test deactivate the
    /// hierarchy above it.
    /// </summary>
    private Owner MakeOwner(SceneObject? parent = null) => Engine.CreateObject("owner", parent).AddComponent<Owner>();

    /// <summary>
    /// Writes one entry per step and a last one when resumed after the final wait, so Steps("r",
    /// null, 2) gives r0, r1 and rend. The same wait object is yielded each time, so a timed wait
    /// has to count anew from each yield.
    /// </summary>
    private IEnumerator Steps(string name, object? wait, int count)
    {
        for (int i = 0; i < count; i++)
        {
            _journal.Add($"{name}{i}@{Engine.Time.FrameCount}");
            yield return wait;
        }
        _journal.Add($"{name}end@{Engine.Time.FrameCount}");
    }

    /// <summary>
    /// The number after @ is the frame in which the step ran. Three frames cover 0.05 seconds, so
    /// two such waits end in frames 3 and 6. A fixed-step wait need not end in the very next frame:
    /// the first lasts until frame 2, the second only until frame 3.
    /// </summary>
    public static TheoryData<string, string[]> WaitCases => new()
    {
        // started before frame 1: the first step runs at once (frame 0), each wait resumes on a later frame
        { "next frame", new[] { "r0@0", "r1@1", "rend@2" } },
        { "end of frame", new[] { "r0@0", "r1@1", "rend@2" } },
        { "zero seconds", new[] { "r0@0", "r1@1", "rend@2" } },
        { "0.05 seconds", new[] { "r0@0", "r1@3", "rend@6" } },
        { "fixed step", new[] { "r0@0", "r1@2", "rend@3" } },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void EachWaitResumesOnALaterFrame(string kind, string[] expected)
    {
        object? wait = kind switch
        {
            "next frame" => null,
            "end of frame" => Wait.EndOfFrame,
            "zero seconds" => Wait.Seconds(0f),
            "0.05 seconds" => Wait.Seconds(0.05f),
            "fixed step" => Wait.FixedStep,
            _ => throw new ArgumentException(kind),
        };
        var owner = MakeOwner();
        var handle = owner.StartRoutine(Steps("r", wait, 2));
        Assert.Equal(RoutineState.Running, handle.State);
        // Eight frames outlast the slowest case, which ends in frame 6.
        _host.Step(8);
        Assert.Equal(expected, _journal);
        Assert.Equal(RoutineState.Finished, handle.State);
    }

    /// <summary>Counts its steps, waiting a frame after each, until told how many to take.</summary>
    private sealed class Counter : RoutineBody
    {
        private readonly List<string> _journal;
        private readonly Engine _engine;
        private string _name = "";
        private int _left;

        public Counter(List<string> journal, Engine engine)
        {
            _journal = journal;
            _engine = engine;
        }

        /// <summary>
        /// Needed before each start: a used-up body has no steps left and would end at its first
        /// call.
        /// </summary>
        public Counter Arm(string name, int steps)
        {
            _name = name;
            _left = steps;
            return this;
        }

        /// <summary>
        /// The count is tested before it is lowered: armed with 3, the body writes in three calls
        /// and returns false in the fourth, which ends the routine. Unlike Steps, it writes no
        /// entry at its end.
        /// </summary>
        public override bool MoveNext()
        {
            if (_left-- <= 0)
            {
                return false;
            }
            _journal.Add($"{_name}@{_engine.Time.FrameCount}");
            return NextFrame();
        }
    }

    [Fact]
    public void AnEndedHandleStartedAgainRunsOnceAFrameEvenWithItsLastWaitStillFiled()
    {
        var owner = MakeOwner();
        var body = new Counter(_journal, Engine);
        var first = owner.StartRoutine(body.Arm("a", 5), owner.MakeRoutineHandle());
        first.Stop();
        // stopped and started again in the same frame: its wait from the first start is still in the list
        var second = owner.StartRoutine(body.Arm("b", 3), first);
        Assert.Same(first, second);
        _host.Step(5);
        // Were the old wait still obeyed, the body would be stepped twice in frame 1 and b@1 would
        // appear twice.
        Assert.Equal(new[] { "a@0", "b@0", "b@1", "b@2" }, _journal);
        Assert.Equal(RoutineState.Finished, second.State);
        Assert.Equal(0, Engine.RunningRoutineCount);
    }

    [Fact]
    public void ARunningHandleIsNeverTakenOverAndOverlappingStartsEachRun()
    {
        var owner = MakeOwner();
        var running = owner.StartRoutine(Steps("a", null, 2));
        // The last argument offers a handle for reuse; a is still waiting, so b must get another.
        var other = owner.StartRoutine(Steps("b", null, 1), running);
        Assert.NotSame(running, other);
        var set = new RoutineSet<Counter>(() => new Counter(_journal, Engine));
        set.Reserve(owner, 1);
        // Next hands out a free body to arm and the Start after it runs that body, so the two
        // calls go in pairs. c is still running when d starts, so the set needs a second body
        // although one was reserved.
        set.Next().Arm("c", 2);
        var c = set.Start(owner);
        set.Next().Arm("d", 1);
        var d = set.Start(owner);
        Assert.NotSame(c, d);
        _host.Step(4);
        // Within a frame, routines resume in the order they were started. d ends silently in frame
        // 1 and c in frame 2.
        Assert.Equal(new[] { "a0@0", "b0@0", "c@0", "d@0", "a1@1", "bend@1", "c@1", "aend@2" }, _journal);
        // both bodies free again: the next start uses an ended handle, not a new one
        set.Next().Arm("e", 1);
        var e = set.Start(owner);
        Assert.True(ReferenceEquals(e, c) || ReferenceEquals(e, d));
    }

    [Fact]
    public void AParentWaitsForItsChildAndGoesOnAsSoonAsItFinishes()
    {
        var owner = MakeOwner();
        IEnumerator Parent()
        {
            _journal.Add("p start");
            // The child's first step runs inside this StartRoutine call, so c0@0 follows p start
            // directly.
            yield return owner.StartRoutine(Steps("c", null, 2));
            _journal.Add($"p after@{Engine.Time.FrameCount}");
        }
        owner.StartRoutine(Parent());
        _host.Step(4);
        // The child ends in frame 2 and the parent goes on in that same frame, not one later.
        Assert.Equal(new[] { "p start", "c0@0", "c1@1", "cend@2", "p after@2" }, _journal);
    }

    [Fact]
    public void StoppingAParentStopsTheChildItWaitsOn()
    {
        var owner = MakeOwner();
        RoutineHandle? child = null;
        IEnumerator Parent()
        {
            child = owner.StartRoutine(Steps("c", null, 10));
            yield return child;
            _journal.Add("p after");
        }
        var parent = owner.StartRoutine(Parent());
        _host.Step(2);
        // The child still has seven of its ten steps to go, so only the parent's stop can have
        // ended it.
        parent.Stop();
        _host.Step(3);
        Assert.Equal(RoutineState.Stopped, parent.State);
        Assert.Equal(RoutineState.Stopped, child!.State);
        Assert.Equal(new[] { "c0@0", "c1@1", "c2@2" }, _journal);
    }

    [Fact]
    public void DeactivationEndsRoutinesForGoodButDisablingDoesNot()
    {
        var parentObject = Engine.CreateObject("parent");
        var owner = MakeOwner(parentObject);
        var routine = owner.StartRoutine(Steps("r", null, 100));
        // Disabling the component leaves its routine running: r0, r1 and r2 are the three entries
        // counted below.
        owner.Enabled = false;
        _host.Step(2);
        Assert.True(routine.IsRunning);
        Assert.Equal(3, _journal.Count);

        // The object above the owner is switched off, not the owner's own, so the stop has to
        // reach down the hierarchy. Switching it on again revives nothing.
        parentObject.SetActive(false);
        Assert.Equal(RoutineState.Stopped, routine.State);
        parentObject.SetActive(true);
        _host.Step(2);
        Assert.Equal(3, _journal.Count);
        Assert.Equal(0, Engine.RunningRoutineCount);
    }

    [Fact]
    public void DelayedCallsSurviveDeactivationAndDieWithTheirOwner()
    {
        var o = Engine.CreateObject("o");
        var owner = o.AddComponent<Owner>();
        int fired = 0;
        owner.After(0.05f, () => fired++);
        o.SetActive(false);
        _host.Step(4);
        Assert.Equal(1, fired);

        // The object is still inactive here, and a negative delay is due by the next frame.
        owner.After(-1f, () => fired++);
        _host.Step();
        Assert.Equal(2, fired);

        owner.After(0.05f, () => fired++);
        Engine.Destroy(o);
        _host.Step(10);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void ACancelledCallScheduledAgainFiresOnceAtItsNewTime()
    {
        var owner = MakeOwner();
        var call = owner.After(0.05f, () => _journal.Add($"old@{Engine.Time.FrameCount}"), owner.MakeDelayedCall());
        _host.Step();
        // One of the three frames of the first delay has passed, so the old entry comes due well
        // before the new time.
        call.Cancel();
        // its entry from the first scheduling is still filed
        var again = owner.After(0.1f, () => _journal.Add($"new@{Engine.Time.FrameCount}"), call);
        Assert.Same(call, again);
        // a pending call is never taken over: this one is new, and fires with the call scheduled again
        Assert.NotSame(again, owner.After(0.1f, () => _journal.Add($"fresh@{Engine.Time.FrameCount}"), again));
        _host.Step(12);
        Assert.Equal(2, _journal.Count);
        Assert.StartsWith("new@", _journal[0]);
        // Cutting off "new" (3 characters) and "fresh" (5) leaves the frame stamps, which must
        // match; a call set off by the old entry would carry an earlier one.
        Assert.Equal(_journal[0][3..], _journal[1][5..]);
        Assert.False(again.IsPending);
    }

    [Fact]
    public void ADelayedCallThatCancelsItsOwnersCallsDropsThoseDueInTheSameFrame()
    {
        var owner = MakeOwner();
        // Both short calls fall due in the same frame and the first scheduled runs first, so its
        // cancel has to reach a call that is already due.
        owner.After(0.05f, () =>
        {
            _journal.Add("first");
            owner.CancelDelayedCalls();
        });
        owner.After(0.05f, () => _journal.Add("second"));
        owner.After(0.5f, () => _journal.Add("later"));
        // Forty frames run past 0.5 seconds, so "later" is missing because it was cancelled, not
        // because its time has not come.
        _host.Step(40);
        Assert.Equal(new[] { "first" }, _journal);
    }

    [Fact]
    public void WhatAnEndOfFrameRoutineDestroysGoesAtTheNextFramesDestructionStep()
    {
        var victim = Engine.CreateObject("victim");
        var owner = MakeOwner();
        bool aliveAfterRoutine = false;
        bool aliveDuringNextFrame = false;
        IEnumerator Kill()
        {
            yield return Wait.EndOfFrame;
            Engine.Destroy(victim);
            // Destroy does not take effect at once: the object still counts as alive here and
            // after the frame has ended.
            aliveAfterRoutine = victim.IsAlive;
        }
        owner.StartRoutine(Kill());
        _host.Render = () => { };
        _host.Step();
        Assert.True(aliveAfterRoutine);
        Assert.True(victim.IsAlive);
        // The flag starts false, so it also proves that the victim's frame hook ran once more;
        // destruction comes after that hook, within the same Step.
        victim.AddComponent<FrameProbe>().OnFrameSeen = () => aliveDuringNextFrame = victim.IsAlive;
        _host.Step();
        Assert.True(aliveDuringNextFrame);
        Assert.False(victim.IsAlive);
    }

    [Fact]
    public void ARoutineThatThrowsIsLoggedAndStopped()
    {
        using var capture = new LogCapture(Engine.Log);
        var owner = MakeOwner();
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var handle = owner.StartRoutine(Faulty());
        // The first of these frames resumes the routine into its throw. The exception must not
        // come out of Step; it goes to the log and leaves the handle Stopped, not Finished.
        _host.Step(2);
        Assert.Equal(RoutineState.Stopped, handle.State);
        Assert.True(capture.Contains("boom"));
    }

    private sealed class FrameProbe : Behaviour
    {
        public Action? OnFrameSeen;

        protected internal override void OnFrame() => OnFrameSeen?.Invoke();
    }
}

/*
 * Covers routines and delayed calls owned by a component: when they resume and what ends them.
 * Steps is the usual routine body; it writes a name, an index and the frame count before each
 * wait, so an entry such as "r1@3" fixes both order and timing. A routine's first part runs inside
 * StartRoutine, at frame 0 if the host has not stepped yet, and later parts run during Step.
 * Handle states are checked beside the journal to tell a finished routine from a stopped one.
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

    private Owner MakeOwner(SceneObject? parent = null) => Engine.CreateObject("owner", parent).AddComponent<Owner>();

    /// <summary>
    /// Yields the same wait object on each pass, null meaning the next frame; a count of 2 writes
    /// name0, name1 and nameend.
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
    /// Waiting 0.05 seconds takes three frames here, so the two waits end at frames 3 and 6. A zero
    /// wait still costs a frame, and the fixed-step wait first resumes in frame 2.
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
        _host.Step(8);
        Assert.Equal(expected, _journal);
        Assert.Equal(RoutineState.Finished, handle.State);
    }

    [Fact]
    public void AParentWaitsForItsChildAndGoesOnAsSoonAsItFinishes()
    {
        var owner = MakeOwner();
        IEnumerator Parent()
        {
            _journal.Add("p start");
            yield return owner.StartRoutine(Steps("c", null, 2));
            _journal.Add($"p after@{Engine.Time.FrameCount}");
        }
        owner.StartRoutine(Parent());
        _host.Step(4);
        // The child ends and the parent resumes in the same frame 2; waiting on a child adds no
        // extra frame.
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
        owner.Enabled = false;
        _host.Step(2);
        Assert.True(routine.IsRunning);
        // One entry came from the start and two from the steps, although the owner was disabled.
        Assert.Equal(3, _journal.Count);

        parentObject.SetActive(false);
        // The stop is immediate, with no step in between, and comes from an ancestor's
        // deactivation; activating it again does not resume the routine.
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

        // A negative delay is accepted and fires in the next frame, here with the object still
        // inactive.
        owner.After(-1f, () => fired++);
        _host.Step();
        Assert.Equal(2, fired);

        owner.After(0.05f, () => fired++);
        Engine.Destroy(o);
        _host.Step(10);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void ADelayedCallThatCancelsItsOwnersCallsDropsThoseDueInTheSameFrame()
    {
        var owner = MakeOwner();
        owner.After(0.05f, () =>
        {
            _journal.Add("first");
            // The second 0.05 second call is already due in this frame, yet the cancel still
            // reaches it.
            owner.CancelDelayedCalls();
        });
        owner.After(0.05f, () => _journal.Add("second"));
        owner.After(0.5f, () => _journal.Add("later"));
        // At three frames per 0.05 seconds, the 0.5 second call would come around frame 30, well
        // within these 40.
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
            // End-of-frame routines resume after the frame's destruction step, so the victim
            // outlives this step. The flag starts false, so true also proves that the routine got
            // here.
            aliveAfterRoutine = victim.IsAlive;
        }
        owner.StartRoutine(Kill());
        _host.Render = () => { };
        _host.Step();
        Assert.True(aliveAfterRoutine);
        Assert.True(victim.IsAlive);
        // The victim still takes components and frame hooks while its removal is pending, which
        // lets it report on itself in the second frame.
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
            // Thrown inside Step, not StartRoutine, because the yield above moves this part to
            // frame 1; the error is logged and does not escape Step.
            throw new InvalidOperationException("boom");
        }
        var handle = owner.StartRoutine(Faulty());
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

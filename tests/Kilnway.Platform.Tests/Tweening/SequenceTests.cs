/*
 * Checks how a Sequence lays tweens, intervals, callbacks and nested sequences on one timeline and
 * plays it forwards, backwards and in loops. The tests build a sequence on the fixture's Engine,
 * advance time with Run and read the scale of the transforms after each step. Calls to Run add up,
 * so an expected value belongs to the total time since the sequence was built, less any time spent
 * paused.
 */
using System.Numerics;
using Kilnway.Platform.Tweening;

namespace Kilnway.Platform.Tests.Tweening;

public class SequenceTests : TweenFixture
{
    [Fact]
    public void PausedEndlessYoyoPulseFreezesAndResumesFromItsPhase()
    {
        var t = NewTransform(scale: 1f);
        var pulse = Tween.Sequence(Engine);
        pulse.Append(t.TweenScale(1.15f, 1f).SetEase(Ease.InOutSine)).SetLoops(-1, LoopType.Yoyo);
        Run(1.25f);
        float frozen = t.LocalScale.X;
        // After 1.25 s the second cycle is a quarter done and runs backwards, so the phase is 1 -
        // 0.25 = 0.75.
        Assert.Equal(1f + 0.15f * Easing.Evaluate(Ease.InOutSine, 0.75f), frozen, 4);

        pulse.Pause();
        // A paused sequence must leave the value alone, so this outside change has to last through
        // the next 3 s.
        t.LocalScale = new Vector3(0.8f);
        Run(3f);
        Assert.Equal(0.8f, t.LocalScale.X, 4);

        pulse.Play();
        Run(0.25f);
        // The pause does not count: 1.5 s of play puts the phase at 0.5. The tween still starts
        // from 1, not from the 0.8 written meanwhile.
        Assert.Equal(1f + 0.15f * Easing.Evaluate(Ease.InOutSine, 0.5f), t.LocalScale.X, 4);
        Run(0.5f);
        Assert.Equal(1f, t.LocalScale.X, 4);
        Assert.True(pulse.IsActive);
    }

    [Fact]
    public void AppendJoinIntervalAndCallbacksKeepTheirPlacesOnTheTimeline()
    {
        var a = NewTransform("a", 0f);
        var b = NewTransform("b", 0f);
        var journal = new List<string>();
        // Join starts b together with the tween before it, at 0. The interval runs from 1 to 1.5,
        // where its callback sits, and the last tween fills 1.5 to 2. InsertCallback takes an
        // absolute time and adds no length.
        var sequence = Tween.Sequence(Engine)
            .Append(a.TweenScale(1f, 1f).SetEase(Ease.Linear))
            .Join(b.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => journal.Add("after interval"))
            .Append(a.TweenScale(0f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => journal.Add("early"));
        sequence.OnComplete(() => journal.Add("done"));
        Assert.Equal(2f, sequence.Duration, 4);

        Run(0.25f);
        Assert.Equal(0.25f, a.LocalScale.X, 4);
        Assert.Equal(1f, b.LocalScale.X, 4);
        Assert.Equal(new[] { "early" }, journal);

        // This lands on 1.5 s exactly: the callback there is due, while the tween starting at the
        // same moment has not yet moved a.
        Run(1.25f);
        Assert.Equal(1f, a.LocalScale.X, 4);
        Assert.Equal(2f, b.LocalScale.X, 4);
        Assert.Equal(new[] { "early", "after interval" }, journal);

        Run(0.25f);
        Assert.Equal(0.5f, a.LocalScale.X, 4);

        Run(0.25f);
        Assert.Equal(0f, a.LocalScale.X, 4);
        Assert.Equal(new[] { "early", "after interval", "done" }, journal);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void ALaterTweenOnTheSameValueReadsItsStartWhenReachedAndYoyoRetracesBoth()
    {
        var t = NewTransform(scale: 1f);
        bool done = false;
        // The second tween has to read its start as 2, the value the first one leaves, and not as
        // the 1 that held when it was created.
        Tween.Sequence(Engine)
            .Append(t.TweenScale(2f, 0.5f))
            .Append(t.TweenScale(0f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => done = true);
        Run(0.5f);
        Assert.Equal(2f, t.LocalScale.X, 4);
        Run(0.25f);
        Assert.Equal(1f, t.LocalScale.X, 4);
        Run(0.25f);
        Assert.Equal(0f, t.LocalScale.X, 4);
        // backwards: the second tween back up to 2, then the first back down to 1
        Run(0.25f);
        Assert.Equal(1f, t.LocalScale.X, 4);
        Run(0.25f);
        Assert.Equal(2f, t.LocalScale.X, 4);
        Run(0.25f);
        // At 1.75 s the playback is a quarter second from the beginning, halfway through the first
        // tween, whose default out-quad easing gives 1 + 0.75.
        Assert.Equal(1.75f, t.LocalScale.X, 4);
        Assert.False(done);
        Run(0.25f);
        Assert.Equal(1f, t.LocalScale.X, 4);
        Assert.True(done);
    }

    [Fact]
    public void RestartingSequenceReplaysItsCallbacksEveryCycle()
    {
        int calls = 0;
        var t = NewTransform(scale: 0f);
        Tween.Sequence(Engine)
            .AppendCallback(() => calls++)
            .Append(t.TweenScale(1f, 0.5f))
            .SetLoops(3);
        // A short first step shows that a callback at time zero fires as soon as the sequence
        // runs.
        Run(0.0625f);
        Assert.Equal(1, calls);
        // The two steps make 1.5 s, the end of the third cycle. Reaching it must not replay the
        // callback a fourth time.
        Run(1.4375f);
        Assert.Equal(3, calls);
        Assert.Equal(1f, t.LocalScale.X, 4);
    }

    [Fact]
    public void ANestedSequencePlaysInsideItsParentAndInsertOverlaps()
    {
        var a = NewTransform("a", 0f);
        var b = NewTransform("b", 0f);
        var inner = Tween.Sequence(Engine)
            .Append(a.TweenScale(1f, 0.5f).SetEase(Ease.Linear))
            .Append(a.TweenScale(2f, 0.5f).SetEase(Ease.Linear));
        // The inner sequence covers 0.25 to 1.25, and the inserted tween 0.5 to 1.5, which sets
        // the total length.
        var outer = Tween.Sequence(Engine)
            .AppendInterval(0.25f)
            .Append(inner)
            .Insert(0.5f, b.TweenScale(1f, 1f).SetEase(Ease.Linear));
        Assert.Equal(1.5f, outer.Duration, 4);
        Run(0.25f);
        // Once appended, the inner sequence is moved by its parent alone. If the engine still ran
        // it separately, a would already be at 0.5.
        Assert.Equal(0f, a.LocalScale.X);
        Run(0.5f);
        Assert.Equal(1f, a.LocalScale.X, 4);
        Assert.Equal(0.25f, b.LocalScale.X, 4);
        Run(0.75f);
        Assert.Equal(2f, a.LocalScale.X, 4);
        Assert.Equal(1f, b.LocalScale.X, 4);
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void AStartedTweenCannotJoinASequence()
    {
        var t = NewTransform(scale: 0f);
        var early = t.TweenScale(1f, 1f);
        // Any progress counts as started, so a single short step is enough to make the tween unfit
        // for joining.
        Run(0.0625f);
        using var capture = new LogCapture(Engine.Log);
        var sequence = Tween.Sequence(Engine).Append(early);
        // The refusal is logged, not thrown, and the sequence stays usable but empty, without the
        // one second the tween would have added.
        Assert.Equal(0f, sequence.Duration);
        Assert.True(capture.Contains("cannot join another sequence"));
        Assert.Null(early.Parent);
    }
}

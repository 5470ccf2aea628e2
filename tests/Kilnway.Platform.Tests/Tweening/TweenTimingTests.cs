/*
 * Pins down when tweens read their start value, what they write at a given time, and when they
 * complete. Every test drives the engine in 1/16 s frames and compares the tweened value with one
 * worked out by hand from the easing. Linear easing is set where the value should equal the
 * elapsed fraction. The tests also cover delays, loops, pausing, killing and callbacks that start
 * further tweens.
 */
using System.Numerics;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Tweening;

namespace Kilnway.Platform.Tests.Tweening;

public class TweenTimingTests : TweenFixture
{
    [Fact]
    public void StartValueIsReadOnTheFirstUpdateNotAtCreation()
    {
        var t = NewTransform(scale: 1f);
        t.TweenScale(2f, 1f).SetEase(Ease.Linear);
        // Set after creation but before any frame. Starting from 0, half way to 2 is 1; a start
        // read at creation would give 1.5.
        t.LocalScale = new Vector3(0f);
        Run(0.5f);
        Assert.Equal(1f, t.LocalScale.X, 4);
    }

    [Fact]
    public void AVeryShortTweenLandsOnItsTargetAtTheNextUpdate()
    {
        var material = new Material("lit");
        material.SetColor("_PatternTextureColor1", new Color(0.2f, 0.4f, 0.6f, 1f));
        // The duration is far below the 0.0625 s frame, so one update passes the end and must land
        // exactly on the target without overshooting.
        material.TweenColor(Engine, "_PatternTextureColor1", Color.Clear, 0.001f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), material.GetColor("_PatternTextureColor1"));
        Engine.RunFrame(Frame);
        Assert.Equal(Color.Clear, material.GetColor("_PatternTextureColor1"));
    }

    [Fact]
    public void ColourTweenMovesAllFourChannelsWithTheDefaultOutQuad()
    {
        var material = new Material("lit");
        material.SetColor("_Tint", new Color(0f, 0f, 0f, 0f));
        var tween = material.TweenColor(Engine, "_Tint", new Color(1f, 0.5f, 0.25f, 1f), 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        Run(0.5f);
        var c = material.GetColor("_Tint");
        // OutQuad at half time is 1 - 0.5 * 0.5 = 0.75, which scales each channel's target: 0.5
        // gives 0.375 and 0.25 gives 0.1875.
        Assert.Equal(0.75f, c.R, 4);
        Assert.Equal(0.375f, c.G, 4);
        Assert.Equal(0.1875f, c.B, 4);
        Assert.Equal(0.75f, c.A, 4);
    }

    [Fact]
    public void DelayWaitsBeforeReadingTheStart()
    {
        float value = 0f;
        Tween.To(Engine, () => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Run(0.25f);
        // Changed during the delay, so the tween must start from 4. Half a second after the delay
        // it stands at 4 + 6 * 0.5 = 7.
        value = 4f;
        Run(0.25f);
        Assert.Equal(4f, value, 4);
        Run(0.5f);
        Assert.Equal(7f, value, 4);
    }

    [Fact]
    public void EndlessYoyoIsTheExactTimeReverseAndNeverCompletes()
    {
        var t = NewTransform(scale: 1f);
        bool completed = false;
        var tween = t.TweenScale(2f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        Run(0.25f);
        float forward = t.LocalScale.X;
        // Reaches 1.75 s, which is 0.25 s before the end of the two-second there-and-back cycle,
        // so the value must mirror the one at 0.25 s.
        Run(1.5f);
        Assert.Equal(forward, t.LocalScale.X, 4);
        Run(0.25f);
        Assert.Equal(1f, t.LocalScale.X, 4);
        Run(20f);
        Assert.False(completed);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsPlaying);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2f)]
    [InlineData(LoopType.Yoyo, 1f)]
    public void FiniteLoopsCompleteOnceWhenTheLastLoopEnds(LoopType loopType, float endScale)
    {
        var t = NewTransform(scale: 1f);
        int completions = 0;
        var tween = t.TweenScale(2f, 0.5f).SetLoops(4, loopType).OnComplete(() => completions++);
        // Four loops of 0.5 s last 2 s; this stops one frame short. An even number of yoyo loops
        // ends back at the start value 1, while restart loops end at 2.
        Run(1.9375f);
        Assert.Equal(0, completions);
        Assert.True(tween.IsActive);
        Run(0.0625f);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        Assert.Equal(endScale, t.LocalScale.X, 4);
        Run(1f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void RestartLoopsBeginEachCycleFromTheStart()
    {
        var t = NewTransform(scale: 1f);
        t.TweenScale(3f, 1f).SetEase(Ease.Linear).SetLoops(3);
        // A quarter into the second loop: 1 + 2 * 0.25 = 1.5. SetLoops without a loop type
        // restarts.
        Run(1.25f);
        Assert.Equal(1.5f, t.LocalScale.X, 4);
    }

    [Fact]
    public void KillStopsWhereItIsWithoutCompletion()
    {
        var t = NewTransform(scale: 0f);
        bool completed = false;
        var tween = t.TweenScale(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        Run(0.5f);
        tween.Kill();
        Run(1f);
        Assert.False(completed);
        Assert.False(tween.IsActive);
        Assert.Equal(0.5f, t.LocalScale.X, 4);
        Assert.Equal(0, TweenSystem.Of(Engine).ActiveCount);
    }

    [Fact]
    public void PausedTweenHoldsAndResumesFromWhereItWas()
    {
        var t = NewTransform(scale: 0f);
        var tween = t.TweenScale(1f, 1f).SetEase(Ease.Linear);
        Run(0.25f);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        // The paused second must not count: after resuming, 0.25 s before plus 0.25 s after gives
        // 0.5.
        Run(1f);
        Assert.Equal(0.25f, t.LocalScale.X, 4);
        tween.Play();
        Run(0.25f);
        Assert.Equal(0.5f, t.LocalScale.X, 4);
    }

    [Fact]
    public void AnAuthoredCurveReplacesTheEasing()
    {
        float value = 0f;
        // The function maps elapsed fraction to progress, so half time gives 0.5 cubed, 0.125.
        Tween.To(Engine, () => value, v => value = v, 1f, 1f).SetEase(static f => f * f * f);
        Run(0.5f);
        Assert.Equal(0.125f, value, 4);
    }

    [Fact]
    public void CompletionCallbackMayStartAnotherTween()
    {
        var t = NewTransform(scale: 1f);
        // The new tween is added while the system is completing the old one. It takes its start,
        // 0, from the finished scale and is half way after two more frames.
        t.TweenScale(0f, 0.25f).OnComplete(() => t.TweenScale(1f, 0.25f).SetEase(Ease.Linear));
        Run(0.25f);
        Assert.Equal(0f, t.LocalScale.X, 4);
        Run(0.125f);
        Assert.Equal(0.5f, t.LocalScale.X, 4);
    }

    [Fact]
    public void VectorTweensGoThroughTheirGetterAndSetter()
    {
        var anchored = new Vector2(0f, 10f);
        Tween.To(Engine, () => anchored, v => anchored = v, new Vector2(-40f, 10f), 1f).SetEase(Ease.Linear);
        // A quarter of the way from 0 to -40 is -10; y has equal start and target and must not
        // drift.
        Run(0.25f);
        Assert.Equal(new Vector2(-10f, 10f), anchored);
    }
}

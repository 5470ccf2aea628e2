using System.Numerics;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Tweening;

namespace Kilnway.Platform.Tests.Tweening;

/// <summary>A tween handed back to be played again behaves as a new one would, even in the frame its last play was killed.</summary>
public class TweenReuseTests : TweenFixture
{
    [Fact]
    public void AScaleTweenKilledAndPlayedAgainRunsOnceAFrameWithFreshSettings()
    {
        var t = NewTransform(scale: 0f);
        int completed = 0;
        var first = t.TweenScale(1f, 1f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completed += 10);
        Run(0.25f);
        first.Kill();
        // still listed from its first play when it is played again
        var again = t.TweenScale(0f, 1f, first).SetEase(Ease.Linear).OnComplete(() => completed++);
        Assert.Same(first, again);
        Assert.True(again.IsActive);
        Run(0.5f);
        Assert.Equal(0.125f, t.LocalScale.X, 4);
        Run(0.5f);
        Assert.Equal(0f, t.LocalScale.X, 4);
        // one cycle (the loops of the first play are gone) and only the new completion
        Assert.Equal(1, completed);
        Assert.False(again.IsActive);
        Assert.Equal(0, TweenSystem.Of(Engine).ActiveCount);
    }

    [Fact]
    public void ARunningTweenIsNeverTakenOver()
    {
        var t = NewTransform(scale: 0f);
        var running = t.TweenScale(1f, 1f).SetEase(Ease.Linear);
        var material = new Material("lit");
        var colour = material.TweenColor(Engine, "_Tint", Color.White, 1f);
        var punch = t.TweenPunchRotation(new Vector3(0f, 10f, 0f), 1f, 5, 1f);
        Assert.NotSame(running, t.TweenScale(2f, 1f, running));
        Assert.NotSame(colour, material.TweenColor(Engine, "_Tint", Color.Clear, 1f, colour));
        Assert.NotSame(punch, t.TweenPunchRotation(new Vector3(0f, 10f, 0f), 1f, 5, 1f, punch));
        // nor one of another transform, material or property
        running.Kill();
        colour.Kill();
        Assert.NotSame(running, NewTransform("other").TweenScale(1f, 1f, running));
        Assert.NotSame(colour, material.TweenColor(Engine, "_Other", Color.Clear, 1f, colour));
    }

    [Fact]
    public void APunchPlayedAgainSwingsAsAFreshOneAndSettlesWhereItBegan()
    {
        var fresh = NewTransform("fresh");
        var reused = NewTransform("reused");
        var punch = new Vector3(0f, 40f, 0f);
        var kept = reused.TweenPunchRotation(punch, 1f, 5, 1f);
        Run(0.5f);
        kept.Kill();
        reused.LocalEulerAngles = Vector3.Zero;
        Assert.Same(kept, reused.TweenPunchRotation(punch, 1f, 5, 1f, kept));
        fresh.TweenPunchRotation(punch, 1f, 5, 1f);
        for (int i = 0; i < 18; i++)
        {
            Run(TweenFixture.Frame);
            Assert.Equal(fresh.LocalEulerAngles.Y, reused.LocalEulerAngles.Y, 3);
        }
        Assert.Equal(0f, reused.LocalEulerAngles.Y, 3);
    }
}

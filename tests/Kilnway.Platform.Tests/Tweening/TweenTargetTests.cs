/*
 * Checks what ends a tween before its time: destruction of the object or component it is bound to,
 * or an explicit kill. Each test starts tweens on the fixture's engine, steps whole frames,
 * removes the target midway, then runs past the normal end time. An ended tween must be inactive
 * and must not have called its completion callback.
 */
using System.Numerics;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Tweening;

namespace Kilnway.Platform.Tests.Tweening;

public class TweenTargetTests : TweenFixture
{
    [Fact]
    public void ATweenWhoseObjectIsDestroyedEndsQuietly()
    {
        var t = NewTransform(scale: 0f);
        bool completed = false;
        var tween = t.TweenScale(1f, 1f).OnComplete(() => completed = true);
        // Four frames take the tween to a quarter of its second, so the destroy hits it while it
        // is running.
        Run(0.25f);
        Engine.Destroy(t.SceneObject);
        Run(2f);
        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(0, TweenSystem.Of(Engine).ActiveCount);
    }

    [Fact]
    public void AMaterialTweenTargetedAtAComponentEndsWithIt()
    {
        var o = Engine.CreateObject("pot");
        var renderer = o.AddComponent<MeshRenderer>();
        var material = new Material("lit");
        bool completed = false;
        // A material belongs to no scene object, so SetTarget ties the tween's life to the
        // renderer.
        var tween = material.TweenColor(Engine, Color.White, 1f).SetTarget(renderer).OnComplete(() => completed = true);
        Run(0.25f);
        Engine.Destroy(renderer);
        Run(1f);
        Assert.False(tween.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void ASequenceEndsQuietlyWhenTheTargetOfAStepIsDestroyed()
    {
        var pulsing = NewTransform("pulsing", 1f);
        var other = NewTransform("other", 0f);
        bool called = false;
        var pulse = Tween.Sequence(Engine)
            .Append(pulsing.TweenScale(1.15f, 0.5f))
            .AppendCallback(() => called = true)
            .Append(other.TweenScale(1f, 0.5f))
            .SetLoops(-1, LoopType.Yoyo);
        // Stops inside the first 0.5 s step, before the callback and the second step are reached;
        // both must stay untouched afterwards.
        Run(0.25f);
        Engine.Destroy(pulsing.SceneObject);
        Run(1f);
        Assert.False(pulse.IsActive);
        Assert.False(called);
        Assert.Equal(0f, other.LocalScale.X);
        Assert.Equal(0, TweenSystem.Of(Engine).ActiveCount);
    }

    [Fact]
    public void KillingTheTweensOfAnObjectLeavesOthersRunning()
    {
        var a = NewTransform("a", 0f);
        var b = NewTransform("b", 0f);
        var material = new Material("lit");
        var ofA = a.TweenScale(1f, 1f);
        var ofAToo = a.TweenLocalMove(Vector3.One, 1f);
        var ofB = b.TweenScale(1f, 1f);
        var ofMaterial = material.TweenFloat(Engine, "_Fill", 1f, 1f);
        Assert.Equal(2, a.KillTweens());
        // The material itself is the target here, so its one tween is counted and the one on b
        // survives.
        Assert.Equal(1, Tween.KillAll(Engine, material));
        Assert.False(ofA.IsActive);
        Assert.False(ofAToo.IsActive);
        Assert.False(ofMaterial.IsActive);
        Assert.True(ofB.IsActive);
        Run(1f);
        // No frame ran before the kill, so the scale never left 0.
        Assert.Equal(0f, a.LocalScale.X);
        Assert.Equal(1f, b.LocalScale.X, 4);
    }
}

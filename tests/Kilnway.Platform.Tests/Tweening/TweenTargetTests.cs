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
        var tween = material.TweenColor(Engine, Color.White, 1f).SetTarget(renderer).OnComplete(() => completed = true);
        Run(0.25f);
        Engine.Destroy(renderer);
        Run(1f);
        Assert.False(tween.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void ASequenceDropsAStepWhoseTargetIsGoneAndPlaysTheRest()
    {
        var gone = NewTransform("gone", 0f);
        var kept = NewTransform("kept", 0f);
        bool completed = false;
        Tween.Sequence(Engine)
            .Append(gone.TweenScale(1f, 0.5f))
            .Append(kept.TweenScale(1f, 0.5f))
            .OnComplete(() => completed = true);
        Run(0.25f);
        Engine.Destroy(gone.SceneObject);
        Run(0.75f);
        Assert.Equal(1f, kept.LocalScale.X, 4);
        Assert.True(completed);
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
        Assert.Equal(1, Tween.KillAll(Engine, material));
        Assert.False(ofA.IsActive);
        Assert.False(ofAToo.IsActive);
        Assert.False(ofMaterial.IsActive);
        Assert.True(ofB.IsActive);
        Run(1f);
        Assert.Equal(0f, a.LocalScale.X);
        Assert.Equal(1f, b.LocalScale.X, 4);
    }
}

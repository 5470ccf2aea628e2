/*
 * Exercises removals that overlap, and destroy hooks that themselves add, revive or destroy
 * things. Tests attach Probe components that write their hooks into one journal, trigger the
 * removal, then compare the journal and the IsAlive flags. A Destroy made inside a frame, as
 * through Actor, is carried out later in that step, while one made outside a frame finishes before
 * the call returns, so several tests assert without stepping. Spawner supplies the code that runs
 * in the middle of a removal.
 */
using Kilnway.Platform;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Physics;

namespace Kilnway.Platform.Tests.Core;

public class DestructionTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    private Engine Engine => _host.Engine;

    /// <summary>
    /// The callback sets the journal before the create hook runs; if it were set after AddComponent
    /// returned, the create and enable entries on an active object would be lost.
    /// </summary>
    private T Add<T>(SceneObject o, string label) where T : Probe, new() =>
        o.AddComponent<T>(p =>
        {
            p.Journal = _journal;
            p.Label = label;
        });

    private string[] EndHooks() => _journal.Where(j => j.EndsWith(".disable") || j.EndsWith(".destroy")).ToArray();

    public static TheoryData<string> OverlappingDestroys => new()
    {
        "child then parent",
        "parent then child",
        "component then its object",
        "object twice",
    };

    [Theory]
    [MemberData(nameof(OverlappingDestroys))]
    public void WhatIsDestroyedSeveralWaysInOneFrameGetsItsHooksOnce(string how)
    {
        var parent = Engine.CreateObject("parent");
        var child = Engine.CreateObject("child", parent);
        var p = Add<Probe>(parent, "p");
        var c = Add<Probe>(child, "c");
        // The actor sits on its own object, outside the parent's tree, so destroying the parent
        // does not take it along.
        var actor = Engine.CreateObject("actor").AddComponent<Actor>();
        _host.Step();
        _journal.Clear();
        actor.Act = () =>
        {
            switch (how)
            {
                case "child then parent":
                    Engine.Destroy(child);
                    Engine.Destroy(parent);
                    break;
                case "parent then child":
                    Engine.Destroy(parent);
                    Engine.Destroy(child);
                    break;
                case "component then its object":
                    Engine.Destroy(c);
                    Engine.Destroy(child);
                    Engine.Destroy(parent);
                    break;
                case "object twice":
                    Engine.Destroy(parent);
                    Engine.Destroy(parent);
                    break;
            }
        };
        _host.Step();
        // Counting catches both a missing hook and a doubled one, and leaves the order between p
        // and c open.
        Assert.Equal(1, _journal.Count(j => j == "p.disable"));
        Assert.Equal(1, _journal.Count(j => j == "p.destroy"));
        Assert.Equal(1, _journal.Count(j => j == "c.disable"));
        Assert.Equal(1, _journal.Count(j => j == "c.destroy"));
        Assert.False(p.IsAlive);
        Assert.False(c.IsAlive);
    }

    public static TheoryData<string> AdditionsDuringRemoval => new()
    {
        "component on the dying object",
        "child object under the dying object",
    };

    [Theory]
    [MemberData(nameof(AdditionsDuringRemoval))]
    public void WhatADestroyHookAddsToItsDyingObjectGoesWithIt(string what)
    {
        var doomed = Engine.CreateObject("doomed");
        var spawner = doomed.AddComponent<Spawner>();
        Probe? added = null;
        spawner.OnDestroyed = () =>
        {
            var holder = what == "component on the dying object" ? doomed : Engine.CreateObject("late child", doomed);
            added = Add<Probe>(holder, "late");
        };
        _host.Step();
        Engine.Destroy(doomed);
        Assert.False(doomed.IsAlive);
        Assert.NotNull(added);
        Assert.False(added!.IsAlive);
        // The late probe goes from create to destroy inside the single Destroy call; there is no
        // late.first because no frame runs in between.
        Assert.Equal(new[] { "late.create", "late.enable", "late.disable", "late.destroy" }, _journal);
        _journal.Clear();
        _host.Step(2);
        Assert.Empty(_journal);
        Assert.Null(Engine.Find<Probe>(includeInactive: true));
    }

    public static TheoryData<string> RevivalsDuringRemoval => new()
    {
        "re-enable a dying component",
        "activate a dying inactive child",
    };

    [Theory]
    [MemberData(nameof(RevivalsDuringRemoval))]
    public void ADestroyHookCannotBringBackWhatIsBeingRemoved(string how)
    {
        var doomed = Engine.CreateObject("doomed");
        var spawner = doomed.AddComponent<Spawner>();
        var box = doomed.AddComponent<BoxCollider>();
        var sleeper = Engine.CreateObject("sleeper", doomed);
        // Switched off before its probe is added, so the probe has had no create hook, and an
        // activation that took effect would put s.create in the journal.
        sleeper.SetActive(false);
        Add<Probe>(sleeper, "s");
        spawner.OnDestroyed = () =>
        {
            if (how == "re-enable a dying component")
            {
                // Going off and on again makes a real change of state, which could put the
                // collider back into the physics list checked below.
                box.Enabled = false;
                box.Enabled = true;
            }
            else
            {
                sleeper.SetActive(true);
            }
        };
        _host.Step();
        Engine.Destroy(doomed);
        Assert.False(box.IsAlive);
        Assert.Empty(Engine.Physics().Colliders);
        Assert.Empty(_journal);
    }

    [Fact]
    public void ADestroyOutsideAFrameMadeByADestroyHookRunsAfterItInTheSameStep()
    {
        var first = Engine.CreateObject("first");
        var second = Engine.CreateObject("second");
        Add<Probe>(first, "a");
        Add<Probe>(second, "b");
        // This Destroy is made while first is still being removed, yet no step follows: the outer
        // Destroy returns only once b has had its hooks too.
        first.AddComponent<Spawner>().OnDestroyed = () => Engine.Destroy(second);
        Engine.Destroy(first);
        Assert.Equal(new[] { "a.disable", "a.destroy", "b.disable", "b.destroy" }, EndHooks());
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void ASceneLoadOutsideAFrameEndsEveryOldComponentEvenWhenAHookDestroysMore()
    {
        Engine.Scenes.Register("one", e =>
        {
            var a = e.CreateObject("a");
            Add<Probe>(a, "a1");
            // The spawner sits between a1 and a2, so the keeper is destroyed while a2 and b still
            // await their destroy hooks.
            a.AddComponent<Spawner>().OnDestroyed = () => Engine.Destroy(Engine.FindObject("keeper"));
            Add<Probe>(a, "a2");
            Add<Probe>(e.CreateObject("b"), "b");
        });
        Engine.Scenes.Register("two", e => e.CreateObject("from two"));
        Engine.LoadScene("one");
        var keeper = Engine.CreateObject("keeper");
        keeper.KeepAcrossScenes = true;
        Add<Probe>(keeper, "k");
        _host.Step();
        _journal.Clear();
        Engine.LoadScene("two");
        // The old scene's probes are all disabled before the first is destroyed, and k comes last
        // because its removal waits for the scene's own to finish. KeepAcrossScenes does not
        // shield the keeper from an explicit Destroy.
        Assert.Equal(
            new[] { "a1.disable", "a2.disable", "b.disable", "a1.destroy", "a2.destroy", "b.destroy", "k.disable", "k.destroy" },
            EndHooks());
        Assert.False(keeper.IsAlive);
        _journal.Clear();
        _host.Step();
        Assert.Empty(_journal);
    }

    private sealed class Actor : Behaviour
    {
        public Action? Act;

        protected internal override void OnFrame()
        {
            Act?.Invoke();
            // Cleared after the call so that the action runs in one frame only.
            Act = null;
        }
    }

    private sealed class Spawner : Behaviour
    {
        public Action? OnDestroyed;

        protected internal override void OnDestroy() => OnDestroyed?.Invoke();
    }
}

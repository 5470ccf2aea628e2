/*
 * Pins down which hooks a component receives, and when, as objects are created, activated,
 * disabled and destroyed. Tests change an object, read the journal its Probe components write, and
 * step the headless host to see what a frame adds. Create and enable hooks run inside the call
 * that makes a component live, or at the end of a scene build, whereas first-frame, frame and late
 * hooks need a step. Reviver and Killer act from within hooks, while the engine is still busy with
 * the same objects.
 */
using Kilnway.Platform;
using Kilnway.Platform.Hosting;

namespace Kilnway.Platform.Tests.Core;

public class LifecycleTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    private Engine Engine => _host.Engine;

    private T Add<T>(SceneObject o, string label) where T : Probe, new() =>
        o.AddComponent<T>(p =>
        {
            p.Journal = _journal;
            p.Label = label;
        });

    [Fact]
    public void AddingToAnActiveObjectCreatesAndEnablesAtOnceThenFirstFrameBeforeFrame()
    {
        var o = Engine.CreateObject("o");
        Add<Probe>(o, "a");
        Assert.Equal(new[] { "a.create", "a.enable" }, _journal);
        _host.Step();
        Assert.Equal(new[] { "a.create", "a.enable", "a.first", "a.frame", "a.late" }, _journal);
    }

    [Fact]
    public void SceneBuildRunsHooksInExecutionOrderThenCreationOrder()
    {
        Engine.Build(e =>
        {
            var a = e.CreateObject("a");
            Add<LateProbe>(a, "late");
            Add<Probe>(a, "plain1");
            var b = e.CreateObject("b");
            Add<EarlyProbe>(b, "early");
            Add<Probe>(b, "plain2");
            // Hooks are held back until the build callback returns, so none of them sees a
            // half-built scene.
            Assert.Empty(_journal);
        });
        // "late" was added first but runs last: order -1 leads, then the unmarked probes in
        // creation order, then 5. Create and enable run as a pair per component.
        Assert.Equal(
            new[] { "early.create", "early.enable", "plain1.create", "plain1.enable", "plain2.create", "plain2.enable", "late.create", "late.enable" },
            _journal);
        _journal.Clear();
        _host.Step();
        // A phase passes over all four components before the next one starts, so plain1.frame
        // comes after late.first.
        Assert.Equal(
            new[] { "early.first", "plain1.first", "plain2.first", "late.first", "early.frame", "plain1.frame", "plain2.frame", "late.frame", "early.late", "plain1.late", "plain2.late", "late.late" },
            _journal);
    }

    public static TheoryData<string, string[]> ActivationCases => new()
    {
        { "deactivate parent", new[] { "c.disable" } },
        { "disable component", new[] { "c.disable" } },
        { "destroy object", new[] { "c.disable", "c.destroy" } },
    };

    [Theory]
    [MemberData(nameof(ActivationCases))]
    public void ChangesAfterStartSendTheMirroringHooks(string change, string[] expected)
    {
        var parent = Engine.CreateObject("parent");
        var child = Engine.CreateObject("child", parent);
        var probe = Add<Probe>(child, "c");
        _host.Step();
        _journal.Clear();
        switch (change)
        {
            case "deactivate parent":
                parent.SetActive(false);
                // ActiveSelf is the object's own switch; ActiveInHierarchy also depends on its
                // ancestors.
                Assert.True(child.ActiveSelf);
                Assert.False(child.ActiveInHierarchy);
                break;
            case "disable component":
                probe.Enabled = false;
                break;
            case "destroy object":
                _host.Input.PressPointer();
                Engine.Destroy(parent);
                break;
        }
        _host.Step();
        // First-frame entries are not filtered out, so a repeated first-frame hook would fail here
        // as well.
        Assert.Equal(expected, _journal.Where(j => !j.EndsWith("frame") && !j.EndsWith("late")).ToArray());
    }

    [Fact]
    public void InactiveObjectGetsNoHooksUntilActivatedAndDisabledComponentGetsFirstFrameWhenEnabled()
    {
        var o = Engine.CreateObject("o");
        o.SetActive(false);
        var p = Add<Probe>(o, "a");
        p.Enabled = false;
        _host.Step();
        Assert.Empty(_journal);
        o.SetActive(true);
        // The create hook depends on the object being active, not on Enabled; enable and
        // first-frame wait for both.
        Assert.Equal(new[] { "a.create" }, _journal);
        _host.Step();
        Assert.Equal(new[] { "a.create" }, _journal);
        p.Enabled = true;
        _host.Step();
        Assert.Equal(new[] { "a.create", "a.enable", "a.first", "a.frame", "a.late" }, _journal);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndNeverActiveObjectsGetNoDestroyHook()
    {
        var o = Engine.CreateObject("o");
        var doomed = Add<Probe>(o, "a");
        var sleeper = Engine.CreateObject("sleeper");
        sleeper.SetActive(false);
        Add<Probe>(sleeper, "s");
        var killer = o.AddComponent<Killer>();
        // The killer is a component of o, so it destroys the object it is running on.
        killer.Target = o;
        killer.Other = sleeper;
        _host.Step();
        Assert.True(killer.AliveDuringFrame);
        Assert.False(doomed.IsAlive);
        Assert.False(o.IsAlive);
        Assert.False(sleeper.IsAlive);
        // The sleeper was never active, so its probe got no create hook and gets no destroy hook
        // to match.
        Assert.DoesNotContain("s.destroy", _journal);
        Assert.Equal(1, _journal.Count(j => j == "a.destroy"));
        Assert.Null(Engine.Find<Probe>(includeInactive: true));
    }

    [Fact]
    public void ADisableHookThatReactivatesItsObjectLeavesEveryComponentRunning()
    {
        var o = Engine.CreateObject("o");
        var reviver = o.AddComponent<Reviver>();
        var probe = Add<Probe>(o, "b");
        _host.Step();
        _journal.Clear();
        // The reviver was added first, so its disable hook reactivates o before the probe's turn
        // comes, and SetActive(false) returns with the object active.
        o.SetActive(false);
        Assert.True(o.ActiveInHierarchy);
        Assert.True(reviver.IsActiveAndEnabled && probe.IsActiveAndEnabled);
        Assert.DoesNotContain("b.disable", _journal);
        _host.Step();
        Assert.Contains("b.frame", _journal);
    }

    private sealed class Reviver : Behaviour
    {
        protected internal override void OnDisable() => SceneObject.SetActive(true);
    }

    private sealed class Killer : Behaviour
    {
        public SceneObject? Target;
        public SceneObject? Other;
        public bool AliveDuringFrame;

        protected internal override void OnFrame()
        {
            Engine.Destroy(Target);
            Engine.Destroy(Other);
            // Read after both Destroy calls, so true means they had not yet taken effect; the
            // pattern also gives false if the probe is missing.
            AliveDuringFrame = Target!.IsAlive && Target.GetComponent<Probe>() is { IsAlive: true };
        }
    }
}

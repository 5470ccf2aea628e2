/*
 * Tests building object graphs from templates, searching for components, and switching scenes.
 * Gate makes a template whose callback gives the root a child "bar" and a Wired component, and
 * Wired writes its target and parent to the journal on creation, which shows whether the graph was
 * complete by then. Destroys and scene loads made outside a frame take effect at once, whereas a
 * load requested by Loader during a frame waits for its end.
 */
using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;

namespace Kilnway.Platform.Tests.Core;

public class TemplateAndSceneTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    private Engine Engine => _host.Engine;

    private sealed class Wired : Behaviour
    {
        public List<string>? Journal;
        public Transform? Target;

        /// <summary>
        /// Journal must be set in the AddComponent callback, or this hook fails on null. A gate
        /// wired and placed under level gives "create gate target=bar parent=level".
        /// </summary>
        protected internal override void OnCreate() =>
            Journal!.Add($"create {Name} target={(Target is null ? "none" : Target.SceneObject.Name)} parent={Transform.Parent?.SceneObject.Name ?? "none"}");

        protected internal override void OnFirstFrame() => Journal!.Add($"first {Name}");
    }

    /// <summary>
    /// The callback creates bar itself and aims Wired at it, so a copy does not point into another
    /// copy's graph.
    /// </summary>
    private ObjectTemplate Gate(bool active = true) => new("gate", root =>
    {
        var bar = Engine.CreateObject("bar", root);
        bar.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        root.AddComponent<Wired>(w =>
        {
            w.Journal = _journal;
            w.Target = bar.Transform;
        });
    }, active);

    [Fact]
    public void InstantiatingUnderAParentBuildsAFreshGraphAndRunsCreationHooksOnceItIsWired()
    {
        var level = Engine.CreateObject("level");
        level.Transform.Position = new Vector3(0f, 0f, 10f);
        var first = Engine.Instantiate(Gate(), level);
        var second = Engine.Instantiate(Gate(), level);
        // parent=level is already known in the create hook, so the copy is attached before its
        // hooks run.
        Assert.Equal(new[] { "create gate target=bar parent=level", "create gate target=bar parent=level" }, _journal);
        Assert.NotSame(first.FindChild("bar"), second.FindChild("bar"));
        // level's z of 10 plus bar's local y of 2; the root itself adds no offset.
        Assert.Equal(new Vector3(0f, 2f, 10f), first.FindChild("bar")!.Transform.Position);
        _host.Step();
        Assert.Equal(2, _journal.Count(j => j == "first gate"));
    }

    [Fact]
    public void AnObjectATemplateMakesWithoutAParentIsActivatedWithTheCopy()
    {
        var template = new ObjectTemplate("gate with marker", root =>
        {
            var marker = Engine.CreateObject("marker");
            marker.AddComponent<Wired>(w => w.Journal = _journal);
            root.AddComponent<Wired>(w => w.Journal = _journal);
        });
        Engine.Instantiate(template);
        var marker = Engine.FindObject("marker");
        Assert.NotNull(marker);
        Assert.True(marker!.ActiveInHierarchy);
        // The marker's component was added first, so its entry leads; parent=none shows that it
        // stays a separate object and is not placed under the copy.
        Assert.Equal(new[] { "create marker target=none parent=none", "create gate with marker target=none parent=none" }, _journal);
        _host.Step();
        Assert.Contains("first marker", _journal);
    }

    [Fact]
    public void AnInactiveTemplateGivesAnInactiveCopyWithNoHooksUntilActivated()
    {
        var copy = Engine.Instantiate(Gate(active: false));
        Assert.False(copy.ActiveSelf);
        _host.Step();
        Assert.Empty(_journal);
        Assert.Null(Engine.Find<Wired>());
        Assert.NotNull(Engine.Find<Wired>(includeInactive: true));
        copy.SetActive(true);
        // The only entry is the create hook, as the first-frame hook needs a step.
        Assert.Single(_journal);
    }

    [Fact]
    public void SearchReturnsLiveActiveComponentsInCreationOrder()
    {
        var a = Engine.Instantiate(Gate());
        var b = Engine.Instantiate(Gate());
        var c = Engine.Instantiate(Gate());
        b.SetActive(false);
        var found = Engine.FindAll<Wired>();
        Assert.Equal(new[] { a, c }, found.Select(w => w.SceneObject));
        // Outside a frame the destroy is immediate, so the next search already leaves out a.
        Engine.Destroy(a);
        Assert.Equal(new[] { c }, Engine.FindAll<Wired>().Select(w => w.SceneObject));
    }

    [Fact]
    public void LoadingASceneReplacesTheRunningOneButKeepsObjectsMarkedToStay()
    {
        Engine.Scenes.Register("one", e => e.CreateObject("from one"));
        Engine.Scenes.Register("two", e => e.CreateObject("from two"));
        Engine.LoadScene("one");
        var keeper = Engine.CreateObject("keeper");
        keeper.KeepAcrossScenes = true;
        // Kept in a variable because a search cannot return the object after the load, while
        // IsAlive can still be read from the old reference.
        var fromOne = Engine.FindObject("from one")!;
        Engine.LoadScene("two");
        Assert.False(fromOne.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.NotNull(Engine.FindObject("from two"));
        Assert.Equal("two", Engine.SceneName);
        Assert.Throws<KeyNotFoundException>(() => Engine.LoadScene("three"));
    }

    [Fact]
    public void ASceneLoadAskedForDuringAFrameHappensAtItsEnd()
    {
        Engine.Scenes.Register("one", e => e.CreateObject("from one"));
        Engine.Scenes.Register("two", e => e.CreateObject("from two"));
        Engine.LoadScene("one");
        var loader = Engine.CreateObject("loader");
        loader.KeepAcrossScenes = true;
        bool sawOldDuringFrame = false;
        loader.AddComponent<Loader>().Act = () =>
        {
            Engine.LoadScene("two");
            // Read after LoadScene returns, so finding the old object shows that the switch has
            // not happened yet.
            sawOldDuringFrame = Engine.FindObject("from one") is not null;
        };
        _host.Step();
        Assert.True(sawOldDuringFrame);
        Assert.Null(Engine.FindObject("from one"));
        Assert.NotNull(Engine.FindObject("from two"));
    }

    private sealed class Loader : Behaviour
    {
        public Action? Act;

        protected internal override void OnFrame()
        {
            Act?.Invoke();
            // Cleared so that the load is requested once, even though the kept loader goes on
            // receiving frames.
            Act = null;
        }
    }
}

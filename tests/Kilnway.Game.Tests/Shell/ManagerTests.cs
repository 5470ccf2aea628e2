/*
 * Pins down the one-instance rule of the managers and of PotWinFail. Each test adds components to
 * a new engine and checks which survive. The slots are static and so outlive an engine, which is
 * why the base class has to clear them between tests.
 */
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Tamsor.Main;

namespace Kilnway.Game.Tests.Shell;

public sealed class ManagerTests : GameTestBase
{
    [Fact]
    public void A_second_manager_of_a_type_removes_itself_and_the_first_stays()
    {
        var engine = new Engine { ThrowHookExceptions = true };
        var first = engine.CreateObject("first").AddComponent<LevelManager>();
        var secondObject = engine.CreateObject("second");
        var second = secondObject.AddComponent<LevelManager>();

        Assert.True(first.IsAlive);
        Assert.False(second.IsAlive);
        // Only the duplicate component goes. Its object stays, along with whatever else it may
        // carry.
        Assert.True(secondObject.IsAlive);
        Assert.Same(first, engine.Find<LevelManager>());
    }

    [Fact]
    public void A_second_win_fail_source_leaves_the_first_as_the_instance()
    {
        var engine = new Engine { ThrowHookExceptions = true };
        var first = engine.CreateObject("first").AddComponent<PotWinFail>();
        var second = engine.CreateObject("second").AddComponent<PotWinFail>();

        Assert.False(second.IsAlive);
        Assert.Same(first, PotWinFail.Instance);
    }

    [Fact]
    public void A_destroyed_manager_frees_its_slot()
    {
        var engine = new Engine { ThrowHookExceptions = true };
        var first = engine.CreateObject("first").AddComponent<SaveLoadManager>();
        // No frame runs between the destruction and the next manager, so the slot has to be free
        // at once.
        engine.Destroy(first.SceneObject);
        var second = engine.CreateObject("second").AddComponent<SaveLoadManager>();

        Assert.True(second.IsAlive);
    }

    [Fact]
    public void Different_manager_types_keep_separate_slots()
    {
        var engine = new Engine { ThrowHookExceptions = true };
        // Both managers sit on one object, so a slot shared between types would remove the second.
        var host = engine.CreateObject("managers");
        var levels = host.AddComponent<LevelManager>();
        var save = host.AddComponent<SaveLoadManager>();

        Assert.True(levels.IsAlive);
        Assert.True(save.IsAlive);
    }
}

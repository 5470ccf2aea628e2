/*
 * Covers how LevelManager picks a level from its container, swaps instances and reports an empty
 * list, and how SceneDataBase starts scenes by number. Manager builds the container from templates
 * named L0, L1 and so on, so an instance's name tells which entry it came from. The engine
 * rethrows exceptions from hooks, so a failure inside a frame fails the test.
 */
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;
using Tamsor.Main;

namespace Kilnway.Game.Tests.Shell;

public sealed class LevelManagerTests : GameTestBase
{
    private readonly Engine _engine = new() { ThrowHookExceptions = true };

    /// <summary>
    /// The templates build nothing, since the tests look only at the instance's name and lifetime.
    /// </summary>
    private LevelManager Manager(int levelCount)
    {
        var container = new LevelContainer();
        for (int i = 0; i < levelCount; i++)
        {
            string name = $"L{i}";
            container.m_Levels.Add(new GameLevel { m_LevelTemplate = new ObjectTemplate(name, static _ => { }) });
        }
        var manager = _engine.CreateObject("levels").AddComponent<LevelManager>();
        manager.m_LevelContainer = container;
        return manager;
    }

    /// <summary>
    /// The index is the remainder of the stored number by the list's length: 7 over 5 levels gives
    /// 2, and 3001 over 3 gives 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(1, 9, 0)]
    [InlineData(5, 4, 4)]
    [InlineData(5, 5, 0)]
    [InlineData(5, 7, 2)]
    [InlineData(3, 3001, 1)]
    public void The_stored_level_number_wraps_onto_the_list(int levels, int stored, int expectedIndex)
    {
        var manager = Manager(levels);
        manager.LoadLevel(stored);
        Assert.Equal(expectedIndex, manager.CurrentLevelIndex);
        Assert.Equal($"L{expectedIndex}", manager.CurrentLevel!.LevelInstance!.Name);
    }

    [Fact]
    public void Each_load_replaces_the_previous_instance_at_the_end_of_the_frame()
    {
        var host = new HeadlessHost(_engine);
        var manager = Manager(1);
        manager.LoadLevel(0);
        var first = manager.CurrentLevel!.LevelInstance!;

        SceneObject? second = null;
        var driver = _engine.CreateObject("driver").AddComponent<FrameAction>();
        // Loads from within a frame, where the old instance must stay alive until the frame ends.
        driver.Action = () =>
        {
            manager.LoadLevel(1);
            second = manager.CurrentLevel!.LevelInstance;
            Assert.True(first.IsAlive);
        };
        host.Step();

        Assert.False(first.IsAlive);
        Assert.True(second!.IsAlive);
        // With one level, both loads make an object named L0, so a single root of that name shows
        // that the old one is gone.
        Assert.Single(FindRoots("L0"));
    }

    [Fact]
    public void The_first_load_unloads_nothing_and_reload_after_destruction_makes_a_fresh_instance()
    {
        var manager = Manager(2);
        // Shares its name with the second template, so an unload that searched by name could hit
        // it.
        var unrelated = _engine.CreateObject("L1");
        manager.LoadLevel(0);
        Assert.True(unrelated.IsAlive);

        var level = manager.CurrentLevel!;
        var instance = level.LevelInstance!;
        // Destroys the instance behind the level's back. Reload must build a new one rather than
        // hand back the dead reference.
        _engine.Destroy(instance);
        var fresh = level.Reload(_engine);

        Assert.True(fresh.IsAlive);
        Assert.NotSame(instance, fresh);
    }

    [Fact]
    public void An_empty_level_list_is_a_content_error()
    {
        var manager = Manager(0);
        Assert.Throws<InvalidOperationException>(() => manager.LoadLevel(0));
    }

    [Fact]
    public void The_scene_list_counts_from_one()
    {
        // Number 2 means the second entry, "b". With two scenes, 0 and 3 lie just outside the
        // accepted range of 1 to 2.
        var scenes = new SceneDataBase { m_ScenesOrder = { "a", "b" } };
        _engine.Scenes.Register("b", e => e.CreateObject("in b"));
        scenes.StartLevel(_engine, 2);
        Assert.NotNull(_engine.FindObject("in b"));
        Assert.Throws<ArgumentOutOfRangeException>(() => scenes.StartLevel(_engine, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => scenes.StartLevel(_engine, 3));
    }

    private List<SceneObject> FindRoots(string name)
    {
        var roots = new List<SceneObject>();
        _engine.GetRootObjects(roots);
        roots.RemoveAll(r => r.Name != name);
        return roots;
    }
}

/*
 * Checks how a PoolScript builds copies from templates, hands them out by name and takes them
 * back. Pool sets up a pool from template and count pairs, and Template makes templates that count
 * their copies in _made. A copy is given back simply by becoming inactive, so the tests steer the
 * pool through SetActive and then compare object identity and the length of PooledObjects.
 */
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;

namespace Kilnway.Game.Tests.Toolkit;

public sealed class PoolScriptTests : GameTestBase
{
    private readonly Engine _engine = new() { ThrowHookExceptions = true };
    private int _made;

    /// <summary>
    /// The callback runs for a copy being built, so _made tells whether a request created anything.
    /// </summary>
    private ObjectTemplate Template(string name) => new(name, _ => _made++);

    /// <summary>
    /// The entries are filled in the configuring callback because the copies are expected as soon
    /// as AddComponent returns, with no frame run in between.
    /// </summary>
    private PoolScript Pool(params (ObjectTemplate Template, int Count)[] entries) =>
        _engine.CreateObject("Pool").AddComponent<PoolScript>(p =>
        {
            foreach (var (template, count) in entries)
            {
                p.SpawnDetailsList.Add(new PoolScript.SpawnDetails { Template = template, Count = count, Parent = p.Transform });
            }
        });

    [Fact]
    public void Three_copies_at_start_then_a_fourth_on_demand()
    {
        var pool = Pool((Template("Puff"), 3));
        // This is the pool's live list, not a snapshot: its count goes from 3 to 4 when the fourth
        // request finds no free copy.
        var copies = pool.SpawnDetailsList[0].PooledObjects!;
        Assert.Equal(3, copies.Count);
        Assert.All(copies, c => Assert.False(c.ActiveSelf));
        Assert.All(copies, c => Assert.Same(pool.Transform, c.Transform.Parent));

        var handed = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
        {
            handed.Add(pool.GetPooledObject("Puff")!);
        }

        Assert.Equal(copies.Take(3), handed.Take(3));
        Assert.Equal(4, copies.Count);
        Assert.Same(copies[3], handed[3]);
        Assert.All(handed, c => Assert.True(c.ActiveInHierarchy));
    }

    [Fact]
    public void A_copy_given_back_is_handed_out_again_and_destroyed_ones_are_skipped()
    {
        var pool = Pool((Template("Puff"), 2));
        var a = pool.GetPooledObject("Puff")!;
        var b = pool.GetPooledObject("Puff")!;
        a.SetActive(false);
        Assert.Same(a, pool.GetPooledObject("Puff"));

        // At this point a is in use and b is switched off, so b would look free by its active
        // state alone. Only its being destroyed rules it out, and the pool has to make a third
        // copy. The count of 3 shows that the destroyed one keeps its place in the list.
        _engine.Destroy(b);
        b.SetActive(false);
        var next = pool.GetPooledObject("Puff")!;
        Assert.NotSame(b, next);
        Assert.True(next.IsAlive);
        Assert.Equal(3, pool.SpawnDetailsList[0].PooledObjects!.Count);
    }

    [Fact]
    public void Names_match_exactly_the_first_entry_of_a_name_wins_and_an_unknown_name_makes_nothing()
    {
        var first = Template("Puff");
        // The first entry starts empty while the second of the same name has two free copies. A
        // request for the name must still grow the first entry and leave the second untouched.
        var pool = Pool((first, 0), (Template("Puff"), 2), (Template("Spark"), 0));
        int madeAtStart = _made;

        Assert.Null(pool.GetPooledObject("puff"));
        Assert.Null(pool.GetPooledObject("Nothing"));
        Assert.Equal(madeAtStart, _made);

        var copy = pool.GetPooledObject("Puff")!;
        Assert.Single(pool.SpawnDetailsList[0].PooledObjects!);
        Assert.Same(copy, pool.SpawnDetailsList[0].PooledObjects![0]);
        Assert.Equal(2, pool.SpawnDetailsList[1].PooledObjects!.Count);
        Assert.All(pool.SpawnDetailsList[1].PooledObjects!, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void A_copy_under_an_inactive_parent_counts_as_free()
    {
        var holder = _engine.CreateObject("Holder");
        var pool = _engine.CreateObject("Pool").AddComponent<PoolScript>(p =>
            p.SpawnDetailsList.Add(new PoolScript.SpawnDetails { Template = Template("Puff"), Count = 0, Parent = holder.Transform }));
        var copy = pool.GetPooledObject("Puff")!;
        // Switching off the holder leaves the copy's own ActiveSelf true but makes it inactive in
        // the hierarchy. Getting the same copy back shows that the pool judges by the hierarchy.
        holder.SetActive(false);

        Assert.Same(copy, pool.GetPooledObject("Puff"));
        Assert.Single(pool.SpawnDetailsList[0].PooledObjects!);
    }

    [Fact]
    public void Added_entries_make_their_copies_under_the_pool()
    {
        // The pool starts without entries, so the copies and their parent can only come from
        // AddObjectToPool.
        var pool = Pool();
        pool.AddObjectToPool(Template("Spark"), 2);

        var entry = Assert.Single(pool.SpawnDetailsList);
        Assert.Equal(2, entry.PooledObjects!.Count);
        Assert.Same(pool.Transform, entry.Parent);
        Assert.NotNull(pool.GetPooledObject("Spark"));
        Assert.Same(pool, PoolScript.Instance(_engine));
    }
}

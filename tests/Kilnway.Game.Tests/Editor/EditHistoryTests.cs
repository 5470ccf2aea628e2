/*
 * Checks the editor's undo history by running named sets of edits on one small starting level.
 * Cases pairs each name with the number of undos it should take, Edit makes the edits, and both
 * tests run over the same cases. A name added to Cases needs its own branch in Edit, as an unknown
 * one falls to the mixed edits. Levels are compared as the text EditorLevelFile writes.
 */
using Kilnway.Content.Editor;
using Kilnway.Content.Levels;

namespace Kilnway.Game.Tests.Editor;

/// <summary>Every edit of the editor undoes to the level as it was and redoes to the level as it was made.</summary>
public sealed class EditHistoryTests
{
    /// <summary>
    /// Builds a new level for each test. The edits pick items by the ids 1, 2 and 3, so these must
    /// stay.
    /// </summary>
    private static EditorLevel Start()
    {
        return new EditorLevel("Undo", 60f, new[]
        {
            EditorItem.Gate(1, 14f, "wide"),
            EditorItem.Gate(2, 24f, "square") with { Decoration = EditorDecoration.Default(DecorationKind.Spray) },
            EditorItem.Clay(3, 10f),
        });
    }

    /// <summary>
    /// Looks the item up in the level as it is now, so an edit made from it carries the current
    /// state as its before side.
    /// </summary>
    private static EditorItem Item(EditHistory history, int id) => history.Level.Find(id)!;

    /// <summary>The edits of each case, made on the starting level; the number is how many undos take them all back.</summary>
    public static TheoryData<string, int> Cases => new()
    {
        { "place", 1 },
        { "move", 1 },
        { "change", 2 },
        { "delete", 1 },
        { "drag-merge", 1 },
        { "length-and-name", 2 },
        { "mixed", 4 },
    };

    /// <summary>
    /// In an ItemEdit the first item is the state before and the second the state after: null
    /// before places an item, null after deletes one.
    /// </summary>
    private static void Edit(string name, EditHistory history)
    {
        switch (name)
        {
            case "place":
                history.Do(new ItemEdit(null, EditorItem.Gate(history.Level.NewId(), 44f, "narrow")));
                break;
            case "move":
                history.Do(new ItemEdit(Item(history, 1), Item(history, 1) with { Position = 30f }));
                break;
            case "change":
                history.Do(new ItemEdit(Item(history, 1), EditorItem.Opening(1, 14f, 1.3f, 1.1f)));
                history.Do(new ItemEdit(Item(history, 2), Item(history, 2) with { Decoration = EditorDecoration.Default(DecorationKind.Polish) }));
                break;
            case "delete":
                history.Do(new ItemEdit(Item(history, 2), null));
                break;
            case "drag-merge":
                // one drag: the first step opens the edit, every later one goes on it
                for (int step = 1; step <= 6; step++)
                {
                    // The positions run 12.5, 15 and on to 25, each edit starting from the last;
                    // merged, they count as one, and one undo goes back to 10.
                    history.Do(new ItemEdit(Item(history, 3), Item(history, 3) with { Position = 10f + step * 2.5f }), mergeWithLast: step > 1);
                }
                break;
            case "length-and-name":
                history.Do(new TrackLengthEdit(history.Level.TrackLength, 80f));
                history.Do(new NameEdit(history.Level.Name, "Longer"));
                break;
            default:
                history.Do(new ItemEdit(null, EditorItem.Clay(history.Level.NewId(), 50f)));
                // a second drag right after the first is its own edit, not a part of the first
                history.Do(new ItemEdit(Item(history, 3), Item(history, 3) with { Position = 12f }), mergeWithLast: false);
                // Merging is asked for, but the last edit moved item 3 and this one moves item 1,
                // so it stays its own: the case counts four.
                history.Do(new ItemEdit(Item(history, 1), Item(history, 1) with { Position = 16f }), mergeWithLast: true);
                history.Do(new ItemEdit(Item(history, 2), null));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Undo_takes_every_edit_back_and_redo_makes_it_again(string name, int edits)
    {
        var history = new EditHistory(Start());
        string before = EditorLevelFile.Write(history.Level);
        Edit(name, history);
        string after = EditorLevelFile.Write(history.Level);
        // Without a real change the undo checks below would prove nothing.
        Assert.NotEqual(before, after);
        Assert.Equal(edits, history.UndoCount);

        for (int i = 0; i < edits; i++)
        {
            Assert.NotNull(history.Undo());
        }
        Assert.Equal(before, EditorLevelFile.Write(history.Level));
        Assert.Null(history.Undo());

        for (int i = 0; i < edits; i++)
        {
            Assert.NotNull(history.Redo());
        }
        Assert.Equal(after, EditorLevelFile.Write(history.Level));
        Assert.Null(history.Redo());
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_new_edit_after_an_undo_drops_what_could_be_redone(string name, int edits)
    {
        var history = new EditHistory(Start());
        Edit(name, history);
        history.Undo();
        Assert.True(history.CanRedo);

        // After one undo this edit brings the count back to the case's own: for mixed, 4, then 3,
        // then 4.
        history.Do(new ItemEdit(null, EditorItem.Clay(history.Level.NewId(), 40f)));
        string now = EditorLevelFile.Write(history.Level);

        Assert.False(history.CanRedo);
        Assert.Null(history.Redo());
        Assert.Equal(now, EditorLevelFile.Write(history.Level));
        Assert.Equal(edits, history.UndoCount);
    }
}

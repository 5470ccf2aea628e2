/*
 * Holds the undoable changes to a level: to an item, the track length or the name. Each edit keeps
 * the whole value before and after, so Apply sets one and Revert the other, with no difference to
 * work out. EditorController passes them to the session's history and shows their Label to the
 * user.
 */
using System.Globalization;

namespace Kilnway.Content.Editor;

/// <summary>An item placed, changed, moved or deleted: the item before (null when it is new) and after (null when deleted).</summary>
public sealed class ItemEdit : IEditorEdit
{
    public ItemEdit(EditorItem? before, EditorItem? after, string? label = null)
    {
        // With neither side there would be no Id to read and nothing for Set to put or remove.
        if (before is null && after is null)
        {
            throw new ArgumentException("an item edit needs the item before or after it");
        }
        // Set ignores the other side when it puts an item, so with two ids Apply would leave the
        // before item in the level.
        if (before is not null && after is not null && before.Id != after.Id)
        {
            throw new ArgumentException("an item edit changes one item");
        }
        Before = before;
        After = after;
        // Only a change of Position alone counts as a move: 5 to 7.5 reads "moved ... to 7.5", but
        // with a new width as well it reads "changed".
        Label = label ?? (before is null ? $"placed the {after!.Label}"
            : after is null ? $"deleted the {before.Label}"
            : before.Position != after.Position && before with { Position = after.Position } == after
                ? $"moved the {after.Label} to {after.Position.ToString("0.##", CultureInfo.InvariantCulture)}"
            : $"changed the {after.Label}");
    }

    public EditorItem? Before { get; }

    public EditorItem? After { get; }

    public string Label { get; }

    public int Id => (After ?? Before)!.Id;

    public void Apply(EditorLevel level) => Set(level, After, Before);

    public void Revert(EditorLevel level) => Set(level, Before, After);

    /// <summary>Two steps of the same item in a row are one edit from the first one's before to the second one's after.</summary>
    public IEditorEdit? MergeWith(IEditorEdit next) =>
        next is ItemEdit item && Before is not null && After is not null && item.Before is not null && item.After is not null && item.Id == Id
            ? new ItemEdit(Before, item.After)
            : null;

    private static void Set(EditorLevel level, EditorItem? to, EditorItem? from)
    {
        if (to is null)
        {
            level.Remove(from!.Id);
        }
        else
        {
            level.Put(to);
        }
    }
}

/// <summary>The track made longer or shorter.</summary>
public sealed record TrackLengthEdit(float Before, float After) : IEditorEdit
{
    public string Label => $"track length {After.ToString("0.##", CultureInfo.InvariantCulture)}";

    public void Apply(EditorLevel level) => level.SetTrackLength(After);

    public void Revert(EditorLevel level) => level.SetTrackLength(Before);

    /// <summary>
    /// Only After is taken from the next edit, so it has to follow directly: 100 to 105, then 105
    /// to 110, becomes 100 to 110.
    /// </summary>
    public IEditorEdit? MergeWith(IEditorEdit next) => next is TrackLengthEdit length ? new TrackLengthEdit(Before, length.After) : null;
}

/// <summary>The level renamed.</summary>
public sealed record NameEdit(string Before, string After) : IEditorEdit
{
    public string Label => $"renamed to '{After}'";

    public void Apply(EditorLevel level) => level.SetName(After);

    public void Revert(EditorLevel level) => level.SetName(Before);
}

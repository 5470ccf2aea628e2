namespace Kilnway.Content.Editor;

/// <summary>One change to the level being edited, which can be undone.</summary>
public interface IEditorEdit
{
    /// <summary>What the edit did, for the status line ("moved the square gate").</summary>
    string Label { get; }

    void Apply(EditorLevel level);

    void Revert(EditorLevel level);

    /// <summary>This edit and the next one as one edit (a drag's steps), or null when they do not go together.</summary>
    IEditorEdit? MergeWith(IEditorEdit next) => null;
}

/// <summary>
/// The editor's edits in the order they were made, with the undone ones kept for a redo until a new edit
/// drops them. It knows nothing of the views: the editor scene and the tests drive it the same way.
/// </summary>
public sealed class EditHistory
{
    private readonly List<IEditorEdit> _done = new();
    private readonly List<IEditorEdit> _undone = new();

    public EditHistory(EditorLevel level) => Level = level;

    public EditorLevel Level { get; }

    public bool CanUndo => _done.Count > 0;

    public bool CanRedo => _undone.Count > 0;

    /// <summary>Edits that can be undone.</summary>
    public int UndoCount => _done.Count;

    /// <summary>Edits that can be redone.</summary>
    public int RedoCount => _undone.Count;

    /// <summary>Bumped by every edit, undo and redo: the level differs from the last save when this has moved since.</summary>
    public int Generation { get; private set; }

    /// <summary>Applies an edit and keeps it; edits undone before it can no longer be redone.</summary>
    /// <param name="mergeWithLast">The edit goes on the last one (the next step of the same drag): when the two
    /// merge, one undo takes back both.</param>
    public void Do(IEditorEdit edit, bool mergeWithLast = false)
    {
        edit.Apply(Level);
        _undone.Clear();
        Generation++;
        if (mergeWithLast && _done.Count > 0 && _done[^1].MergeWith(edit) is { } merged)
        {
            _done[^1] = merged;
            return;
        }
        _done.Add(edit);
    }

    /// <summary>Undoes the last edit; returns it, or null when there is none.</summary>
    public IEditorEdit? Undo() => Move(_done, _undone, apply: false);

    /// <summary>Applies the last undone edit again; returns it, or null when there is none.</summary>
    public IEditorEdit? Redo() => Move(_undone, _done, apply: true);

    private IEditorEdit? Move(List<IEditorEdit> from, List<IEditorEdit> to, bool apply)
    {
        if (from.Count == 0)
        {
            return null;
        }
        var edit = from[^1];
        from.RemoveAt(from.Count - 1);
        if (apply)
        {
            edit.Apply(Level);
        }
        else
        {
            edit.Revert(Level);
        }
        to.Add(edit);
        Generation++;
        return edit;
    }
}

namespace Kilnway.Content.Editor;

/// <summary>
/// The level being edited: its name, its track's length and what stands on the track, kept in track order.
/// Only the edits of <see cref="EditHistory"/> change it; <see cref="Version"/> counts the changes, so a view
/// redraws when it moves and does nothing otherwise.
/// </summary>
public sealed class EditorLevel
{
    private readonly List<EditorItem> _items = new();
    private int _nextId = 1;

    public EditorLevel(string name, float trackLength, IEnumerable<EditorItem>? items = null)
    {
        Name = name;
        TrackLength = trackLength;
        if (items is not null)
        {
            foreach (var item in items)
            {
                Put(item);
            }
        }
    }

    public string Name { get; private set; }

    public float TrackLength { get; private set; }

    /// <summary>Everything on the track, by position (a gate before the clay at the same place).</summary>
    public IReadOnlyList<EditorItem> Items => _items;

    public int Version { get; private set; }

    /// <summary>An id no item of this level has had.</summary>
    public int NewId() => _nextId++;

    public EditorItem? Find(int id)
    {
        int index = IndexOf(id);
        return index < 0 ? null : _items[index];
    }

    public int IndexOf(int id)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Adds an item, or replaces the item of the same id.</summary>
    internal void Put(EditorItem item)
    {
        int index = IndexOf(item.Id);
        if (index >= 0)
        {
            _items.RemoveAt(index);
        }
        int at = 0;
        while (at < _items.Count && Compare(_items[at], item) <= 0)
        {
            at++;
        }
        _items.Insert(at, item);
        _nextId = Math.Max(_nextId, item.Id + 1);
        Version++;
    }

    internal void Remove(int id)
    {
        int index = IndexOf(id);
        if (index >= 0)
        {
            _items.RemoveAt(index);
            Version++;
        }
    }

    internal void SetName(string name)
    {
        Name = name;
        Version++;
    }

    internal void SetTrackLength(float length)
    {
        TrackLength = length;
        Version++;
    }

    private static int Compare(EditorItem a, EditorItem b)
    {
        int byPosition = a.Position.CompareTo(b.Position);
        return byPosition != 0 ? byPosition : a.Kind.CompareTo(b.Kind);
    }
}

namespace Kilnway.Platform;

/// <summary>
/// The components that have work in one phase of the frame, kept sorted by execution order then creation.
/// Additions and removals are queued and applied when the phase next begins, so nothing changes under an iteration.
/// </summary>
internal sealed class PhaseList
{
    private readonly List<Component> _items = new();
    private readonly List<Component> _pending = new();
    private readonly List<bool> _pendingAdd = new();

    public int Count => _items.Count;

    public Component this[int index] => _items[index];

    public void Add(Component component)
    {
        _pending.Add(component);
        _pendingAdd.Add(true);
    }

    public void Remove(Component component)
    {
        _pending.Add(component);
        _pendingAdd.Add(false);
    }

    /// <summary>Applies the queued changes in the order they were asked for.</summary>
    public void Apply()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var component = _pending[i];
            int index = Search(component);
            if (_pendingAdd[i])
            {
                if (index < 0)
                {
                    _items.Insert(~index, component);
                }
            }
            else if (index >= 0)
            {
                _items.RemoveAt(index);
            }
        }
        _pending.Clear();
        _pendingAdd.Clear();
    }

    private int Search(Component component)
    {
        int lo = 0;
        int hi = _items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int c = Compare(_items[mid], component);
            if (c == 0)
            {
                return mid;
            }
            if (c < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return ~lo;
    }

    internal static int Compare(Component a, Component b)
    {
        int c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Id.CompareTo(b.Id);
    }
}

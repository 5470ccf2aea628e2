namespace Kilnway.Platform;

/// <summary>
/// Bodies for a routine whose starts may overlap (every call starts its own, earlier ones go on): each start takes
/// a body no running routine uses, with that body's ended handle, so once there are as many bodies as ever run at
/// once, a start makes nothing.
/// </summary>
public sealed class RoutineSet<T> where T : RoutineBody
{
    private readonly List<T> _bodies = new(4);
    private readonly List<RoutineHandle?> _handles = new(4);
    private readonly Func<T> _make;
    private int _next = -1;

    public RoutineSet(Func<T> make) => _make = make;

    /// <summary>Makes bodies and handles ahead for <paramref name="count"/> routines running at once.</summary>
    public void Reserve(Component owner, int count)
    {
        while (_bodies.Count < count)
        {
            _bodies.Add(_make());
            _handles.Add(owner.MakeRoutineHandle());
        }
    }

    /// <summary>A body free to be armed for the next <see cref="Start"/>.</summary>
    public T Next()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_handles[i] is not { IsRunning: true })
            {
                _next = i;
                return _bodies[i];
            }
        }
        _bodies.Add(_make());
        _handles.Add(null);
        _next = _bodies.Count - 1;
        return _bodies[_next];
    }

    /// <summary>Starts the body <see cref="Next"/> gave, owned by <paramref name="owner"/>.</summary>
    public RoutineHandle Start(Component owner)
    {
        if (_next < 0)
        {
            throw new InvalidOperationException("take a body with Next before starting it");
        }
        int slot = _next;
        _next = -1;
        var handle = owner.StartRoutine(_bodies[slot], _handles[slot]);
        _handles[slot] = handle;
        return handle;
    }
}

using System.Collections;

namespace Kilnway.Platform.UI;

/// <summary>
/// Callbacks set up with the scene (what a control does when pressed or released), invoked in the order
/// they were added. Fill it with a collection initialiser; invoking allocates nothing.
/// </summary>
public sealed class ActionList : IEnumerable<Action>
{
    private readonly List<Action> _actions = new();

    public int Count => _actions.Count;

    public void Add(Action action) => _actions.Add(action);

    public bool Remove(Action action) => _actions.Remove(action);

    public void Invoke()
    {
        for (int i = 0; i < _actions.Count; i++)
        {
            _actions[i]();
        }
    }

    public List<Action>.Enumerator GetEnumerator() => _actions.GetEnumerator();

    IEnumerator<Action> IEnumerable<Action>.GetEnumerator() => _actions.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _actions.GetEnumerator();
}

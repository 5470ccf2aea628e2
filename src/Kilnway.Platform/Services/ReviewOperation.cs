using System.Collections;

namespace Kilnway.Platform.Services;

/// <summary>
/// A store operation that completes later. A timed routine can wait for it (<c>yield return operation;</c>
/// resumes on a later frame once it is done), or a callback can be given with <see cref="OnCompleted"/>.
/// </summary>
public sealed class ReviewOperation<T> : IEnumerator where T : class
{
    private Action<ReviewOperation<T>>? _completed;

    public bool IsDone { get; private set; }

    /// <summary>The result; null when the operation gave none.</summary>
    public T? Result { get; private set; }

    /// <summary>Why it failed, when it did.</summary>
    public string? Error { get; private set; }

    /// <summary>Calls <paramref name="callback"/> when the operation is done (at once if it already is).</summary>
    public void OnCompleted(Action<ReviewOperation<T>> callback)
    {
        if (IsDone)
        {
            callback(this);
            return;
        }
        _completed += callback;
    }

    /// <summary>Ends the operation; the store implementation calls it.</summary>
    public void Complete(T? result, string? error = null)
    {
        if (IsDone)
        {
            return;
        }
        IsDone = true;
        Result = result;
        Error = error;
        var completed = _completed;
        _completed = null;
        completed?.Invoke(this);
    }

    object? IEnumerator.Current => null;

    bool IEnumerator.MoveNext() => !IsDone;

    void IEnumerator.Reset()
    {
    }
}

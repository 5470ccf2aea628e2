namespace Kilnway.Platform.UI;

/// <summary>The canvases that are enabled and active, for the host's drawing and the event system's hit tests.</summary>
public sealed class CanvasWorld : EngineSystem
{
    private readonly List<Canvas> _canvases = new();

    /// <summary>In the order they became active.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Bumped when the list changes.</summary>
    public int Version { get; private set; }

    /// <summary>The canvases in draw order, into a list the caller owns: by sort order, and among equals the
    /// one activated later on top.</summary>
    public void GetDrawOrder(List<Canvas> into)
    {
        int first = into.Count;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            int at = into.Count;
            into.Add(canvas);
            // stable insertion by sort order
            while (at > first && into[at - 1].SortOrder > canvas.SortOrder)
            {
                into[at] = into[at - 1];
                at--;
            }
            into[at] = canvas;
        }
    }

    internal void Add(Canvas canvas)
    {
        _canvases.Add(canvas);
        Version++;
    }

    internal void Remove(Canvas canvas)
    {
        _canvases.Remove(canvas);
        Version++;
    }
}

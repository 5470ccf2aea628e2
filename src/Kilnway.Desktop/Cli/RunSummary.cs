using System.Globalization;
using System.Text;

namespace Kilnway.Desktop.Cli;

/// <summary>The one line every run ends with: <c>summary: key=value key=value …</c>, keys in the order first set.</summary>
public sealed class RunSummary
{
    private readonly List<KeyValuePair<string, string>> _entries = new();

    public void Set(string key, string value)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Key == key)
            {
                _entries[i] = new(key, value);
                return;
            }
        }
        _entries.Add(new(key, value));
    }

    public void Set(string key, long value) => Set(key, value.ToString(CultureInfo.InvariantCulture));

    public void Set(string key, double value, string format = "0.###") => Set(key, value.ToString(format, CultureInfo.InvariantCulture));

    public string? Get(string key)
    {
        foreach (var e in _entries)
        {
            if (e.Key == key)
            {
                return e.Value;
            }
        }
        return null;
    }

    /// <summary>Adds every entry of a measurement's own dictionary, in its order.</summary>
    public void SetAll(IEnumerable<KeyValuePair<string, string>> entries)
    {
        foreach (var e in entries)
        {
            Set(e.Key, e.Value);
        }
    }

    public override string ToString()
    {
        var sb = new StringBuilder("summary:");
        foreach (var e in _entries)
        {
            // values never carry spaces, so the line stays easy to split
            sb.Append(' ').Append(e.Key).Append('=').Append(e.Value.Replace(' ', '_'));
        }
        return sb.ToString();
    }
}

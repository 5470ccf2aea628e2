namespace Kilnway.Platform;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>One line the game or the platform wrote to the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine's log. Lines go to every attached sink; tests attach a <see cref="LogCapture"/>
/// to read them back.
/// </summary>
public sealed class Log
{
    private readonly List<Action<LogEntry>> _sinks = new();

    /// <summary>Lines below this level are dropped before they reach a sink.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public void AddSink(Action<LogEntry> sink) => _sinks.Add(sink);

    public void RemoveSink(Action<LogEntry> sink) => _sinks.Remove(sink);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }
        var entry = new LogEntry(level, message);
        for (int i = 0; i < _sinks.Count; i++)
        {
            _sinks[i](entry);
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A sink that writes each line to standard error, with its level.</summary>
    public static Action<LogEntry> ConsoleSink(LogLevel minimum = LogLevel.Info) => entry =>
    {
        if (entry.Level >= minimum)
        {
            Console.Error.WriteLine($"[{entry.Level.ToString().ToLowerInvariant()}] {entry.Message}");
        }
    };
}

/// <summary>Keeps every line written to a log, for tests.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Log _log;
    private readonly List<LogEntry> _entries = new();

    public LogCapture(Log log)
    {
        _log = log;
        _log.AddSink(Add);
    }

    public IReadOnlyList<LogEntry> Entries => _entries;

    public int Count(string message)
    {
        int n = 0;
        foreach (var e in _entries)
        {
            if (e.Message == message)
            {
                n++;
            }
        }
        return n;
    }

    public bool Contains(string fragment)
    {
        foreach (var e in _entries)
        {
            if (e.Message.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    public void Clear() => _entries.Clear();

    public void Dispose() => _log.RemoveSink(Add);

    private void Add(LogEntry entry) => _entries.Add(entry);
}

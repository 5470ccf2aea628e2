using System.Text.Json;

namespace Kilnway.Platform.Services;

/// <summary>
/// Appends every event as one JSON line, <c>{"t":…,"sdk":…,"event":…, fields…}</c>, to <c>analytics.jsonl</c>
/// in the data folder; t is Unix time in milliseconds from the injected clock. At <see cref="MaxFileBytes"/> the
/// file is rotated (one older copy, <c>analytics.jsonl.1</c>, is kept). A failed write is logged once and never
/// thrown: analytics must not stop the game.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private readonly TimeProvider _clock;
    private readonly Log _log;
    private bool _failureLogged;

    public JsonLinesAnalyticsSink(string dataFolder, TimeProvider clock, Log log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        FilePath = Path.Combine(dataFolder, FileName);
        _clock = clock;
        _log = log;
    }

    public string FilePath { get; }

    /// <summary>The size past which the file is moved aside to <c>analytics.jsonl.1</c> and started afresh.</summary>
    public long MaxFileBytes { get; init; } = RotatingFile.DefaultMaxBytes;

    public void Write(AnalyticsEvent analyticsEvent)
    {
        try
        {
            var line = Format(analyticsEvent, _clock.GetUtcNow().ToUnixTimeMilliseconds());
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            RotatingFile.RotateIfNeeded(FilePath, line.Length, MaxFileBytes);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            if (!_failureLogged)
            {
                _failureLogged = true;
                _log.Warning($"analytics events cannot be written to {FilePath} ({e.GetType().Name}: {e.Message}); further failures are not logged");
            }
        }
    }

    /// <summary>One event as its JSON line, newline included.</summary>
    public static byte[] Format(AnalyticsEvent analyticsEvent, long unixMilliseconds)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("t", unixMilliseconds);
            json.WriteString("sdk", analyticsEvent.Sdk);
            json.WriteString("event", analyticsEvent.Name);
            foreach (var field in analyticsEvent.Fields)
            {
                switch (field.Value)
                {
                    case int i:
                        json.WriteNumber(field.Key, i);
                        break;
                    case bool b:
                        json.WriteBoolean(field.Key, b);
                        break;
                    default:
                        json.WriteString(field.Key, field.Value.ToString());
                        break;
                }
            }
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}

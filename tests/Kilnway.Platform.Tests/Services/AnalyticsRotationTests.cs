/*
 * Checks how the JSON lines sink limits its disk use by moving a full file aside. Events go
 * through the publisher facade into a real sink in a temporary folder, and the tests then read the
 * files back. The current file and its single ".1" copy together hold an unbroken run of the
 * newest events.
 */
using Kilnway.Platform.Services;
using Kilnway.Platform.Tests.Storage;

namespace Kilnway.Platform.Tests.Services;

public sealed class AnalyticsRotationTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();
    private readonly TimeProvider _clock = TimeProvider.System;

    public void Dispose() => _folder.Dispose();

    private string Current => Path.Combine(_folder.Path, JsonLinesAnalyticsSink.FileName);

    private string Older => Current + ".1";

    [Fact]
    public void The_file_moves_aside_at_the_limit_and_only_one_older_copy_is_kept()
    {
        // Small enough that sixty events fill the file several times over.
        const long limit = 600;
        var sink = new JsonLinesAnalyticsSink(_folder.Path, _clock, _log) { MaxFileBytes = limit };
        var sdks = new AnalyticsSdks(sink, _log);
        int written = 0;
        for (int level = 1; level <= 60; level++)
        {
            sdks.Publisher.LevelStarted(level, 0);
            written++;
            // Checked after every event: the move has to come before a write that would pass the
            // limit, and the new event must already be in a current file.
            Assert.True(new FileInfo(Current).Length <= limit);
        }

        Assert.True(File.Exists(Older));
        Assert.True(new FileInfo(Older).Length <= limit);
        Assert.Equal(new[] { JsonLinesAnalyticsSink.FileName, JsonLinesAnalyticsSink.FileName + ".1" },
            Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order().ToArray());
        // the newest events are in the current file, the ones just before them in the older copy, in order
        var older = File.ReadAllLines(Older);
        var current = File.ReadAllLines(Current);
        Assert.Contains("\"level\":60", current[^1]);
        int firstCurrent = LevelOf(current[0]);
        // Consecutive levels across the two files show that no event is lost or repeated at the
        // move.
        Assert.Equal(firstCurrent - 1, LevelOf(older[^1]));
        Assert.True(older.Length + current.Length < written, "earlier copies are dropped");
    }

    [Fact]
    public void The_desktop_limit_is_one_megabyte()
    {
        var sink = new JsonLinesAnalyticsSink(_folder.Path, _clock, _log);
        Assert.Equal(1024 * 1024, sink.MaxFileBytes);
        // Ten bytes of room is less than one event needs. The sink already exists here, so it
        // cannot rely on a size taken when it was built.
        File.WriteAllBytes(Current, new byte[1024 * 1024 - 10]);

        new AnalyticsSdks(sink, _log).Publisher.GameStarted();

        Assert.Equal(1024 * 1024 - 10, new FileInfo(Older).Length);
        Assert.Single(File.ReadAllLines(Current));
    }

    /// <summary>
    /// Reads the number after the 8 characters of "level": up to the next comma or brace, so
    /// {"level":12,"attempt":0} gives 12. The line must contain that field.
    /// </summary>
    private static int LevelOf(string line)
    {
        int at = line.IndexOf("\"level\":", StringComparison.Ordinal) + 8;
        int end = line.IndexOfAny(new[] { ',', '}' }, at);
        return int.Parse(line[at..end]);
    }
}

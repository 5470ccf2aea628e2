/*
 * Checks that a preference store keeps its values on disk through reopening, crashes, damaged
 * files and refused writes, and that it logs no more than it should. Tests work on a real file in
 * a temporary folder: they change a store, call Save, then call Open again, and the new store
 * knows only what reached the disk. Damage is planted by writing the file beforehand, and a
 * refused write is forced by putting a folder or file in the way. Stores within a test share one
 * log, so the captured entries add up over its reopenings.
 */
using System.Text;
using Kilnway.Platform.Storage;

namespace Kilnway.Platform.Tests.Storage;

public sealed class PreferenceStorageTests : IDisposable
{
    /// <summary>
    /// A fixed clock makes the name of a set-aside file predictable: AsideName ends in this very
    /// time, to the second, with Z for UTC. Change the two together.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 23, 1, 23, 45, DateTimeKind.Utc);
    private const string AsideName = "prefs.json.corrupt-20261223T012345Z";

    private readonly TempFolder _temp = new();
    private readonly Log _log = new();
    private readonly LogCapture _capture;

    /// <summary>
    /// The capture is made here because a field initializer cannot refer to _log, another instance
    /// field.
    /// </summary>
    public PreferenceStorageTests() => _capture = new LogCapture(_log);

    private string PrefsPath => _temp.File("prefs.json");

    public void Dispose()
    {
        _capture.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Earlier stores are not closed first, so a second call acts like a restart of the program
    /// after the last Save.
    /// </summary>
    private PreferenceStorage Open() => PreferenceStorage.Open(PrefsPath, _log, () => Now);

    /// <summary>
    /// Counts warnings from the whole test, not just from the latest store; errors are left out.
    /// </summary>
    private int Warnings()
    {
        int n = 0;
        foreach (var entry in _capture.Entries)
        {
            if (entry.Level == LogLevel.Warning)
            {
                n++;
            }
        }
        return n;
    }

    [Fact]
    public void Values_keep_their_kind_and_order_across_a_reopen()
    {
        var store = Open();
        store.SetString("name", "Þóra ✓");
        store.SetInt("level", 12);
        store.SetFloat("volume", 0.1f);
        store.SetInt("ratio", 3);
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        // Setting an existing key again changes its value but not its place: level stays second in
        // the order checked below.
        store.SetInt("level", 13);
        Assert.True(store.Save());

        var reopened = Open();

        Assert.Equal(["name", "level", "volume", "ratio"], reopened.Keys);
        Assert.Equal("Þóra ✓", reopened.GetString("name"));
        Assert.Equal(13, reopened.GetInt("level"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        // an int is not a float, nor a string: the caller's default comes back
        Assert.Equal(-1f, reopened.GetFloat("ratio", -1f));
        Assert.Equal("none", reopened.GetString("level", "none"));
        Assert.Equal(7, reopened.GetInt("missing", 7));
        Assert.False(reopened.HasKey("gone"));
        Assert.False(reopened.HasUnsavedChanges);
        Assert.Empty(_capture.Entries);
    }

    [Fact]
    public void DeleteAll_empties_the_file()
    {
        var store = Open();
        store.SetInt("a", 1);
        // Without this first save there would be nothing on disk for DeleteAll to clear.
        store.Save();

        store.DeleteAll();
        store.Save();

        Assert.Empty(Open().Keys);
    }

    [Fact]
    public void Nothing_is_written_when_nothing_changed()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Save();
        int writes = 0;
        var reopened = Open();
        // The hook runs just before the temporary file takes the real one's place, so counting its
        // calls counts completed writes.
        reopened.BeforeReplace = () => writes++;

        // Neither setting the value a key already has nor deleting a missing key counts as a
        // change, so Save has nothing to do.
        reopened.SetInt("a", 1);
        reopened.DeleteKey("missing");
        reopened.Save();
        var empty = PreferenceStorage.Open(_temp.File("other.json"), _log, () => Now);
        empty.DeleteAll();
        empty.Save();

        Assert.Equal(0, writes);
        // The second store has no hook; that other.json was never created shows that clearing an
        // empty store writes nothing either.
        Assert.Equal(["prefs.json"], _temp.Names());
    }

    [Fact]
    public void A_crash_between_write_and_rename_leaves_the_old_file_intact()
    {
        var store = Open();
        store.SetInt("level", 4);
        store.SetString("name", "old");
        store.Save();
        byte[] before = File.ReadAllBytes(PrefsPath);

        store.SetInt("level", 5);
        store.DeleteKey("name");
        // Throwing from the hook stops Save when the temporary file is written but has not yet
        // replaced the old one.
        store.BeforeReplace = () => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(() => store.Save());

        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.True(File.Exists(PrefsPath + ".tmp"));

        var reopened = Open();
        Assert.Equal(4, reopened.GetInt("level"));
        Assert.Equal("old", reopened.GetString("name"));
        // Opening removes the leftover temporary file without reading values from it, and without
        // a warning, since the real file is whole.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal(0, Warnings());
    }

    /// <summary>
    /// The cases fail at different depths: some are not complete JSON, while the array and the null
    /// are valid JSON whose root is not an object.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptContents => new()
    {
        { "garbage", Encoding.UTF8.GetBytes("not json at all \u0001") },
        { "empty file", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"level\": { \"type\": \"int\", \"value\": 3") },
        { "array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "invalid UTF-8", [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
    };

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void A_corrupt_file_is_set_aside_and_the_store_starts_empty(string caseName, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        var store = Open();

        Assert.True(store.Keys.Count == 0, caseName);
        // The aside file is the only one left, so the corrupt file was moved and not copied, with
        // its bytes unchanged.
        Assert.Equal([AsideName], _temp.Names());
        Assert.Equal(content, File.ReadAllBytes(_temp.File(AsideName)));
        var line = Assert.Single(_capture.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(_temp.File(AsideName), line.Message);

        // The store stays usable after the loss: it saves to the usual path, and reopening adds no
        // second warning.
        store.SetInt("level", 2);
        Assert.True(store.Save());
        Assert.Equal(2, Open().GetInt("level"));
        Assert.Equal(1, Warnings());
    }

    // entries that cannot be read, each beside a good one: a setting of a newer version, hand edits gone wrong
    [Theory]
    [InlineData("bare value of a newer version", "\"futureSetting\": 1")]
    [InlineData("int holding a fraction", "\"futureSetting\": { \"type\": \"int\", \"value\": 1.5 }")]
    [InlineData("float too large", "\"futureSetting\": { \"type\": \"float\", \"value\": 1e99 }")]
    [InlineData("object holding a string", "\"futureSetting\": { \"type\": \"object\", \"value\": \"x\" }")]
    [InlineData("unknown type", "\"futureSetting\": { \"type\": \"long\", \"value\": 3 }")]
    [InlineData("second entry of the same name", "\"level\": { \"type\": \"int\", \"value\": 9 }")]
    public void One_bad_entry_is_dropped_and_every_other_entry_kept(string caseName, string badEntry)
    {
        // The bad entry stands between two good ones, so reading has to go on past it. In the
        // duplicate case the first entry wins: level stays 6 and the 9 is dropped.
        string content = "{\n  \"level\": { \"type\": \"int\", \"value\": 6 },\n  " + badEntry
            + ",\n  \"GameData.es3\": { \"type\": \"object\", \"value\": { \"level\": 6 } }\n}\n";
        File.WriteAllText(PrefsPath, content);

        var store = Open();

        Assert.Equal(6, store.GetInt("level"));
        Assert.True(store.HasKey("GameData.es3"), caseName);
        Assert.False(store.HasKey("futureSetting"), caseName);
        Assert.Equal(content, File.ReadAllText(_temp.File(AsideName)));
        var line = Assert.Single(_capture.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        // The warning has to name the dropped key in quotes, which is level in the duplicate case
        // and futureSetting in the others.
        Assert.Contains(badEntry.Contains("futureSetting") ? "'futureSetting'" : "'level'", line.Message);
        Assert.Contains(_temp.File(AsideName), line.Message);

        // the next save writes the file without the bad entry, so the copy is made once
        Assert.True(store.Save());
        var reopened = Open();
        Assert.Equal(6, reopened.GetInt("level"));
        Assert.Equal(["level", "GameData.es3"], reopened.Keys);
        Assert.Equal(1, Warnings());
        // The two names are the rewritten file and the single copy of the old one.
        Assert.Equal(2, _temp.Names().Length);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_set_aside_too()
    {
        // A folder cannot be read as a file nor replaced by one, so it has to be moved away before
        // a save can succeed.
        Directory.CreateDirectory(PrefsPath);

        var store = Open();
        store.SetString("k", "v");

        Assert.True(store.Save());
        Assert.True(Directory.Exists(_temp.File(AsideName)));
        Assert.Equal("v", Open().GetString("k"));
        Assert.Equal(1, Warnings());
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_second_gets_a_counter()
    {
        // The plain name and the one ending in -1 are both taken, so the counter must go on to -2
        // and overwrite neither.
        File.WriteAllText(_temp.File(AsideName), "first");
        File.WriteAllText(_temp.File(AsideName + "-1"), "second");
        File.WriteAllText(PrefsPath, "third");

        Open();

        Assert.Equal("third", File.ReadAllText(_temp.File(AsideName + "-2")));
        Assert.Contains(AsideName + "-2", _capture.Entries[0].Message);
    }

    [Fact]
    public void A_refused_write_is_logged_and_retried_by_the_next_save()
    {
        var store = Open();
        store.SetInt("level", 9);
        // a folder squatting on the temporary file's name makes the disk refuse the write
        Directory.CreateDirectory(PrefsPath + ".tmp");

        // A refused write is reported by the return value, not by an exception, and the change
        // stays pending.
        Assert.False(store.Save());
        Assert.True(store.HasUnsavedChanges);
        Assert.Contains(_capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(PrefsPath));

        Directory.Delete(PrefsPath + ".tmp");
        // Nothing was set since the refusal; the pending change alone makes this save write.
        Assert.True(store.Save());
        Assert.Equal(9, Open().GetInt("level"));
    }

    [Fact]
    public void Saving_that_stops_working_is_told_once_until_a_save_goes_through_again()
    {
        var store = Open();
        int refusals = 0;
        store.SaveRefused += () => refusals++;
        store.SetInt("level", 1);
        Assert.True(store.Save());
        Assert.False(store.CannotSave);

        Directory.CreateDirectory(PrefsPath + ".tmp");
        store.SetInt("level", 2);
        store.Save();
        store.SetInt("level", 3);
        store.Save();
        // Two saves were refused in a row, but the event is raised only when saving stops working,
        // not for each failure.
        Assert.Equal(1, refusals);
        Assert.True(store.CannotSave);

        Directory.Delete(PrefsPath + ".tmp");
        // The 3 from the refused save is still pending, so this call does write, and its success
        // clears CannotSave.
        Assert.True(store.Save());
        Assert.False(store.CannotSave);

        // refused again after a good save: a new refusal
        Directory.CreateDirectory(PrefsPath + ".tmp");
        store.SetInt("level", 4);
        store.Save();
        Assert.Equal(2, refusals);
    }

    [Fact]
    public void A_folder_known_to_be_unwritable_counts_as_refused_from_the_start_and_logs_nothing_more()
    {
        // a file where the store's folder should be: nothing can be made below it, even as root
        string blocker = _temp.File("blocker");
        File.WriteAllText(blocker, "not a folder");
        var store = PreferenceStorage.Open(Path.Combine(blocker, "prefs.json"), _log, () => Now);
        int refusals = 0;
        // Subscribed before KnownUnwritable, so a refusal raised by that call or by the save is
        // counted; together they may raise just one.
        store.SaveRefused += () => refusals++;

        store.KnownUnwritable();
        store.SetInt("level", 5);

        Assert.False(store.Save());
        Assert.True(store.CannotSave);
        Assert.Equal(1, refusals);
        // The value stays readable in memory although it cannot reach the disk.
        Assert.Equal(5, store.GetInt("level"));
        Assert.Empty(_capture.Entries);
    }

    /// <summary>
    /// A type of its own lets Save tell it from a disk error, which would come back as false, and
    /// Assert.Throws accepts exactly this type.
    /// </summary>
    private sealed class SimulatedCrash : Exception;
}

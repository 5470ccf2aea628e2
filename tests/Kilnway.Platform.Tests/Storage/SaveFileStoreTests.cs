/*
 * Checks that SaveFileStore keeps keyed entries, grouped under save-file names, inside the
 * preferences file that a PreferenceStorage writes. Most tests save through one store, then call
 * Reopen to build a second storage and store on the same prefs.json, so the values asserted have
 * come back from disk and not from the first store's memory. The log is shared by all stores of a
 * test, and its capture lets a test tell a silent fallback from one that warns.
 */
using System.Reflection;
using Kilnway.Platform.Storage;

namespace Kilnway.Platform.Tests.Storage;

public sealed class SaveFileStoreTests : IDisposable
{
    /// <summary>
    /// A name inside the store, not a path on disk. It hides System.IO.File within this class, so
    /// the last test has to write that type's full name.
    /// </summary>
    private const string File = "GameData.es3";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no saved data or log lines carry
    /// over from one to the next.
    /// </summary>
    private readonly TempFolder _temp = new();
    private readonly Log _log = new();
    private readonly LogCapture _capture;

    /// <summary>
    /// Created here because a field initializer cannot refer to another instance field such as
    /// _log.
    /// </summary>
    public SaveFileStoreTests() => _capture = new LogCapture(_log);

    public void Dispose()
    {
        _capture.Dispose();
        _temp.Dispose();
    }

    // a fresh storage read back from disk, as at the next launch
    private SaveFileStore Reopen() =>
        new(PreferenceStorage.Open(_temp.File("prefs.json"), _log, () => DateTime.UnixEpoch), _log);

    [Fact]
    public void A_missing_file_or_key_gives_the_default()
    {
        var store = Reopen();

        Assert.False(store.FileExists(File));
        Assert.Equal(7, store.Load("level", File, 7));
        Assert.Null(store.Load<Settings?>("settingsData", File, null));

        // Creates the file with one key, so the later "attemptNumber" load misses a key in an
        // existing file, where the earlier loads missed the file itself.
        store.Save("level", 1, File);

        Assert.True(store.FileExists(File));
        Assert.False(store.FileExists("Other.es3"));
        Assert.Equal(3, store.Load("attemptNumber", File, 3));
        // Absence is normal on a first launch and logs nothing, unlike an entry that is present
        // but unreadable.
        Assert.Empty(_capture.Entries);
    }

    [Fact]
    public void A_record_of_several_entries_is_written_once_and_lands_whole_or_not_at_all()
    {
        // Opened by hand instead of through Reopen because the test needs the storage itself to
        // set BeforeReplace.
        var storage = PreferenceStorage.Open(_temp.File("prefs.json"), _log, () => DateTime.UnixEpoch);
        var store = new SaveFileStore(storage, _log);
        store.SaveAll(File, [("level", 1, typeof(int)), ("attemptNumber", 2, typeof(int)), ("name", "old", typeof(string))]);
        int writes = 0;
        // Set after the first SaveAll, so only the second one is counted: three entries, one
        // replacement.
        storage.BeforeReplace = () => writes++;

        // Zero is a real value and replaces the stored 2, while null is skipped and "old" stays.
        store.SaveAll(File, [("level", 5, typeof(int)), ("attemptNumber", 0, typeof(int)), ("name", null, typeof(string))]);

        Assert.Equal(1, writes);
        var reopened = Reopen();
        // The fallback -1 was never saved, so a lost entry cannot pass for the stored 0.
        Assert.Equal(5, reopened.Load("level", File, -1));
        Assert.Equal(0, reopened.Load("attemptNumber", File, -1));
        // an entry given no value keeps what the file held
        Assert.Equal("old", reopened.Load<string?>("name", File, null));

        // a crash before the file is replaced leaves every entry of the record as it was
        storage.BeforeReplace = () => throw new InvalidOperationException("crash");
        // The hook's exception must come out of SaveAll; the values 6 and 3 must not reach the
        // disk, even in part.
        Assert.Throws<InvalidOperationException>(() => store.SaveAll(File, [("level", 6, typeof(int)), ("attemptNumber", 3, typeof(int))]));
        var afterCrash = Reopen();
        Assert.Equal(5, afterCrash.Load("level", File, -1));
        Assert.Equal(0, afterCrash.Load("attemptNumber", File, -1));
        Assert.DoesNotContain(_capture.Entries, e => e.Level == LogLevel.Warning || e.Level == LogLevel.Error);
    }

    [Fact]
    public void Every_save_reaches_the_disk_at_once()
    {
        var store = Reopen();
        store.Save("level", 4, File);
        store.Save("ratio", 0.25f, File);
        store.Save("name", "kiln", File);
        store.Save("sound", false, File);
        // Settings starts with hapticsEnabled true, so false survives only if the field was really
        // written and read.
        store.Save("settingsData", new Settings { hapticsEnabled = false }, File);

        // Opened while the first store is still live and with no flush or close call, so each Save
        // must have written by itself.
        var next = Reopen();

        Assert.True(next.FileExists(File));
        Assert.Equal(4, next.Load("level", File, 0));
        Assert.Equal(0.25f, next.Load("ratio", File, 0f));
        Assert.Equal("kiln", next.Load("name", File, ""));
        Assert.False(next.Load("sound", File, true));
        var settings = next.Load<Settings?>("settingsData", File, null);
        Assert.NotNull(settings);
        Assert.False(settings.hapticsEnabled);
    }

    [Fact]
    public void A_record_with_fields_and_properties_comes_back_equal_in_content()
    {
        var saved = new Progress { level = 12, bestTime = 31.5f, title = "Vase", unlocked = [1, 4], Streak = 3 };
        Reopen().Save("progress", saved, File);

        var loaded = Reopen().Load<Progress?>("progress", File, null);

        Assert.NotNull(loaded);
        Assert.Equal(saved.level, loaded.level);
        Assert.Equal(saved.bestTime, loaded.bestTime);
        Assert.Equal(saved.title, loaded.title);
        // Assert.Equal compares the lists element by element, so a separate list holding 1 and 4
        // passes.
        Assert.Equal(saved.unlocked, loaded.unlocked);
        Assert.Equal(saved.Streak, loaded.Streak);
    }

    [Fact]
    public void Overwriting_one_key_leaves_the_others_and_other_files()
    {
        var store = Reopen();
        store.Save("level", 1, File);
        store.Save("attemptNumber", 5, File);
        // Same key under another file name, to show that a key is unique only within its file.
        store.Save("level", 1, "Other.es3");

        store.Save("level", 2, File);

        var next = Reopen();
        Assert.Equal(2, next.Load("level", File, 0));
        Assert.Equal(5, next.Load("attemptNumber", File, 0));
        Assert.Equal(1, next.Load("level", "Other.es3", 0));
    }

    [Fact]
    public void Deleting_a_key_or_a_file_reaches_the_disk()
    {
        var store = Reopen();
        store.Save("level", 1, File);
        store.Save("attemptNumber", 5, File);
        store.Save("level", 1, "Other.es3");

        store.DeleteKey("level", File);
        store.DeleteFile("Other.es3");

        var next = Reopen();
        // Deleting one key leaves the file in place, as "attemptNumber" is still in it.
        Assert.True(next.FileExists(File));
        Assert.False(next.KeyExists("level", File));
        Assert.Equal(5, next.Load("attemptNumber", File, 0));
        Assert.False(next.FileExists("Other.es3"));
    }

    [Theory]
    [InlineData("word", typeof(int))]
    [InlineData(1.5f, typeof(int))]
    [InlineData(3, typeof(string))]
    [InlineData(true, typeof(Settings))]
    [InlineData(null, typeof(bool))]
    public void An_entry_that_cannot_be_read_as_the_type_gives_the_default_with_a_warning(object? stored, Type asked)
    {
        var store = Reopen();
        // A null has no runtime type to ask for, so it is saved as object.
        store.Save("entry", stored, stored?.GetType() ?? typeof(object), File);
        // A bare object is none of the asked types; getting the same instance back proves the
        // fallback is returned untouched.
        object fallback = new();

        var loaded = Reopen().Load("entry", File, asked, fallback);

        Assert.Same(fallback, loaded);
        var line = Assert.Single(_capture.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("'entry'", line.Message);
    }

    [Fact]
    public void A_record_walked_field_by_field_round_trips_through_the_untyped_calls()
    {
        // how the game stores its progress: one entry per field, keyed by the field's name
        var fields = typeof(Record).GetFields(BindingFlags.Public | BindingFlags.Instance);
        var saved = new Record { settingsData = new Settings { hapticsEnabled = false }, level = 6, attemptNumber = 2 };
        var store = Reopen();
        foreach (var field in fields)
        {
            // Passes the declared type, which is known even when the field's value is null.
            store.Save(field.Name, field.GetValue(saved), field.FieldType, File);
        }

        var next = Reopen();
        var loaded = new Record();
        foreach (var field in fields)
        {
            // The field's current value is the fallback, so an entry missing from the file would
            // leave the field as the constructor set it.
            field.SetValue(loaded, next.Load(field.Name, File, field.FieldType, field.GetValue(loaded)));
        }

        Assert.False(loaded.settingsData!.hapticsEnabled);
        Assert.Equal(6, loaded.level);
        Assert.Equal(2, loaded.attemptNumber);
    }

    [Fact]
    public void The_save_file_lives_in_the_preferences_file_not_in_the_persistent_folder()
    {
        var folder = new UserDataFolder(_temp.Path);
        folder.EnsureCreated();
        var store = new SaveFileStore(PreferenceStorage.Open(folder, _log, () => DateTime.UnixEpoch), _log);

        store.Save("level", 1, File);

        Assert.Empty(Directory.GetFileSystemEntries(folder.PersistentPath));
        Assert.Contains($"\"{File}\"", System.IO.File.ReadAllText(folder.PreferencesPath));
    }

    public sealed class Settings
    {
        public bool hapticsEnabled = true;
    }

    public sealed class Record
    {
        /// <summary>
        /// The round-trip test uses these field names as keys through reflection, so renaming a
        /// field changes the key it is stored under.
        /// </summary>
        public Settings? settingsData;
        public int level;
        public int attemptNumber;
    }

    public sealed class Progress
    {
        public int level;
        public float bestTime;
        public string title = "";
        public List<int> unlocked = [];

        /// <summary>
        /// A property among public fields, so the round trip covers both kinds of member.
        /// </summary>
        public int Streak { get; set; }
    }
}

using System.Globalization;
using System.Text.Json.Nodes;

namespace Kilnway.Platform.Storage;

/// <summary>
/// Key-value preferences kept in one JSON file. Setters change memory only; <see cref="Save"/>
/// writes the file, atomically: a temporary file beside it is written and flushed to disk, then
/// renamed over the real one, so a crash leaves either the old file or the new one, never half.
/// </summary>
/// <remarks>
/// A file that is not a JSON object at all is renamed aside (<c>prefs.json.corrupt-yyyyMMddTHHmmssZ</c>)
/// with one warning in the log, and the store starts empty so the game goes on. A file with some
/// entries that cannot be read (a setting of a newer version, say) keeps every entry that reads well:
/// only the bad ones are dropped, with one warning, and a copy of the original is kept under the same
/// aside name; the next save writes the file without them. Not thread-safe: the game touches it from
/// the frame loop only.
/// </remarks>
public sealed class PreferenceStorage
{
    private const string TempSuffix = ".tmp";
    private const string CorruptInfix = ".corrupt-";

    private readonly string _tempPath;
    private readonly Log _log;
    private readonly OrderedDictionary<string, PreferenceValue> _entries;
    private bool _changed;

    private PreferenceStorage(string path, Log log, OrderedDictionary<string, PreferenceValue> entries)
    {
        FilePath = path;
        _tempPath = path + TempSuffix;
        _log = log;
        _entries = entries;
    }

    /// <summary>The preferences file.</summary>
    public string FilePath { get; }

    /// <summary>The keys, in the order they were first set.</summary>
    public IReadOnlyList<string> Keys => _entries.Keys;

    /// <summary>True when something was changed since the file was read or last saved.</summary>
    public bool HasUnsavedChanges => _changed;

    /// <summary>
    /// Runs after the temporary file is flushed and before it is renamed over the real one;
    /// tests throw from it to play a crash at the worst moment.
    /// </summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>Opens the preferences of a user data folder.</summary>
    public static PreferenceStorage Open(UserDataFolder folder, Log log, Func<DateTime> utcNow)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return Open(folder.PreferencesPath, log, utcNow);
    }

    /// <summary>Reads the preferences file; a missing file is an empty store.</summary>
    /// <param name="utcNow">The wall clock, for the name under which an unreadable file is kept.</param>
    public static PreferenceStorage Open(string path, Log log, Func<DateTime> utcNow)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(utcNow);
        string fullPath = Path.GetFullPath(path);
        RemoveUnfinishedWrite(fullPath + TempSuffix, log);
        var entries = Read(fullPath, log, utcNow, out bool droppedSome);
        // what was dropped goes from the file with the next save, so the copy is made once
        return new PreferenceStorage(fullPath, log, entries) { _changed = droppedSome };
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.Remove(key))
        {
            _changed = true;
        }
    }

    public void DeleteAll()
    {
        if (_entries.Count > 0)
        {
            _entries.Clear();
            _changed = true;
        }
    }

    /// <summary>The string under <paramref name="key"/>, or the default when it is absent or not a string.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.Text! : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, PreferenceValue.FromString(value));
    }

    /// <summary>The integer under <paramref name="key"/>, or the default when it is absent or not an integer.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Integer : defaultValue;

    public void SetInt(string key, int value) => Put(key, PreferenceValue.FromInt(value));

    /// <summary>The number under <paramref name="key"/>, or the default when it is absent or not a float.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Real : defaultValue;

    /// <exception cref="ArgumentOutOfRangeException">The value is NaN or infinite, which JSON cannot hold.</exception>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "A preference float must be finite.");
        }
        Put(key, PreferenceValue.FromFloat(value));
    }

    /// <summary>
    /// Writes the file when something changed. Returns false, with an error in the log, when the
    /// disk refused the write; the values stay in memory and the next save tries again.
    /// </summary>
    public bool Save()
    {
        if (!_changed)
        {
            return true;
        }
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                PreferenceFile.Write(stream, _entries);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(_tempPath, FilePath, overwrite: true);
            _changed = false;
            CannotSave = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDeleteFile(_tempPath);
            // a disk that refuses once usually refuses every save: one line until a save goes through again
            if (!CannotSave)
            {
                _log.Error($"Could not save preferences to {FilePath}: {e.Message} They stay in memory until a save goes through.");
                Refused();
            }
            return false;
        }
    }

    /// <summary>
    /// True while what is set lives in memory only: the owner found the folder cannot be written
    /// (<see cref="KnownUnwritable"/>), or the last save was refused; a save that goes through clears it.
    /// </summary>
    public bool CannotSave { get; private set; }

    /// <summary>
    /// Raised when saving stops working: the first refused save after one that went through (or after the
    /// start), or the owner's word that the folder cannot be written. Raised on the thread that saves.
    /// </summary>
    public event Action? SaveRefused;

    /// <summary>The owner has already told the log that the folder cannot be written: failed saves say nothing more.</summary>
    public void KnownUnwritable()
    {
        if (!CannotSave)
        {
            Refused();
        }
    }

    private void Refused()
    {
        CannotSave = true;
        SaveRefused?.Invoke();
    }

    /// <summary>The object under <paramref name="key"/>, owned by the store: read it, never change it.</summary>
    internal JsonObject? PeekObject(string key) =>
        TryGet(key, PreferenceKind.Object, out var value) ? value.Object : null;

    /// <summary>Stores an object under <paramref name="key"/>; the store takes it over.</summary>
    internal void SetObject(string key, JsonObject value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, PreferenceValue.FromObject(value));
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Put(string key, PreferenceValue value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (_entries.TryGetValue(key, out var old) && old.SameAs(value))
        {
            return;
        }
        _entries[key] = value;
        _changed = true;
    }

    private static OrderedDictionary<string, PreferenceValue> Read(string path, Log log, Func<DateTime> utcNow, out bool droppedSome)
    {
        droppedSome = false;
        bool isFolder = Directory.Exists(path);
        if (!isFolder && !File.Exists(path))
        {
            return new OrderedDictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
        try
        {
            if (isFolder)
            {
                throw new IOException("it is a folder, not a file");
            }
            var dropped = new List<string>();
            var entries = PreferenceFile.Parse(File.ReadAllBytes(path), dropped);
            if (dropped.Count > 0)
            {
                droppedSome = true;
                KeepCopyAside(path, dropped, log, utcNow);
            }
            return entries;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            SetAside(path, isFolder, e.Message, log, utcNow);
            return new OrderedDictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
    }

    private static void SetAside(string path, bool isFolder, string reason, Log log, Func<DateTime> utcNow)
    {
        try
        {
            string aside = FreeAsideName(path, utcNow());
            if (isFolder)
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }
            log.Warning($"Preferences file {path} could not be read ({reason}); kept it as {aside} and started with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Preferences file {path} could not be read ({reason}) nor set aside ({e.Message}); started with empty preferences.");
        }
    }

    private static void KeepCopyAside(string path, List<string> dropped, Log log, Func<DateTime> utcNow)
    {
        string what = dropped.Count == 1 ? "1 entry that cannot be read" : $"{dropped.Count} entries that cannot be read";
        string reasons = string.Join("; ", dropped);
        try
        {
            string aside = FreeAsideName(path, utcNow());
            File.Copy(path, aside);
            log.Warning($"Preferences file {path}: dropped {what} ({reasons}); kept the other entries, and the original as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Preferences file {path}: dropped {what} ({reasons}); kept the other entries, but could not keep a copy of the original ({e.Message}).");
        }
    }

    private static string FreeAsideName(string path, DateTime now)
    {
        if (now.Kind == DateTimeKind.Local)
        {
            now = now.ToUniversalTime();
        }
        string stem = path + CorruptInfix + now.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string name = stem;
        for (int n = 1; File.Exists(name) || Directory.Exists(name); n++)
        {
            name = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        return name;
    }

    // A temporary file only survives a crash between its write and its rename; the real file
    // still holds the last complete save, so the leftover is dropped.
    private static void RemoveUnfinishedWrite(string tempPath, Log log)
    {
        if (File.Exists(tempPath) && TryDeleteFile(tempPath))
        {
            log.Info($"Removed {tempPath}, an unfinished preferences write from an earlier run.");
        }
    }

    private static bool TryDeleteFile(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}

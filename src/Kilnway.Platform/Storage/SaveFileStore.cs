using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Kilnway.Platform.Storage;

/// <summary>
/// Named save files of keyed entries, kept inside the preference storage: a save file is one
/// preference whose key is the file's name and whose value is an object of its entries. Every
/// change is written to disk at once, so progress is never lost.
/// </summary>
/// <remarks>
/// Entries are ints, floats, bools, strings and plain record classes; a class's public fields
/// are stored as well as its properties. The file name is only a key in the storage, never a
/// path on disk.
/// </remarks>
public sealed class SaveFileStore
{
    private static readonly JsonSerializerOptions EntryOptions = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private readonly PreferenceStorage _storage;
    private readonly Log _log;

    public SaveFileStore(PreferenceStorage storage, Log log)
    {
        ArgumentNullException.ThrowIfNull(storage);
        ArgumentNullException.ThrowIfNull(log);
        _storage = storage;
        _log = log;
    }

    /// <summary>True while the entries live in memory only: the disk refuses the storage's file (see
    /// <see cref="PreferenceStorage.CannotSave"/>).</summary>
    public bool CannotSave => _storage.CannotSave;

    /// <summary>Raised when saving stops working (see <see cref="PreferenceStorage.SaveRefused"/>).</summary>
    public event Action? SaveRefused
    {
        add => _storage.SaveRefused += value;
        remove => _storage.SaveRefused -= value;
    }

    /// <summary>True once the file has been saved (and not deleted since).</summary>
    public bool FileExists(string file)
    {
        ArgumentException.ThrowIfNullOrEmpty(file);
        return _storage.PeekObject(file) is not null;
    }

    public bool KeyExists(string key, string file)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentException.ThrowIfNullOrEmpty(file);
        return _storage.PeekObject(file)?.ContainsKey(key) == true;
    }

    /// <summary>Adds or overwrites one entry of the file and writes the storage.</summary>
    public void Save<T>(string key, T value, string file) => Save(key, value, typeof(T), file);

    /// <summary>Adds or overwrites one entry of the file, stored as <paramref name="type"/>, and writes the storage.</summary>
    /// <exception cref="NotSupportedException">The type cannot be stored.</exception>
    public void Save(string key, object? value, Type type, string file)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(type);
        ArgumentException.ThrowIfNullOrEmpty(file);
        var updated = Editable(file);
        updated[key] = JsonSerializer.SerializeToNode(value, type, EntryOptions);
        _storage.SetObject(file, updated);
        _storage.Save();
    }

    /// <summary>
    /// Adds or overwrites several entries of the file and writes the storage once: the entries land together (a
    /// crash leaves all of them as they were or all as given), and a record of several entries costs one write.
    /// An entry whose value is null is left as the file holds it.
    /// </summary>
    /// <exception cref="NotSupportedException">A type cannot be stored (nothing is written then).</exception>
    public void SaveAll(string file, IReadOnlyList<(string Key, object? Value, Type Type)> entries)
    {
        ArgumentException.ThrowIfNullOrEmpty(file);
        ArgumentNullException.ThrowIfNull(entries);
        var updated = Editable(file);
        for (int i = 0; i < entries.Count; i++)
        {
            var (key, value, type) = entries[i];
            ArgumentException.ThrowIfNullOrEmpty(key);
            ArgumentNullException.ThrowIfNull(type);
            if (value is not null)
            {
                updated[key] = JsonSerializer.SerializeToNode(value, type, EntryOptions);
            }
        }
        _storage.SetObject(file, updated);
        _storage.Save();
    }

    /// <summary>A copy of the file's entries to change (an empty one for a file not there, or not a save file).</summary>
    private JsonObject Editable(string file)
    {
        JsonObject? current = _storage.PeekObject(file);
        if (current is null && _storage.HasKey(file))
        {
            _log.Warning($"Preference '{file}' was not a save file; it is replaced by one.");
        }
        return current is null ? new JsonObject() : (JsonObject)current.DeepClone();
    }

    /// <summary>
    /// The entry read as <typeparamref name="T"/>; the default when the file or the key is missing,
    /// or (with a warning) when the entry cannot be read as <typeparamref name="T"/>.
    /// </summary>
    public T Load<T>(string key, string file, T defaultValue)
    {
        if (!TryFindEntry(key, file, out var entry))
        {
            return defaultValue;
        }
        try
        {
            return entry.Deserialize<T>(EntryOptions)!;
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            WarnUnreadable(key, file, typeof(T), e);
            return defaultValue;
        }
    }

    /// <summary>The non-generic form of <see cref="Load{T}"/>, for callers that walk fields by reflection.</summary>
    public object? Load(string key, string file, Type type, object? defaultValue)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!TryFindEntry(key, file, out var entry))
        {
            return defaultValue;
        }
        try
        {
            return entry.Deserialize(type, EntryOptions);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            WarnUnreadable(key, file, type, e);
            return defaultValue;
        }
    }

    /// <summary>Removes one entry of the file and writes the storage; the file stays, even when empty.</summary>
    public void DeleteKey(string key, string file)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentException.ThrowIfNullOrEmpty(file);
        JsonObject? current = _storage.PeekObject(file);
        if (current is null || !current.ContainsKey(key))
        {
            return;
        }
        var updated = (JsonObject)current.DeepClone();
        updated.Remove(key);
        _storage.SetObject(file, updated);
        _storage.Save();
    }

    /// <summary>Removes the whole file and writes the storage.</summary>
    public void DeleteFile(string file)
    {
        ArgumentException.ThrowIfNullOrEmpty(file);
        if (_storage.PeekObject(file) is null)
        {
            return;
        }
        _storage.DeleteKey(file);
        _storage.Save();
    }

    /// <summary>The entry as the file holds it (a copy), for a reader that takes it apart value by value and reads
    /// each with <see cref="TryRead"/>; null when the file or the key is missing.</summary>
    public JsonNode? LoadEntry(string key, string file) => TryFindEntry(key, file, out var entry) ? entry?.DeepClone() : null;

    /// <summary>One value of an entry read as <paramref name="type"/>, the way the store reads whole entries; false
    /// (and no warning: the reader says what it makes of it) when it cannot be read so.</summary>
    public static bool TryRead(JsonNode? node, Type type, out object? value)
    {
        ArgumentNullException.ThrowIfNull(type);
        value = null;
        if (node is null)
        {
            return false;
        }
        try
        {
            value = node.Deserialize(type, EntryOptions);
            return true;
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            return false;
        }
    }

    private bool TryFindEntry(string key, string file, out JsonNode? entry)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentException.ThrowIfNullOrEmpty(file);
        entry = null;
        JsonObject? current = _storage.PeekObject(file);
        return current is not null && current.TryGetPropertyValue(key, out entry);
    }

    private static bool IsUnreadable(Exception e) =>
        e is JsonException or NotSupportedException or InvalidOperationException or FormatException or InvalidCastException;

    private void WarnUnreadable(string key, string file, Type type, Exception e) =>
        _log.Warning($"Save file '{file}': entry '{key}' cannot be read as {type.Name} ({e.Message}); using the default.");
}

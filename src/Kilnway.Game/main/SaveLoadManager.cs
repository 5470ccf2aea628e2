using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kilnway.Platform;
using Kilnway.Platform.Storage;

namespace Tamsor.Main;

/// <summary>
/// Writes and reads the progress record through the save-file store, one entry per field of the record,
/// keyed by the field's name, in the save file "GameData.es3" kept in the preference storage. The store
/// and the data folder are the engine's services, set by the scene assembly.
/// </summary>
public sealed class SaveLoadManager : Manager<SaveLoadManager>, ISaveLoadManager
{
    public const string c_SaveFileName = "GameData.es3";

    // the record's own fields, in declared order; saving and loading walk them, with no per-field code
    private static readonly FieldInfo[] s_Fields = DeclaredFields();

    public void SaveGameData(GameData gameData)
    {
        // every entry of the record in one write of the file; an empty entry is not written: what the file held
        // under that key stays
        var entries = new (string, object?, Type)[s_Fields.Length];
        for (int i = 0; i < s_Fields.Length; i++)
        {
            var field = s_Fields[i];
            entries[i] = (field.Name, field.GetValue(gameData), field.FieldType);
        }
        Store.SaveAll(c_SaveFileName, entries);
    }

    public GameData LoadGameData()
    {
        var store = Store;
        var gameData = new GameData();
        if (!store.FileExists(c_SaveFileName))
        {
            SaveGameData(new GameData());
        }
        for (int i = 0; i < s_Fields.Length; i++)
        {
            var field = s_Fields[i];
            object? current = field.GetValue(gameData);
            field.SetValue(gameData, LoadValueByValue(store, field) ?? LoadSettingBySetting(store, field) ?? store.Load(field.Name, c_SaveFileName, field.FieldType, current));
        }
        // the counts only ever grow from 0; a hand-edited file that says otherwise starts that count over
        if (gameData.level < 0 || gameData.attemptNumber < 0)
        {
            Log.Warning($"Save file '{c_SaveFileName}': level {gameData.level} and attempt {gameData.attemptNumber} cannot be negative; using 0.");
            gameData.level = Math.Max(0, gameData.level);
            gameData.attemptNumber = Math.Max(0, gameData.attemptNumber);
        }
        if (gameData.level > GameData.c_MaxLevel)
        {
            Log.Warning($"Save file '{c_SaveFileName}': level {gameData.level} is past the last level index {GameData.c_MaxLevel}; using {GameData.c_MaxLevel}.");
            gameData.level = GameData.c_MaxLevel;
        }
        if (LevelMedals.Repair(gameData) is { } medalsRepaired)
        {
            Log.Warning($"Save file '{c_SaveFileName}': {medalsRepaired}.");
        }
        if (gameData.medals is null && store.KeyExists(nameof(GameData.medals), c_SaveFileName))
        {
            // an entry the store could not read (it has warned): an empty list, so the next save writes a good one over it
            gameData.medals = Array.Empty<int>();
        }
        if (gameData.userMedals is null && store.KeyExists(nameof(GameData.userMedals), c_SaveFileName))
        {
            gameData.userMedals = new Dictionary<string, int>(StringComparer.Ordinal);
        }
        if (gameData.settingsData?.Repair() is { } repaired)
        {
            Log.Warning($"Save file '{c_SaveFileName}': {repaired}.");
        }
        return gameData;
    }

    /// <summary>
    /// Deletes every folder, then every file, directly inside the app's persistent data folder. Links are
    /// removed themselves, never followed, so nothing outside that folder is touched. The save file lives
    /// in the preference storage, outside that folder, and stays.
    /// </summary>
    public void ClearGameData()
    {
        var folder = Engine.GetService<UserDataFolder>();
        if (folder is null)
        {
            return;
        }
        PersistentFolderCleaner.Clear(folder.PersistentPath, Log);
    }

    private SaveFileStore Store => Engine.RequireService<SaveFileStore>();

    /// <summary>
    /// The medal lists read value by value, so one value that is no whole number costs only itself: it is read as
    /// −1, which the repair then counts and puts right with the others out of range. Null when the field is not
    /// such a list or the entry is not a list at all (the store then reads it, and warns, as any other entry).
    /// </summary>
    private static object? LoadValueByValue(SaveFileStore store, FieldInfo field)
    {
        if (field.FieldType == typeof(int[])
            && store.Load<JsonNode?>(field.Name, c_SaveFileName, null) is JsonArray list)
        {
            var values = new int[list.Count];
            for (int i = 0; i < values.Length; i++)
            {
                values[i] = WholeNumber(list[i]);
            }
            return values;
        }
        if (field.FieldType == typeof(Dictionary<string, int>)
            && store.Load<JsonNode?>(field.Name, c_SaveFileName, null) is JsonObject named)
        {
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var (name, value) in named)
            {
                values[name] = WholeNumber(value);
            }
            return values;
        }
        return null;
    }

    /// <summary>
    /// The settings read one by one, so a setting that cannot be read (a word where a number belongs, a setting of a
    /// newer version in another form) goes back to its default with one warning and costs the others nothing. Null
    /// when the field is not the settings or the entry is not an object (the store then reads it as any other).
    /// </summary>
    private object? LoadSettingBySetting(SaveFileStore store, FieldInfo field)
    {
        if (field.FieldType != typeof(SettingsData) || store.Load<JsonNode?>(field.Name, c_SaveFileName, null) is not JsonObject stored)
        {
            return null;
        }
        var settings = new SettingsData();
        List<string>? unread = null;
        foreach (var setting in typeof(SettingsData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!stored.TryGetPropertyValue(setting.Name, out var node))
            {
                continue;
            }
            try
            {
                setting.SetValue(settings, node is null ? throw new JsonException("null") : node.Deserialize(setting.FieldType, s_SettingOptions));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NotSupportedException)
            {
                (unread ??= new List<string>()).Add(setting.Name);
            }
        }
        if (unread is not null)
        {
            Log.Warning($"Save file '{c_SaveFileName}': entry '{field.Name}': {string.Join(", ", unread)} cannot be read; using the default.");
        }
        return settings;
    }

    // as the store reads its entries: fields, and the words for the numbers that are not numbers
    private static readonly System.Text.Json.JsonSerializerOptions s_SettingOptions = new()
    {
        IncludeFields = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private static int WholeNumber(JsonNode? node) => node is JsonValue value && value.TryGetValue(out int number) ? number : -1;

    private static FieldInfo[] DeclaredFields()
    {
        var fields = typeof(GameData).GetFields(BindingFlags.Public | BindingFlags.Instance);
        Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return fields;
    }
}

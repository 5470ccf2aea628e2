using System.Reflection;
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
            field.SetValue(gameData, LoadValueByValue(store, field) ?? store.Load(field.Name, c_SaveFileName, field.FieldType, current));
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
    /// The medal lists and the settings read value by value, so one value that cannot be read costs only itself. A
    /// medal that is no whole number is read as −1, which the repair counts and puts right with the others out of
    /// range; a setting that cannot be read keeps its default, with one warning naming it. Null for every other
    /// field, and for an entry that is not a list or an object at all (the store then reads it, and warns, as any
    /// other entry).
    /// </summary>
    private object? LoadValueByValue(SaveFileStore store, FieldInfo field)
    {
        var type = field.FieldType;
        if (type != typeof(int[]) && type != typeof(Dictionary<string, int>) && type != typeof(SettingsData))
        {
            return null;
        }
        switch (store.LoadEntry(field.Name, c_SaveFileName))
        {
            case JsonArray list when type == typeof(int[]):
                var values = new int[list.Count];
                for (int i = 0; i < values.Length; i++)
                {
                    values[i] = WholeNumber(list[i]);
                }
                return values;
            case JsonObject named when type == typeof(Dictionary<string, int>):
                var byName = new Dictionary<string, int>(StringComparer.Ordinal);
                foreach (var (name, value) in named)
                {
                    byName[name] = WholeNumber(value);
                }
                return byName;
            case JsonObject stored when type == typeof(SettingsData):
                return SettingBySetting(stored, field.Name);
            default:
                return null;
        }
    }

    private SettingsData SettingBySetting(JsonObject stored, string entry)
    {
        var settings = new SettingsData();
        List<string>? unread = null;
        foreach (var setting in typeof(SettingsData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!stored.TryGetPropertyValue(setting.Name, out var node))
            {
                continue;
            }
            if (SaveFileStore.TryRead(node, setting.FieldType, out var value))
            {
                setting.SetValue(settings, value);
            }
            else
            {
                (unread ??= new List<string>()).Add(setting.Name);
            }
        }
        if (unread is not null)
        {
            Log.Warning($"Save file '{c_SaveFileName}': entry '{entry}': {string.Join(", ", unread)} cannot be read; using the default.");
        }
        return settings;
    }

    private static int WholeNumber(JsonNode? node) => SaveFileStore.TryRead(node, typeof(int), out var value) ? (int)value! : -1;

    private static FieldInfo[] DeclaredFields()
    {
        var fields = typeof(GameData).GetFields(BindingFlags.Public | BindingFlags.Instance);
        Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return fields;
    }
}

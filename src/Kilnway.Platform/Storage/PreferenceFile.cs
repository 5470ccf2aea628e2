using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kilnway.Platform.Storage;

/// <summary>
/// The layout of the preferences file: one JSON object whose properties are the keys, in the
/// order they were first set, each holding its kind and its value:
/// <code>
/// {
///   "volume": { "type": "float", "value": 0.5 },
///   "GameData.es3": { "type": "object", "value": { "level": 3 } }
/// }
/// </code>
/// </summary>
internal static class PreferenceFile
{
    private const string TypeProperty = "type";
    private const string ValueProperty = "value";

    // duplicates are let through the parser so that the later ones can be dropped as bad entries
    // while the rest of the file is kept
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowDuplicateProperties = true,
        MaxDepth = 64,
    };

    // The file is read by people too, so letters outside ASCII are written as they are.
    private static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Reads the entries of a preferences file. An entry that cannot be read (a setting of a newer version,
    /// a hand edit gone wrong, a second entry of the same name) is left out and described in
    /// <paramref name="dropped"/>; the entries that read well are kept.
    /// </summary>
    /// <exception cref="InvalidDataException">The content is not a JSON object at all; the message says why.</exception>
    public static OrderedDictionary<string, PreferenceValue> Parse(ReadOnlyMemory<byte> content, List<string> dropped)
    {
        ArgumentNullException.ThrowIfNull(dropped);
        if (content.Span.StartsWith("\uFEFF"u8))
        {
            content = content[3..];
        }
        try
        {
            using var document = JsonDocument.Parse(content, ReadOptions);
            return ReadEntries(document.RootElement, dropped);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // Broken JSON, or text that is not valid UTF-8.
            throw new InvalidDataException(e.Message, e);
        }
    }

    public static void Write(Stream stream, OrderedDictionary<string, PreferenceValue> entries)
    {
        using (var writer = new Utf8JsonWriter(stream, WriteOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                writer.WritePropertyName(key);
                writer.WriteStartObject();
                writer.WriteString(TypeProperty, KindName(value.Kind));
                writer.WritePropertyName(ValueProperty);
                WriteValue(writer, value);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
    }

    private static OrderedDictionary<string, PreferenceValue> ReadEntries(JsonElement root, List<string> dropped)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"the file holds a JSON {Describe(root.ValueKind)}, not an object of preferences");
        }
        var entries = new OrderedDictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            string key = property.Name;
            if (entries.ContainsKey(key))
            {
                dropped.Add($"preference '{key}' appears more than once; the first is kept");
                continue;
            }
            try
            {
                entries.Add(key, ReadEntry(key, property.Value));
            }
            catch (InvalidDataException e)
            {
                dropped.Add(e.Message);
            }
        }
        return entries;
    }

    private static PreferenceValue ReadEntry(string key, JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty(TypeProperty, out var type)
            || type.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty(ValueProperty, out var value))
        {
            throw new InvalidDataException($"preference '{key}' is not of the form {{\"type\": ..., \"value\": ...}}");
        }
        string? kind = type.GetString();
        switch (kind)
        {
            case "string" when value.ValueKind == JsonValueKind.String:
                return PreferenceValue.FromString(value.GetString()!);
            case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int integer):
                return PreferenceValue.FromInt(integer);
            case "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float real) && float.IsFinite(real):
                return PreferenceValue.FromFloat(real);
            case "object" when value.ValueKind == JsonValueKind.Object:
                return PreferenceValue.FromObject((JsonObject)JsonNode.Parse(value.GetRawText())!);
            case "string" or "int" or "float" or "object":
                throw new InvalidDataException($"preference '{key}' of type {kind} holds a JSON {Describe(value.ValueKind)} that is not a valid {kind}");
            default:
                throw new InvalidDataException($"preference '{key}' has an unknown type '{kind}'");
        }
    }

    private static void WriteValue(Utf8JsonWriter writer, PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.String:
                writer.WriteStringValue(value.Text);
                break;
            case PreferenceKind.Int:
                writer.WriteNumberValue(value.Integer);
                break;
            case PreferenceKind.Float:
                writer.WriteNumberValue(value.Real);
                break;
            default:
                value.Object!.WriteTo(writer);
                break;
        }
    }

    private static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.String => "string",
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        _ => "object",
    };

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "object",
        JsonValueKind.Array => "array",
        JsonValueKind.String => "string",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "boolean",
        _ => "null",
    };
}

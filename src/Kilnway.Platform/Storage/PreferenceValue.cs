/*
 * Holds one preference as a tagged value: a factory sets the kind and the single payload that goes
 * with it, and leaves the other payloads null or zero. Kind therefore decides which property is
 * meaningful, and SameAs compares that one alone.
 */
using System.Text.Json.Nodes;

namespace Kilnway.Platform.Storage;

/// <summary>What a preference holds; the kind is kept in the file so a value reads back as it was set.</summary>
internal enum PreferenceKind
{
    String,
    Int,
    Float,
    Object,
}

/// <summary>One typed preference value.</summary>
internal readonly struct PreferenceValue
{
    private PreferenceValue(PreferenceKind kind, string? text, int integer, float real, JsonObject? obj)
    {
        Kind = kind;
        Text = text;
        Integer = integer;
        Real = real;
        Object = obj;
    }

    public PreferenceKind Kind { get; }

    public string? Text { get; }

    public int Integer { get; }

    public float Real { get; }

    public JsonObject? Object { get; }

    public static PreferenceValue FromString(string value) => new(PreferenceKind.String, value, 0, 0f, null);

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, null, value, 0f, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, null, 0, value, null);

    /// <summary>
    /// Keeps the reference without cloning, so a later change to the node shows through this value
    /// too.
    /// </summary>
    public static PreferenceValue FromObject(JsonObject value) => new(PreferenceKind.Object, null, 0, 0f, value);

    public bool SameAs(PreferenceValue other)
    {
        // An int 1 and a float 1 differ here, because the kind is part of the value.
        if (Kind != other.Kind)
        {
            return false;
        }
        // Float Equals treats NaN as equal to NaN, unlike ==; objects compare by content, not
        // reference.
        return Kind switch
        {
            PreferenceKind.String => string.Equals(Text, other.Text, StringComparison.Ordinal),
            PreferenceKind.Int => Integer == other.Integer,
            PreferenceKind.Float => Real.Equals(other.Real),
            _ => JsonNode.DeepEquals(Object, other.Object),
        };
    }
}

using Kilnway.Content.Levels;

namespace Kilnway.Content.Editor;

/// <summary>What stands on the track in the editor: a gate (which may carry a decoration), a clay pickup or a banner.</summary>
public enum EditorItemKind
{
    Gate,
    Clay,
    Banner,
}

/// <summary>
/// A decoration as the editor holds it: its kind, its style word and its colours as the level file names
/// them (a palette name or six hex digits), so a file read and written again keeps its own words.
/// </summary>
public sealed record EditorDecoration(DecorationKind Kind, string Style, IReadOnlyList<string> Colors)
{
    /// <summary>The decoration a gate gets first when it is given one of this kind.</summary>
    public static EditorDecoration Default(DecorationKind kind) => kind switch
    {
        DecorationKind.Spray => new(kind, "nozzle", new[] { "navy", "sky" }),
        DecorationKind.Pattern => new(kind, "stripes", new[] { "cream" }),
        DecorationKind.Polish => new(kind, "pearl", Array.Empty<string>()),
        DecorationKind.Scrape => new(kind, "", Array.Empty<string>()),
        _ => new(kind, "second", Array.Empty<string>()),
    };

    public bool Equals(EditorDecoration? other) =>
        other is not null && Kind == other.Kind && Style == other.Style && Colors.SequenceEqual(other.Colors);

    public override int GetHashCode() => HashCode.Combine(Kind, Style, Colors.Count);
}

/// <summary>
/// One thing on the track, with an id that stays with it through moves and changes (the selection and the
/// edit history follow the id, not a place in a list). A gate has a named kind or its own opening
/// (<see cref="GateKindName"/> null), and at most one decoration.
/// </summary>
public sealed record EditorItem(int Id, EditorItemKind Kind, float Position, string? GateKindName = null, float Width = 0f,
    float Height = 0f, EditorDecoration? Decoration = null)
{
    public static EditorItem Gate(int id, float position, string kind)
    {
        GateKind.TryGet(kind, out float width, out float height);
        return new EditorItem(id, EditorItemKind.Gate, position, kind, width, height);
    }

    public static EditorItem Opening(int id, float position, float width, float height) =>
        new(id, EditorItemKind.Gate, position, null, width, height);

    public static EditorItem Clay(int id, float position) => new(id, EditorItemKind.Clay, position);

    public static EditorItem Banner(int id, float position) => new(id, EditorItemKind.Banner, position);

    /// <summary>What the item is called in messages and on the side panel.</summary>
    public string Label => Kind switch
    {
        EditorItemKind.Gate when Decoration is { } d => $"{GateKindName ?? "opening"} gate with {DecorationLine.Name(d.Kind)}",
        EditorItemKind.Gate => $"{GateKindName ?? "opening"} gate",
        EditorItemKind.Clay => "clay",
        _ => "banner",
    };
}

using Kilnway.Content.Levels;

namespace Kilnway.Content.Editor;

/// <summary>The changes the editor's keys make to a gate: the next kind, a bigger or smaller opening, the next
/// decoration, its next style or colour. Each returns the gate as it would be; the history makes it so.</summary>
public static class EditorChanges
{
    private static readonly DecorationKind[] s_Decorations =
        { DecorationKind.Spray, DecorationKind.Pattern, DecorationKind.Polish, DecorationKind.Scrape, DecorationKind.Shape };

    /// <summary>The named kinds in turn, then an opening of its own (the last kind's size), then the first kind again.</summary>
    public static EditorItem NextKind(EditorItem gate)
    {
        int index = -1;
        for (int i = 0; i < GateKind.Count; i++)
        {
            if (gate.GateKindName == GateKind.NameAt(i))
            {
                index = i;
            }
        }
        if (gate.GateKindName is null)
        {
            return Kind(gate, GateKind.NameAt(0));
        }
        return index + 1 < GateKind.Count ? Kind(gate, GateKind.NameAt(index + 1)) : gate with { GateKindName = null };
    }

    private static EditorItem Kind(EditorItem gate, string kind) =>
        EditorItem.Gate(gate.Id, gate.Position, kind) with { Decoration = gate.Decoration };

    /// <summary>The opening made wider or narrower, taller or lower (then an opening of its own), kept to what a level
    /// file allows; a size that matches a named kind takes its name.</summary>
    public static EditorItem Resize(EditorItem gate, float byWidth, float byHeight)
    {
        float width = Round(Math.Clamp(gate.Width + byWidth, LevelFileParser.MinOpening, LevelFileParser.MaxOpening));
        float height = Round(Math.Clamp(gate.Height + byHeight, LevelFileParser.MinOpening, LevelFileParser.MaxOpening));
        return gate with { Width = width, Height = height, GateKindName = EditorLevelFile.KindOf(width, height) };
    }

    /// <summary>No decoration, then each kind in turn (with its first style and colours), then none again.</summary>
    public static EditorItem NextDecoration(EditorItem gate)
    {
        if (gate.Decoration is not { } d)
        {
            return gate with { Decoration = EditorDecoration.Default(s_Decorations[0]) };
        }
        int index = Array.IndexOf(s_Decorations, d.Kind);
        return gate with { Decoration = index + 1 < s_Decorations.Length ? EditorDecoration.Default(s_Decorations[index + 1]) : null };
    }

    /// <summary>The decoration's next style: nozzle or brushes, stripes, dots or waves, pearl, gold or silver, first or second form.</summary>
    public static EditorItem NextStyle(EditorItem gate)
    {
        if (gate.Decoration is not { } d)
        {
            return gate;
        }
        string[]? styles = d.Kind switch
        {
            DecorationKind.Spray => DecorationLine.SprayStyles,
            DecorationKind.Pattern => DecorationLine.Patterns,
            DecorationKind.Polish => DecorationLine.Finishes,
            DecorationKind.Shape => DecorationLine.Forms,
            _ => null,
        };
        if (styles is null)
        {
            return gate;
        }
        int index = Array.IndexOf(styles, d.Style);
        return gate with { Decoration = d with { Style = styles[(index + 1) % styles.Length] } };
    }

    /// <summary>The spray's or the pattern's first colour made the palette's next one (a colour given in hex starts the palette).</summary>
    public static EditorItem NextColor(EditorItem gate)
    {
        if (gate.Decoration is not { } d || (d.Kind != DecorationKind.Spray && d.Kind != DecorationKind.Pattern))
        {
            return gate;
        }
        var colors = new string[Math.Max(1, d.Colors.Count)];
        for (int i = 1; i < colors.Length; i++)
        {
            colors[i] = d.Colors[i];
        }
        int index = d.Colors.Count == 0 ? -1 : DecorationPalette.IndexOf(d.Colors[0]);
        colors[0] = DecorationPalette.NameAt((index + 1) % DecorationPalette.Count);
        return gate with { Decoration = d with { Colors = colors } };
    }

    private static float Round(float value) => MathF.Round(value * 100f) / 100f;
}

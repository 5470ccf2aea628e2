using System.Globalization;
using System.Text;
using Kilnway.Content.Levels;

namespace Kilnway.Content.Editor;

/// <summary>
/// The editor's level as a level file and back: what the editor writes is what the game reads, so a saved
/// level is read by the same parser (and held to the same rules) as the shipped ones.
/// </summary>
public static class EditorLevelFile
{
    /// <summary>The level a file describes, ready to edit: every gate, decoration, clay pickup and banner an item.</summary>
    public static EditorLevel FromDefinition(LevelDefinition definition)
    {
        var level = new EditorLevel(definition.Name, definition.TrackLength);
        for (int i = 0; i < definition.Gates.Count; i++)
        {
            var gate = definition.Gates[i];
            string? kind = KindOf(gate.Width, gate.Height);
            var item = kind is null
                ? EditorItem.Opening(level.NewId(), gate.Position, gate.Width, gate.Height)
                : EditorItem.Gate(level.NewId(), gate.Position, kind);
            var decoration = DecorationAt(definition, gate.Position);
            level.Put(decoration is null ? item : item with { Decoration = decoration });
        }
        for (int i = 0; i < definition.Clay.Count; i++)
        {
            level.Put(EditorItem.Clay(level.NewId(), definition.Clay[i]));
        }
        for (int i = 0; i < definition.Banners.Count; i++)
        {
            level.Put(EditorItem.Banner(level.NewId(), definition.Banners[i]));
        }
        return level;
    }

    /// <summary>Lines of <see cref="Write"/>'s text before the first item's: the header, the name and the track.</summary>
    private const int HeadLines = 3;

    /// <summary>The id of the item <see cref="Write"/> puts on this line of the file (a decoration's line is its
    /// gate's); 0 for the head of the file, or a line past the items.</summary>
    public static int ItemAtLine(EditorLevel level, int line)
    {
        var items = level.Items;
        int index = line - HeadLines - 1;
        if (index < 0)
        {
            return 0;
        }
        if (index < items.Count)
        {
            return items[index].Id;
        }
        index -= items.Count;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Decoration is not null && index-- == 0)
            {
                return items[i].Id;
            }
        }
        return 0;
    }

    /// <summary>The level file's text: a short header, then the name, the track and every item in track order.</summary>
    public static string Write(EditorLevel level)
    {
        var text = new StringBuilder();
        text.Append("# Kilnway level file, made in the level editor (see 01-warm-up.level for every line a level may hold)\n");
        text.Append("name ").Append(OneLine(level.Name)).Append('\n');
        text.Append("track ").Append(Number(level.TrackLength)).Append('\n');
        var items = level.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Kind)
            {
                case EditorItemKind.Gate when item.GateKindName is { } kind:
                    text.Append("gate ").Append(Number(item.Position)).Append(' ').Append(kind).Append('\n');
                    break;
                case EditorItemKind.Gate:
                    text.Append("gate ").Append(Number(item.Position)).Append(" opening ").Append(Number(item.Width)).Append(' ')
                        .Append(Number(item.Height)).Append('\n');
                    break;
                case EditorItemKind.Clay:
                    text.Append("clay ").Append(Number(item.Position)).Append('\n');
                    break;
                default:
                    text.Append("banner ").Append(Number(item.Position)).Append('\n');
                    break;
            }
        }
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Decoration is { } d)
            {
                text.Append(DecorationLine.Name(d.Kind)).Append(' ').Append(Number(items[i].Position));
                if (d.Style.Length > 0)
                {
                    text.Append(' ').Append(d.Style);
                }
                for (int c = 0; c < d.Colors.Count; c++)
                {
                    text.Append(' ').Append(d.Colors[c]);
                }
                text.Append('\n');
            }
        }
        return text.ToString();
    }

    /// <summary>The level as the game would read it from its file; a level the game would refuse throws
    /// <see cref="LevelFileException"/> with the line and the reason.</summary>
    public static LevelDefinition ToDefinition(EditorLevel level, string fileName) => LevelFileParser.Parse(fileName, Write(level));

    /// <summary>The named kind of gate with this opening, or null for an opening of its own.</summary>
    public static string? KindOf(float width, float height)
    {
        for (int i = 0; i < GateKind.Count; i++)
        {
            string name = GateKind.NameAt(i);
            GateKind.TryGet(name, out float w, out float h);
            if (MathF.Abs(w - width) < 1e-3f && MathF.Abs(h - height) < 1e-3f)
            {
                return name;
            }
        }
        return null;
    }

    private static EditorDecoration? DecorationAt(LevelDefinition definition, float position)
    {
        for (int i = 0; i < definition.Decorations.Count; i++)
        {
            var d = definition.Decorations[i];
            if (d.Position == position)
            {
                var colors = new string[d.Colors.Length];
                for (int c = 0; c < colors.Length; c++)
                {
                    colors[c] = DecorationPalette.NameOf(d.Colors[c]);
                }
                return new EditorDecoration(d.Kind, d.Style, colors);
            }
        }
        return null;
    }

    /// <summary>A name kept to one line of the file, without the '#' that would start a comment.</summary>
    public static string OneLine(string name)
    {
        // the file's reader joins the name's words with one space: the editor keeps it the same way
        var words = name.Replace('#', ' ').Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var line = new StringBuilder(name.Length);
        for (int i = 0; i < words.Length; i++)
        {
            foreach (char c in words[i])
            {
                if (!char.IsControl(c))
                {
                    line.Append(c);
                }
            }
            line.Append(' ');
        }
        string result = line.ToString().Trim();
        return result.Length == 0 ? "Untitled" : result;
    }

    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}

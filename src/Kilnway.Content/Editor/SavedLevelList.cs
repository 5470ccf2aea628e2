using System.Text;
using Kilnway.Content.Levels;

namespace Kilnway.Content.Editor;

/// <summary>A saved level as the open list shows it: its file, and the words for it in the list.</summary>
public readonly record struct SavedLevel(string File, string Label);

/// <summary>
/// The saved levels for the open list, each under the level's own name. Every file is read once, when the list
/// opens, by the reader the game plays them with: a file it refuses is listed by its file name with the reason,
/// and the file name is added to a name that two levels share, so the two can be told apart.
/// </summary>
public static class SavedLevelList
{
    /// <summary>Letters of a level's name the list shows; the editor's own names are never longer.</summary>
    public const int NameRoom = EditorController.MaxNameLength;

    /// <summary>Letters of a file name, and of a reason a file is refused, the list shows.</summary>
    public const int FileRoom = 32;

    public static SavedLevel[] Read(string[] files)
    {
        var names = new string?[files.Length];
        var labels = new string[files.Length];
        var shown = new string[files.Length];
        for (int i = 0; i < files.Length; i++)
        {
            string file = shown[i] = Cut(Path.GetFileName(files[i]), FileRoom);
            try
            {
                string name = LevelFileParser.Parse(Path.GetFileName(files[i]), File.ReadAllText(files[i])).Name;
                // two names alike as far as the list shows them count as one name
                labels[i] = names[i] = Cut(EditorLevelFile.OneLine(name), NameRoom);
            }
            catch (LevelFileException e)
            {
                labels[i] = file + " · cannot be read: " + Cut(e.Line > 0 ? "line " + e.Line + ": " + e.Reason : e.Reason, FileRoom);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                labels[i] = file + " · cannot be read";
            }
        }
        // a name that two levels share gets the file's name beside it (as the player reads it: whatever the case)
        var count = new Dictionary<string, int>(files.Length, StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < names.Length; i++)
        {
            if (names[i] is { } name)
            {
                count[name] = count.GetValueOrDefault(name) + 1;
            }
        }
        var list = new SavedLevel[files.Length];
        for (int i = 0; i < files.Length; i++)
        {
            bool shared = names[i] is { } name && count[name] > 1;
            list[i] = new SavedLevel(files[i], shared ? labels[i] + "  (" + shown[i] + ")" : labels[i]);
        }
        return list;
    }

    /// <summary>The words kept to <paramref name="room"/> letters (the last of them an ellipsis when cut), control
    /// characters shown as '?': a file's name comes from outside the game.</summary>
    private static string Cut(string words, int room)
    {
        var text = new StringBuilder(Math.Min(words.Length, room));
        for (int i = 0; i < words.Length; i++)
        {
            if (text.Length == room - 1 && words.Length > room)
            {
                text.Append('…');
                break;
            }
            text.Append(char.IsControl(words[i]) ? '?' : words[i]);
        }
        return text.ToString();
    }
}

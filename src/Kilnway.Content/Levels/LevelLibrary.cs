using Kilnway.Platform;
using Tamsor.Main;

namespace Kilnway.Content.Levels;

/// <summary>
/// The game's levels: the level files shipped beside the game (one per level, played in the order of their
/// file names), then the player's own levels made in the editor (<see cref="UserLevels"/>), each turned into a
/// level template. A broken file is reported with its name and line and skipped; when no shipped file can be
/// read the game still has its built-in first level.
/// </summary>
public static class LevelLibrary
{
    public const string FolderName = "Levels";
    public const string Extension = ".level";

    /// <summary>The folder of the shipped level files, beside the game's assemblies.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <param name="userFolder">The player's levels folder, whose levels play after the shipped ones; none when null.</param>
    public static LevelContainer CreateContainer(Log log, string? folder = null, string? userFolder = null)
    {
        var definitions = LoadDefinitions(folder ?? DefaultFolder, log);
        int shipped = definitions.Count;
        if (userFolder is not null)
        {
            definitions.AddRange(LoadUserDefinitions(userFolder, log));
        }
        var container = ContainerOf(definitions);
        for (int i = shipped; i < definitions.Count; i++)
        {
            // the player's own levels keep their medals under their file's name: making or renaming a level moves
            // the others in the list
            container.m_Levels[i].m_MedalKey = definitions[i].Source;
        }
        return container;
    }

    /// <summary>A container of exactly these levels, in this order (the editor's test play hands in one).</summary>
    public static LevelContainer ContainerOf(IReadOnlyList<LevelDefinition> definitions)
    {
        var container = new LevelContainer();
        for (int i = 0; i < definitions.Count; i++)
        {
            container.m_Levels.Add(new GameLevel { m_LevelTemplate = LevelTemplates.Build(i + 1, definitions[i]) });
        }
        return container;
    }

    /// <summary>Every readable level of the folder in play order; the built-in level when there is none.</summary>
    public static List<LevelDefinition> LoadDefinitions(string folder, Log log)
    {
        string[] files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + Extension) : Array.Empty<string>();
        Array.Sort(files, StringComparer.Ordinal);
        var definitions = Read(files, log, "level file skipped");
        if (definitions.Count == 0)
        {
            log.Error($"no readable level file in the '{FolderName}' folder: playing the built-in level");
            definitions.Add(BuiltInLevel());
        }
        return definitions;
    }

    /// <summary>Every readable level of the player's own folder, by file name; a broken one is skipped with one log line.</summary>
    public static List<LevelDefinition> LoadUserDefinitions(string userFolder, Log log) =>
        Read(UserLevels.Files(userFolder), log, "user level skipped");

    private static List<LevelDefinition> Read(string[] files, Log log, string skipped)
    {
        var definitions = new List<LevelDefinition>();
        for (int i = 0; i < files.Length; i++)
        {
            string fileName = Path.GetFileName(files[i]);
            try
            {
                definitions.Add(LevelFileParser.Parse(fileName, File.ReadAllText(files[i])));
            }
            catch (LevelFileException e)
            {
                log.Error($"{skipped}: {e.Message}");
            }
            catch (IOException e)
            {
                log.Error($"{skipped}: {fileName}: {e.Message}");
            }
            catch (UnauthorizedAccessException e)
            {
                log.Error($"{skipped}: {fileName}: {e.Message}");
            }
        }
        return definitions;
    }

    /// <summary>The level the game falls back on: a short track through every kind of gate.</summary>
    public static LevelDefinition BuiltInLevel() => LevelFileParser.Parse("built-in", """
        name Built-in
        track 60
        gate 12 wide
        gate 20 square
        gate 28 tall
        gate 36 low
        gate 44 narrow
        clay 8
        clay 24
        """);
}

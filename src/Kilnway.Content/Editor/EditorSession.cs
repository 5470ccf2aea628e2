using Kilnway.Content.Checks;
using Kilnway.Content.Levels;
using Kilnway.Platform;

namespace Kilnway.Content.Editor;

/// <summary>
/// What the editor keeps from the moment it opens until the game closes: the level and its edit history, the
/// file it came from, and what the last save or check said. It outlives the editor's scene, so a test play
/// and the way back leave the history as it was.
/// </summary>
public sealed class EditorSession
{
    public const float DefaultTrackLength = 60f;

    /// <summary>Track positions are placed and moved in steps of this much.</summary>
    public const float Step = 0.5f;

    public EditorSession(string levelsFolder, Log log)
    {
        LevelsFolder = levelsFolder;
        Log = log;
        History = new EditHistory(NewLevel());
    }

    /// <summary>Where saved levels go and where <see cref="Open"/> finds them.</summary>
    public string LevelsFolder { get; }

    public Log Log { get; }

    public EditHistory History { get; private set; }

    public EditorLevel Level => History.Level;

    /// <summary>The file the level was opened from or last saved to; null for a level never saved.</summary>
    public string? File { get; private set; }

    /// <summary>A saved level was renamed: its old file's name, then its new one's (names only).</summary>
    public event Action<string, string>? Renamed;

    /// <summary>The last thing the editor has to tell the player (a save, a refusal and its reason, an undo).</summary>
    public string Message { get; set; } = "A level to start from: change it, P plays it, Ctrl+S saves it.";

    /// <summary>Bumped whenever <see cref="Message"/> or the level's file changes, so the view redraws its lines then only.</summary>
    public int MessageVersion { get; private set; }

    /// <summary>The item selected in the views, by id (0 for none).</summary>
    public int Selected { get; set; }

    private int _savedGeneration;

    /// <summary>Whether the level has edits the file does not have.</summary>
    public bool Unsaved => History.Generation != _savedGeneration;

    /// <summary>How a test play was asked for: none while editing.</summary>
    public TestPlayMode Playing { get; set; }

    /// <summary>The level a test play plays, judged fair when it was asked for.</summary>
    public LevelDefinition? PlayLevel { get; set; }

    /// <summary>What the test plays change and put back; made at the first one.</summary>
    public TestPlayState? PlayState { get; set; }

    public void Tell(string message)
    {
        Message = message;
        MessageVersion++;
    }

    /// <summary>A short level to start from: four gates, two of them decorated, some clay and a banner.</summary>
    public static EditorLevel NewLevel()
    {
        var level = new EditorLevel("My Level", DefaultTrackLength);
        level.Put(EditorItem.Gate(level.NewId(), 12f, "wide"));
        level.Put(EditorItem.Gate(level.NewId(), 20f, "square") with { Decoration = EditorDecoration.Default(DecorationKind.Spray) });
        level.Put(EditorItem.Gate(level.NewId(), 28f, "tall"));
        level.Put(EditorItem.Gate(level.NewId(), 40f, "low") with { Decoration = EditorDecoration.Default(DecorationKind.Polish) });
        level.Put(EditorItem.Clay(level.NewId(), 8f));
        level.Put(EditorItem.Clay(level.NewId(), 24f));
        level.Put(EditorItem.Clay(level.NewId(), 46f));
        level.Put(EditorItem.Banner(level.NewId(), 34f));
        return level;
    }

    private EditorLevel? _checkedLevel;
    private int _checkedVersion = -1;
    private EditorProblem? _problem;

    /// <summary>
    /// What the level file's rules find wrong with the level as it stands (null when nothing): the first fault
    /// and the item(s) it lies with. The level is read again only after it has been edited, so asking each frame
    /// costs nothing. The gate judge's sweep of an opening of its own is left to the save and the test play.
    /// </summary>
    public EditorProblem? Problem
    {
        get
        {
            var level = Level;
            if (!ReferenceEquals(level, _checkedLevel) || level.Version != _checkedVersion)
            {
                _checkedLevel = level;
                _checkedVersion = level.Version;
                _problem = EditorProblem.Find(level);
            }
            return _problem;
        }
    }

    /// <summary>The level as the game would play it, or why it may not be played.</summary>
    public FairnessVerdict Judge() =>
        LevelFairness.Judge(File is null ? UserLevels.SafeFileName(Level.Name) + LevelLibrary.Extension : Path.GetFileName(File), EditorLevelFile.Write(Level));

    /// <summary>
    /// Saves the level into the levels folder when the judge finds it fair: the file name made from the level's
    /// name, written whole. An unfair level is not written (every file there is played after the shipped levels,
    /// and one the game cannot play would only be skipped): the reason is told instead, and the level stays as it is.
    /// </summary>
    public bool Save()
    {
        var verdict = Judge();
        if (!verdict.Fair)
        {
            Tell($"not saved: {verdict.Told}");
            return false;
        }
        try
        {
            string path = UserLevels.PathFor(LevelsFolder, Level.Name, File);
            UserLevels.WriteAtomically(path, EditorLevelFile.Write(Level));
            string? renamedFrom = File is not null && !UserLevels.SamePath(File, path) ? File : null;
            File = path;
            _savedGeneration = History.Generation;
            if (renamedFrom is not null && System.IO.File.Exists(renamedFrom))
            {
                // the level was renamed: its old file goes, or it would be played twice
                System.IO.File.Delete(renamedFrom);
                Renamed?.Invoke(Path.GetFileName(renamedFrom), Path.GetFileName(path));
                Tell($"saved as {Path.GetFileName(path)} (was {Path.GetFileName(renamedFrom)})");
                return true;
            }
            Tell($"saved as {Path.GetFileName(path)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"level not saved: {e.Message}");
            Tell($"not saved: {e.Message}");
            return false;
        }
    }

    /// <summary>The saved levels in play order (by file name), each read for its name.</summary>
    public SavedLevel[] SavedLevels() => SavedLevelList.Read(UserLevels.Files(LevelsFolder));

    /// <summary>Opens a saved level for editing, with a fresh history; a file that cannot be read leaves the level as it is.</summary>
    public bool Open(string path)
    {
        string name = Path.GetFileName(path);
        try
        {
            var definition = LevelFileParser.Parse(name, System.IO.File.ReadAllText(path));
            History = new EditHistory(EditorLevelFile.FromDefinition(definition));
            File = path;
            _savedGeneration = History.Generation;
            Selected = 0;
            Tell($"opened {name}");
            return true;
        }
        catch (LevelFileException e)
        {
            Tell($"cannot open: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell($"cannot open {name}: {e.Message}");
        }
        return false;
    }

    /// <summary>A fresh level in place of the one being edited.</summary>
    public void New()
    {
        History = new EditHistory(NewLevel());
        File = null;
        _savedGeneration = History.Generation;
        Selected = 0;
        Tell("a new level");
    }
}

/// <summary>A fault the level file's rules find in the editor's level: the reason as the player is told it, the
/// item it lies with and the item it clashes with (ids; 0 for none, as for a fault of the whole level).</summary>
public sealed record EditorProblem(string Reason, int Item, int Other)
{
    public static EditorProblem? Find(EditorLevel level)
    {
        try
        {
            EditorLevelFile.ToDefinition(level, "editor" + LevelLibrary.Extension);
            return null;
        }
        catch (LevelFileException e)
        {
            return new EditorProblem(e.Line > 0 ? $"line {e.Line}: {e.Reason}" : e.Reason,
                EditorLevelFile.ItemAtLine(level, e.Line), EditorLevelFile.ItemAtLine(level, e.OtherLine));
        }
    }

    public bool Marks(int id) => id != 0 && (id == Item || id == Other);
}

/// <summary>Who plays the editor's level in a test play.</summary>
public enum TestPlayMode
{
    None,
    Player,
    Bot,
}

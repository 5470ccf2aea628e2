/*
 * Tests player-made levels below the editor's screen: how a name becomes a file name, how a
 * session saves, renames and refuses, and how the level library treats good and broken files. Most
 * tests work in a temporary folder and either write level text by hand or change a session's level
 * through its history and save it. Broken files are judged by the exact log lines they cause, so
 * logs are captured and kept apart from those of unrelated loads. The last test joins the pieces:
 * it edits, saves, reopens and then has the bot play the level in the full game.
 */
using Kilnway.Content.Editor;
using Kilnway.Content.Levels;
using Kilnway.Game.Autoplay;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;

namespace Kilnway.Game.Tests.Editor;

/// <summary>The player's own levels: saved from the editor, read back, played after the shipped ones, and never able
/// to break them.</summary>
public sealed class UserLevelTests : GameTestBase
{
    /// <summary>
    /// In these rows lower-case a-z and digits stay, capitals are lowered, and each run of anything
    /// else becomes one hyphen, dropped at either end. So "Überstraße ☃ 2" loses its first letter,
    /// has ß turned into a hyphen and the snowman with its spaces into another: berstra-e-2. A name
    /// with nothing left becomes "level", and CON, a reserved device name on Windows, gets "-level"
    /// added.
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd", "etc-passwd")]
    [InlineData("..", "level")]
    [InlineData("a/b\\c:d", "a-b-c-d")]
    [InlineData("  My First   Level! ", "my-first-level")]
    [InlineData("CON", "con-level")]
    [InlineData("", "level")]
    [InlineData("Überstraße ☃ 2", "berstra-e-2")]
    [InlineData("/absolute/path.level", "absolute-path-level")]
    public void A_level_name_gives_a_safe_file_name_inside_the_levels_folder(string name, string expected)
    {
        Assert.Equal(expected, UserLevels.SafeFileName(name));
        using var folder = new TempFolder();
        // A null own file means the level has not been saved yet. The directory is then compared
        // in full, so a name with dots or slashes cannot lead out of the folder.
        string path = UserLevels.PathFor(folder.Path, name, ownFile: null);
        Assert.Equal(Path.GetFullPath(folder.Path), Path.GetDirectoryName(path));
        Assert.Equal(expected + LevelLibrary.Extension, Path.GetFileName(path));
    }

    [Fact]
    public void A_very_long_name_is_cut_and_a_taken_name_gets_a_number()
    {
        // The name is far over the limit, and the stem must come out at exactly the limit.
        string stem = UserLevels.SafeFileName(new string('x', 500) + "/../y");
        Assert.Equal(UserLevels.MaxNameLength, stem.Length);
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "ridge.level"), "someone else's");

        string path = UserLevels.PathFor(folder.Path, "Ridge", ownFile: null);

        // ridge.level is already there and is not this level's own file, so the number 2 is added
        // instead of overwriting it.
        Assert.Equal("ridge-2.level", Path.GetFileName(path));
        // the level saved from that file keeps its own name
        Assert.Equal("ridge.level", Path.GetFileName(UserLevels.PathFor(folder.Path, "Ridge", Path.Combine(folder.Path, "ridge.level"))));
    }

    [Fact]
    public void A_renamed_level_is_saved_under_its_new_name_only()
    {
        using var folder = new TempFolder();
        var session = new EditorSession(folder.Path, new Log());
        // The name is changed through the history, as the editor changes it, so the session sees
        // an edit to save.
        session.History.Do(new NameEdit(session.Level.Name, "Ridge"));
        Assert.True(session.Save());
        session.History.Do(new NameEdit("Ridge", "Ridge Two"));

        Assert.True(session.Save());

        // The second save must write the new file and also remove the old one, or the folder would
        // list both.
        Assert.Equal(new[] { "ridge-two.level" }, Array.ConvertAll(UserLevels.Files(folder.Path), f => Path.GetFileName(f)));
        Assert.Equal("saved as ridge-two.level (was ridge.level)", session.Message);
    }

    [Fact]
    public void Every_shipped_level_comes_through_the_editor_unchanged()
    {
        var log = new Log();
        foreach (var shipped in LevelLibrary.LoadDefinitions(LevelLibrary.DefaultFolder, log))
        {
            // Takes the level to the editor's form and back in memory, so a field lost in either
            // direction shows up in the comparisons below.
            var again = EditorLevelFile.ToDefinition(EditorLevelFile.FromDefinition(shipped), shipped.Source);

            Assert.Equal(shipped.Name, again.Name);
            Assert.Equal(shipped.TrackLength, again.TrackLength);
            Assert.Equal(shipped.Gates, again.Gates);
            Assert.Equal(shipped.Clay, again.Clay);
            Assert.Equal(shipped.Banners, again.Banners);
            Assert.Equal(shipped.Decorations.Count, again.Decorations.Count);
            for (int i = 0; i < shipped.Decorations.Count; i++)
            {
                var (a, b) = (shipped.Decorations[i], again.Decorations[i]);
                Assert.Equal((a.Kind, a.Position, a.Style), (b.Kind, b.Position, b.Style));
                Assert.Equal(a.Colors, b.Colors);
            }
        }
    }

    /// <summary>
    /// A null kind makes an opening of the given width and height; the other rows leave both sizes
    /// unused. At 24.5 the gate stands within 4 of one that a new level already has.
    /// </summary>
    [Theory]
    // gates closer than the rule allows
    [InlineData(24.5f, "square", 0f, 0f, "closer than 4")]
    // an opening no pot shape clears
    [InlineData(44f, null, 0.3f, 0.3f, "no pot shape clears")]
    // past the level end
    [InlineData(59f, "wide", 0f, 0f, "too near the level end")]
    public void An_unfair_level_is_not_saved_and_says_why(float position, string? kind, float width, float height, string reason)
    {
        using var folder = new TempFolder();
        // The levels folder is a subfolder that the test does not create, so the check for files
        // must also cope with a folder that may not exist.
        var session = new EditorSession(Path.Combine(folder.Path, "levels"), new Log());
        var level = session.Level;
        var gate = kind is null ? EditorItem.Opening(level.NewId(), position, width, height) : EditorItem.Gate(level.NewId(), position, kind);
        // With null as the item before, the edit adds the gate.
        session.History.Do(new ItemEdit(null, gate));

        Assert.False(session.Save());

        Assert.Contains(reason, session.Message);
        Assert.Empty(UserLevels.Files(session.LevelsFolder));
        // A refused save must not mark the level as saved.
        Assert.True(session.Unsaved);
    }

    [Fact]
    public void A_broken_user_level_is_skipped_with_one_line_and_the_shipped_levels_play_on()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "a-broken.level"), "name Broken\ntrack 40\ngate 10 sideways\n");
        File.WriteAllText(Path.Combine(folder.Path, "b-mine.level"), "name Mine\ntrack 40\ngate 10 wide\n");
        // Bytes that are not level text, with a line feed (10) among them. The loader must report
        // the file at its first line and carry on.
        File.WriteAllBytes(Path.Combine(folder.Path, "c-binary.level"), new byte[] { 0, 255, 7, 10, 35 });
        var log = new Log();
        using var capture = new LogCapture(log);
        // Uses a log of its own, so nothing from this load is counted among the captured entries.
        int shipped = LevelLibrary.LoadDefinitions(LevelLibrary.DefaultFolder, new Log()).Count;

        var container = LevelLibrary.CreateContainer(log, userFolder: folder.Path);

        // Of the three files only b-mine.level is added. The two entries follow file name order, a
        // before c.
        Assert.Equal(shipped + 1, container.m_Levels.Count);
        Assert.Equal(2, capture.Entries.Count);
        Assert.Contains("user level skipped: a-broken.level:3: unknown gate kind 'sideways'", capture.Entries[0].Message);
        Assert.Contains("user level skipped: c-binary.level:1", capture.Entries[1].Message);
        Assert.Equal("Mine", LevelLibrary.LoadUserDefinitions(folder.Path, new Log())[0].Name);
    }

    [Fact]
    public void The_content_check_names_a_broken_user_level_as_the_game_does_when_it_skips_it()
    {
        using var folder = new TempFolder();
        // One file for each kind of fault: a word the reader does not know, two gates 2 apart, and
        // a level with no gate at all. The last has no single line to blame, so its message
        // carries no line number.
        File.WriteAllText(Path.Combine(folder.Path, "a-bad.level"), "nonsense 1\ntrack 40\ngate 10 wide\n");
        File.WriteAllText(Path.Combine(folder.Path, "b-close.level"), "track 40\ngate 10 wide\ngate 12 low\n");
        File.WriteAllText(Path.Combine(folder.Path, "c-empty.level"), "track 40\n");
        var loading = new Log();
        using var loaded = new LogCapture(loading);
        var checking = new Log();
        using var checkedLog = new LogCapture(checking);

        LevelLibrary.LoadUserDefinitions(folder.Path, loading);
        Kilnway.Content.Checks.ContentCheck.Run(checking, userFolder: folder.Path);

        var skipped = new List<string>();
        // The content check may log other things too, so only its lines about skipped user levels
        // are kept.
        foreach (var entry in checkedLog.Entries)
        {
            if (entry.Message.StartsWith("user level skipped:", StringComparison.Ordinal))
            {
                skipped.Add(entry.Message);
            }
        }
        Assert.Equal(new[]
        {
            "user level skipped: a-bad.level:1: unknown item 'nonsense' (expected name, track, gate, clay, banner, spray, pattern, polish, scrape or shape)",
            "user level skipped: b-close.level:3: gate at 12 is closer than 4 to the gate at 10 (line 2)",
            "user level skipped: c-empty.level: a level needs at least one gate",
        }, skipped);
        // The game's loader must have logged these same lines in the same order and nothing else.
        Assert.Equal(skipped, loaded.Entries.Select(e => e.Message));
    }

    [Fact]
    public void An_edited_level_saved_and_read_back_is_played_by_the_bot_to_its_end()
    {
        using var stage = new ShellStage();
        // Saves into the stage's own level folder, where the game started later in this test looks
        // for it.
        var session = new EditorSession(UserLevels.FolderOf(stage.Folder), stage.Engine.Log);
        var history = session.History;
        history.Do(new NameEdit(history.Level.Name, "Bot's Run"));
        history.Do(new ItemEdit(null, EditorItem.Gate(history.Level.NewId(), 52f, "narrow") with
        {
            Decoration = EditorDecoration.Default(DecorationKind.Pattern),
        }));
        // The item before is given here, so the edit replaces the item with id 1 and does not add
        // one. The gate keeps its id.
        history.Do(new ItemEdit(history.Level.Find(1)!, EditorItem.Opening(1, 14f, 1.5f, 1.3f)));
        history.Do(new ItemEdit(null, EditorItem.Clay(history.Level.NewId(), 50f)));
        // The text is taken before the save, so the reopened level can be compared with what was
        // edited.
        string made = EditorLevelFile.Write(history.Level);

        Assert.True(session.Save(), session.Message);
        Assert.Equal("bot-s-run.level", Path.GetFileName(session.File));
        Assert.False(session.Unsaved);
        var reopened = new EditorSession(session.LevelsFolder, new Log());
        Assert.True(reopened.Open(session.File!));
        Assert.Equal(made, EditorLevelFile.Write(reopened.Level));

        // the saved level plays after the shipped ones: start the game on it and let the bot play it out
        int shipped = LevelLibrary.LoadDefinitions(LevelLibrary.DefaultFolder, new Log()).Count;
        // Levels are counted from zero, so the number of shipped levels is the index of the first
        // user level. It must be stored before the stage starts, as that is when the game picks
        // its level.
        stage.Store.Save("level", shipped, Tamsor.Main.SaveLoadManager.c_SaveFileName);
        AutoplayBot.Attach(stage.Engine, stage.Host.Input);
        stage.Start();
        var ends = stage.Engine.Find<LevelEndStatistics>()!;
        var run = stage.Engine.Find<RunStatistics>()!;
        Assert.True(stage.Host.RunUntil(() => ends.LevelsWon == 1, 6000));
        // Four gates from the new level, one of them replaced by the opening, and the one added at
        // 52.
        Assert.Equal(5, run.GatesJudged);
        Assert.Equal(1, run.Patterns);
        Assert.Equal(1, run.Sprays);
    }
}

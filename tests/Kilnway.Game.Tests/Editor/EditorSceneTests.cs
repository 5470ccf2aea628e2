/*
 * Drives the level editor through scripted mouse and key input on a headless stage, then checks
 * what the scene shows: gate positions, text lines, colours, saved files and stored medals. The
 * constructor registers and loads the editor scene, and each test works through Tap, Drag and
 * pointer moves, which step the host's frames so that the scene reacts. Results are read back with
 * Gates, Line, WallColours, Refused and Marks, which search the live scene afresh on each call.
 * The tests lean on the level the editor starts with: "My Level", with gates at 12, 20, 28 and 40
 * and three clay. Order matters throughout, as each input acts on the selection, history and view
 * left by the one before.
 */
using System.Numerics;
using Kilnway.Content.Editor;
using Kilnway.Content.Levels;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Input;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;

namespace Kilnway.Game.Tests.Editor;

/// <summary>The editor scene driven as a player drives it: the mouse and the keys, a save, a test play and back.</summary>
public sealed class EditorSceneTests : GameTestBase
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with its own
    /// stage and an editor with no edits in it.
    /// </summary>
    private readonly ShellStage _stage = new();

    /// <summary>
    /// The scene has to be registered before it can be loaded by name. The three frames after that
    /// let it come up before a test sends input or reads its lines.
    /// </summary>
    public EditorSceneTests()
    {
        EditorScene.Register(_stage.Engine, _stage.Services);
        _stage.Engine.LoadScene(EditorScene.Name);
        _stage.Host.Step(3);
    }

    /// <summary>
    /// The stage goes first, while whatever the base class holds is still in place.
    /// </summary>
    public override void Dispose()
    {
        _stage.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Keys, the wheel and the window size go through this as well as the mouse.
    /// </summary>
    private ScriptedInput Pointer => _stage.Host.Input;

    /// <summary>Where a place on the track is on the screen.</summary>
    private Vector2 At(float position)
    {
        // Only X comes from the projection; the height on the screen is fixed at 360. The camera
        // is asked on each call, so a result goes stale once the view scrolls or zooms and must be
        // taken again.
        var screen = _stage.Engine.Find<Camera>()!.WorldToScreenPoint(new Vector3(0f, 0f, position));
        return new Vector2(screen.X, 360f);
    }

    /// <summary>
    /// Modifiers go down before the key, so the frame that sees the key press sees them held too.
    /// The second frame runs with all of them up; without it, two taps of the same key in a row
    /// would look like one long hold.
    /// </summary>
    private void Tap(Key key, params Key[] held)
    {
        foreach (var h in held)
        {
            Pointer.HoldKey(h);
        }
        Pointer.HoldKey(key);
        _stage.Host.Step();
        Pointer.HoldKey(key, false);
        foreach (var h in held)
        {
            Pointer.HoldKey(h, false);
        }
        _stage.Host.Step();
    }

    /// <summary>
    /// The pointer moves in eight steps, one a frame, and at i = 8 it is exactly on the end point.
    /// The many small moves are deliberate: they let a test tell one edit for a whole drag from one
    /// edit for each move.
    /// </summary>
    private void Drag(float from, float to)
    {
        Pointer.PressPointer(At(from));
        _stage.Host.Step();
        for (int i = 1; i <= 8; i++)
        {
            Pointer.MovePointer(Vector2.Lerp(At(from), At(to), i / 8f));
            _stage.Host.Step();
        }
        Pointer.ReleasePointer();
        _stage.Host.Step(2);
    }

    /// <summary>Where the gates stand, along the track.</summary>
    private float[] Gates()
    {
        // Sorting makes the result independent of the order in which the engine finds the gates,
        // so tests can compare it with a list written in track order. The comparison is exact, so
        // a dragged gate must land on the whole number.
        var gates = _stage.Engine.FindAll<Gate>();
        var positions = new float[gates.Count];
        for (int i = 0; i < gates.Count; i++)
        {
            positions[i] = gates[i].Transform.Position.Z;
        }
        Array.Sort(positions);
        return positions;
    }

    /// <summary>
    /// Gives the content of the first text whose object has this name. With no such text it gives
    /// an empty string, the same as for a text that is there but blank.
    /// </summary>
    private string Line(string name)
    {
        foreach (var text in _stage.Engine.FindAll<Text>())
        {
            if (text.SceneObject.Name == name)
            {
                return text.Content;
            }
        }
        return "";
    }

    [Fact]
    public void A_drag_is_one_undo_and_the_keys_place_and_change_items()
    {
        // The starting level's gates; the later lists in this test are this one with a single gate
        // moved or added.
        Assert.Equal(new[] { 12f, 20f, 28f, 40f }, Gates());

        Drag(12f, 16f);
        Assert.Equal(new[] { 16f, 20f, 28f, 40f }, Gates());
        Assert.Contains("moved the wide gate to 16", Line("MessageText"));

        // One undo must take the gate from 16 straight back to 12. Had each of the drag's eight
        // moves been its own edit, it would stop somewhere between the two.
        Tap(Key.Z, Key.LeftControl);
        Assert.Equal(new[] { 12f, 20f, 28f, 40f }, Gates());
        Tap(Key.Z, Key.LeftControl, Key.LeftShift);
        Assert.Equal(new[] { 16f, 20f, 28f, 40f }, Gates());

        // A new gate goes where the pointer is, so the pointer must be moved before the key is
        // tapped.
        Pointer.MovePointer(At(52f));
        Tap(Key.G);
        Assert.Equal(new[] { 16f, 20f, 28f, 40f, 52f }, Gates());
        Assert.Contains("square gate at 52", Line("SelectionText"));
        // The new gate is still selected, so both keys act on it: it was square, and after the two
        // it is tall and carries a spray. The text is checked once, after both.
        Tap(Key.K);
        Tap(Key.E);
        Assert.Contains("tall gate with spray at 52", Line("SelectionText"));
        Tap(Key.Delete);
        Assert.Equal(new[] { 16f, 20f, 28f, 40f }, Gates());

        // nothing to redo after a new edit; the delete undoes to the gate as it was
        Tap(Key.Y, Key.LeftControl);
        Assert.Equal("nothing to redo", Line("MessageText"));
        // The restored gate must come back with its changed kind and its spray, which the message
        // checked below shows by naming it.
        Tap(Key.Z, Key.LeftControl);
        Assert.Equal(new[] { 16f, 20f, 28f, 40f, 52f }, Gates());
        Assert.Contains("undone: deleted the tall gate with spray", Line("MessageText"));
    }

    [Fact]
    public void Saved_then_played_by_the_bot_and_back_to_the_editor_with_its_history()
    {
        // Two edits, the move and the added gate, are made before the save. The end of the test
        // undoes exactly these two.
        Drag(12f, 14f);
        Pointer.MovePointer(At(52f));
        Tap(Key.G);
        Tap(Key.S, Key.LeftControl);
        // The file name comes from the level's name: "My Level" becomes my-level.
        string file = Path.Combine(UserLevels.FolderOf(_stage.Folder), "my-level.level");
        // The editor's message is passed as the failure text, so a refused save reports its
        // reason.
        Assert.True(File.Exists(file), Line("MessageText"));
        Assert.Equal("saved as my-level.level", Line("MessageText"));
        // Counted before the test play starts, to be compared once it has been won.
        int events = _stage.Analytics.Events.Count;

        Tap(Key.B);
        var ends = _stage.Engine.Find<LevelEndStatistics>();
        Assert.NotNull(ends);
        // The limit of 6000 frames makes a bot that gets stuck fail the test instead of hanging
        // it.
        Assert.True(_stage.Host.RunUntil(() => ends!.LevelsWon == 1, 6000));
        // The four starting gates and the one added at 52.
        Assert.Equal(5, _stage.Engine.Find<RunStatistics>()!.GatesJudged);
        // the test play leaves the player's progress and the analytics as they were
        Assert.Equal(0, _stage.Store.Load("level", Tamsor.Main.SaveLoadManager.c_SaveFileName, 0));
        Assert.Equal(events, _stage.Analytics.Events.Count);

        Tap(Key.Escape);
        // Coming back means both halves: the editor's controller is there again and the game's
        // manager is gone.
        Assert.NotNull(_stage.Engine.Find<EditorController>());
        Assert.Null(_stage.Engine.Find<Tamsor.Main.GameManager>());
        Assert.Equal(new[] { 14f, 20f, 28f, 40f, 52f }, Gates());
        Assert.Contains("saved", Line("StatusText"));

        // the history is the one from before the test play
        Tap(Key.Z, Key.LeftControl);
        // The first undo takes away the gate at 52, the second moves 14 back to 12. The level then
        // differs from the file, so the status must no longer call it saved.
        Assert.Equal(new[] { 14f, 20f, 28f, 40f }, Gates());
        Tap(Key.Z, Key.LeftControl);
        Assert.Equal(new[] { 12f, 20f, 28f, 40f }, Gates());
        Assert.Contains("changed since saved", Line("StatusText"));

        // and a second test play, by the player this time, goes as the first
        Tap(Key.P);
        Assert.NotNull(_stage.Engine.Find<Tamsor.Main.GameManager>());
        Tap(Key.Escape);
        Assert.Equal(new[] { 12f, 20f, 28f, 40f }, Gates());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    public void The_editors_lines_stay_inside_the_window_whatever_its_shape(int width, int height)
    {
        // The size changes after the scene has been laid out, so the lines have to follow it
        // within the two frames stepped next.
        Pointer.ScreenSize = new Vector2(width, height);
        _stage.Host.Step(2);

        foreach (string name in new[] { "Keys0", "Keys1", "Keys2", "Status", "Message", "Selection" })
        {
            var rect = _stage.Engine.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect;
            // Touching the edge still counts as inside. The message gives the line, its rectangle
            // and the window, since the loop covers six names.
            Assert.True(rect.X >= 0f && rect.Max.X <= width && rect.Y >= 0f && rect.Max.Y <= height, $"{name} at {rect} in {width}x{height}");
        }
    }

    [Fact]
    public void A_won_test_play_goes_back_to_the_editor_from_the_win_panel()
    {
        Tap(Key.B);
        var ends = _stage.Engine.Find<LevelEndStatistics>()!;
        Assert.True(_stage.Host.RunUntil(() => ends.LevelsWon == 1, 6000));
        // The win is counted before the panel is up, so the panel needs a wait of its own before
        // its label can be read.
        Assert.True(_stage.Host.RunUntil(() => _stage.UI.m_WinPanel!.IsActivated, 600));
        Assert.Equal("EDITOR", ContinueLabel());

        // Enter on the win panel, as its control: no second round of the level, the editor as it was
        int frame = 0;
        // Enter is held on even calls and released on odd ones, so a fresh press arrives every
        // second frame. A single press could fall in a frame when the panel does not take it, and
        // a steady hold would give only one press.
        Assert.True(_stage.Host.RunUntil(() =>
        {
            // pressed and let go in turn, until the panel takes it
            Pointer.HoldKey(Key.Enter, frame++ % 2 == 0);
            return _stage.Engine.Find<EditorController>() is not null;
        }, 600));
        // The wait can end on a frame with Enter down; letting go keeps the key from staying held
        // in the editor.
        Pointer.HoldKey(Key.Enter, false);
        _stage.Host.Step(2);
        Assert.Null(_stage.Engine.Find<Tamsor.Main.GameManager>());
        Assert.Equal("the test play was won", Line("MessageText"));
        Assert.Equal(new[] { 12f, 20f, 28f, 40f }, Gates());
    }

    /// <summary>The words on the win panel's control.</summary>
    private string ContinueLabel()
    {
        // The button is looked up even when inactive, and Assert.Single fails if it holds more
        // than one text, so the label cannot be read from the wrong one.
        var texts = new List<Text>();
        _stage.Engine.FindObject("ContinueButton", includeInactive: true)!.GetComponentsInChildren(texts, includeInactive: true);
        return Assert.Single(texts).Content;
    }

    /// <summary>Each gate's wall colour, by where the gate stands.</summary>
    private SortedDictionary<float, Color> WallColours()
    {
        // Positions are rounded to hundredths so that tiny float differences between the editor
        // and the test play do not give different keys. The first vertex's colour stands for the
        // whole wall. Two gates at one place would share a key, which the count of five in the
        // test below would show.
        var colours = new SortedDictionary<float, Color>();
        foreach (var gate in _stage.Engine.FindAll<Gate>())
        {
            var wall = gate.SceneObject.FindChild("Visual")!.GetComponent<MeshRenderer>()!.Mesh!;
            colours[MathF.Round(gate.Transform.Position.Z, 2)] = wall.Colors![0];
        }
        return colours;
    }

    [Fact]
    public void The_gates_wear_in_the_editor_the_colours_the_test_play_gives_them()
    {
        // a gate put in front of the others after them, and clay between: the colours go by the track's order
        Pointer.MovePointer(At(6f));
        // Added last but standing first on the track, this gate shifts the place of each of the
        // others. Colours given by order of adding would then differ from those given by track
        // order.
        Tap(Key.G);
        Pointer.MovePointer(At(34f));
        Tap(Key.C);
        var edited = WallColours();
        Assert.Equal(5, edited.Count);

        Tap(Key.P);
        _stage.Host.Step(5);
        Assert.Equal(edited, WallColours());
        Tap(Key.Escape);
        Assert.Equal(edited, WallColours());
    }

    [Fact]
    public void A_test_play_offers_no_way_out_to_the_levels_the_shelf_or_the_endless_mode()
    {
        Pointer.MovePointer(At(52f));
        Tap(Key.C);
        Tap(Key.P);
        _stage.Host.Step(30);
        foreach (string name in new[] { "LevelsButton", "ShelfButton", "EndlessButton" })
        {
            // Inactive objects are included because a hidden button would otherwise not be found
            // at all, and the check needs the object in order to ask whether it is active.
            Assert.False(_stage.Engine.FindObject(name, includeInactive: true)!.ActiveInHierarchy, name);
        }

        // their keys do nothing either: the test play, and the editor behind it, stay
        Tap(Key.H);
        Tap(Key.L);
        Tap(Key.E);
        Assert.Equal(EditorScene.Name, _stage.Engine.SceneName);
        Assert.NotNull(_stage.Engine.Find<Tamsor.Main.GameManager>());
        Assert.False(_stage.UI.m_LevelSelect!.IsOpen);

        // back in the editor, the clay added before the test play (unsaved) is still there
        Tap(Key.Escape);
        Assert.Equal(new[] { 12f, 20f, 28f, 40f }, Gates());
        // Three clay in the starting level and the one added at 52.
        Assert.Contains("4 clay", Line("StatusText"));
    }

    /// <summary>F2, the name "My Level" rubbed out, "Rim" typed and taken.</summary>
    private void RenameToRim()
    {
        // Works only while the level is still called "My Level": one Backspace goes to each of its
        // eight letters. Shift gives the capital R, and Enter takes the name.
        Tap(Key.F2);
        for (int i = 0; i < "My Level".Length; i++)
        {
            Tap(Key.Backspace);
        }
        Tap(Key.R, Key.LeftShift);
        Tap(Key.I);
        Tap(Key.M);
        Tap(Key.Enter);
    }

    [Fact]
    public void A_saved_level_renamed_takes_its_medal_with_it()
    {
        Tap(Key.S, Key.LeftControl);
        Assert.Equal("saved as my-level.level", Line("MessageText"));
        const string file = Tamsor.Main.SaveLoadManager.c_SaveFileName;
        // The medals are stored after the first save, when my-level.level is the level's file. The
        // second entry belongs to another level and must come through the rename untouched.
        _stage.Store.Save("userMedals", new Dictionary<string, int> { ["my-level.level"] = 2, ["other.level"] = 4 }, file);

        RenameToRim();
        Tap(Key.S, Key.LeftControl);

        Assert.Equal("saved as rim.level (was my-level.level)", Line("MessageText"));
        var medals = _stage.Store.Load<Dictionary<string, int>>("userMedals", file, new());
        // A dictionary promises no order, so the entries are sorted by key before they are
        // compared.
        Assert.Equal(new[] { "other.level=4", "rim.level=2" }, medals.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"));
    }

    [Fact]
    public void A_renamed_level_is_saved_under_its_name_and_opened_again_from_the_list()
    {
        RenameToRim();
        Assert.StartsWith("\"Rim\"", Line("StatusText"));
        Pointer.MovePointer(At(52f));
        Tap(Key.C);
        Tap(Key.S, Key.LeftControl);
        Assert.Equal("saved as rim.level", Line("MessageText"));

        // A new level replaces the open one, so what is read after reopening must come from the
        // file and not from the level left in the editor. The three clay show that the added one
        // is gone.
        Tap(Key.N, Key.LeftControl);
        Assert.StartsWith("\"My Level\"", Line("StatusText"));
        Assert.Contains("3 clay", Line("StatusText"));
        Tap(Key.O, Key.LeftControl);
        // The list opens with its mark already on the saved level, so Enter alone opens it.
        Assert.Contains("> rim", Line("Files"));
        Tap(Key.Enter);

        Assert.Equal("opened rim.level", Line("MessageText"));
        Assert.StartsWith("\"Rim\"", Line("StatusText"));
        Assert.Contains("4 clay", Line("StatusText"));
        Assert.Contains("saved", Line("StatusText"));
        // the list has closed
        Assert.Equal("", Line("Files"));
    }

    [Fact]
    public void A_test_play_left_for_another_scene_gives_the_game_its_keys_back()
    {
        // The constructor registers only the editor's scene, so the game's own must be added
        // before it can be loaded.
        Kilnway.Content.Scene.GameScene.Register(_stage.Engine, _stage.Services);
        Tap(Key.B);
        _stage.Host.Step(60);

        // as the start panel's shelf button and the shelf's way back do
        _stage.Engine.LoadScene(Kilnway.Content.Scene.GameScene.Name);
        _stage.Host.Step(2);
        Tap(Key.Escape);

        // Escape leaves a test play for the editor, but in the game it opens the settings. A test
        // play that kept hold of the key would leave this panel closed.
        Assert.True(_stage.Engine.Find<Tamsor.UI.SettingsPanel>(includeInactive: true)!.IsOpen);
    }

    [Fact]
    public void The_wheel_scrolls_along_the_track_and_zooms_with_ctrl()
    {
        float before = At(20f).X;
        Pointer.Scroll(2f);
        _stage.Host.Step();
        float scrolled = At(20f).X;
        // Scrolling moves the view forward along the track, so a fixed place slides left, here by
        // more than 50 pixels.
        Assert.True(scrolled < before - 50f, $"{before} -> {scrolled}");

        // The pixels covered by ten units of track, taken after the scroll. Zooming in must widen
        // them by more than a fifth.
        float span = At(30f).X - At(20f).X;
        Pointer.HoldKey(Key.LeftControl);
        Pointer.Scroll(2f);
        _stage.Host.Step();
        Pointer.HoldKey(Key.LeftControl, false);
        Assert.True(At(30f).X - At(20f).X > span * 1.2f, "Ctrl and the wheel zoom in");
    }

    [Fact]
    public void An_unfair_level_is_neither_played_nor_saved()
    {
        // Puts the gate 2 from the one at 20, where the rule asks for at least 4.
        Drag(12f, 18f);

        Tap(Key.P);
        Assert.NotNull(_stage.Engine.Find<EditorController>());
        Assert.Contains("cannot play it: line", Line("MessageText"));
        Assert.Contains("closer than 4", Line("MessageText"));
        Tap(Key.S, Key.LeftControl);
        Assert.StartsWith("not saved:", Line("MessageText"));
        // A refused save must leave no file behind.
        Assert.Empty(UserLevels.Files(UserLevels.FolderOf(_stage.Folder)));
    }

    /// <summary>The items whose posts show the level's rules refuse them, by where they stand.</summary>
    private float[] Refused()
    {
        // An item is refused when its post wears the problem material. The post is a child of the
        // item, so the position is read from its parent.
        var positions = new List<float>();
        foreach (var renderer in _stage.Engine.FindAll<MeshRenderer>())
        {
            if (renderer.SceneObject.Name == "Post" && renderer.SharedMaterial?.Name == "EditorProblem")
            {
                positions.Add(renderer.SceneObject.Transform.Parent!.Position.Z);
            }
        }
        positions.Sort();
        return positions.ToArray();
    }

    /// <summary>
    /// Counts texts by content as well as by name, so a mark object that does not read PROBLEM is
    /// left out.
    /// </summary>
    private int Marks()
    {
        int shown = 0;
        foreach (var text in _stage.Engine.FindAll<Text>())
        {
            if (text.SceneObject.Name.StartsWith("Mark", StringComparison.Ordinal) && text.Content == "PROBLEM")
            {
                shown++;
            }
        }
        return shown;
    }

    /// <summary>
    /// The distances behind the cases: gates at 18 and 20 are 2 apart where 4 is needed, and a
    /// banner at 21 is 1 from the gate at 20 where 1.5 is needed. Both items of such a pair are
    /// marked, while the clay past the shortened track is marked alone.
    /// </summary>
    [Theory]
    [InlineData("gate too near a gate", "gate at 20 is closer than 4 to the gate at 18", new[] { 18f, 20f })]
    [InlineData("banner too near a gate", "banner at 21 hangs within 1.5 of the gate at 20", new[] { 20f, 21f })]
    [InlineData("track cut short", "clay at 46 is off the track", new[] { 46f })]
    public void A_level_the_rules_refuse_is_marked_as_it_is_edited_and_clears_on_undo(string edit, string reason, float[] marked)
    {
        // Nothing may be marked at the start, or marks found later could not be put down to the
        // edit.
        Assert.Empty(Refused());
        Assert.DoesNotContain("NOT PLAYABLE", Line("StatusText"));
        switch (edit)
        {
            case "gate too near a gate":
                Drag(12f, 18f);
                break;
            case "banner too near a gate":
                Pointer.MovePointer(At(21f));
                Tap(Key.H);
                break;
            default:
                for (int i = 0; i < 3; i++)
                {
                    Tap(Key.Minus);
                }
                // the far end of the track into the view, where the refused clay stands
                Pointer.Scroll(6f);
                _stage.Host.Step();
                break;
        }

        // at once, with no save or test play asked for
        Assert.StartsWith("NOT PLAYABLE: line", Line("StatusText"));
        Assert.Contains(reason, Line("StatusText"));
        Assert.Equal(marked, Refused());
        Assert.Equal(marked.Length, Marks());

        // One undo has to be enough in each case. For the shortened track this asks only that the
        // clay at 46 is on the track again, not that the full length is back.
        Tap(Key.Z, Key.LeftControl);
        Assert.Empty(Refused());
        Assert.Equal(0, Marks());
        Assert.DoesNotContain("NOT PLAYABLE", Line("StatusText"));
    }

    [Fact]
    public void Both_views_are_lit_from_the_viewers_side()
    {
        var camera = _stage.Engine.Find<Camera>()!;
        // Tab switches between the two views, so the first pass checks the top view and the second
        // the side view.
        for (int view = 0; view < 2; view++)
        {
            Assert.EndsWith(view == 0 ? "top view" : "side view", Line("StatusText"));
            // the sun behind the camera lights the faces it sees
            Assert.True(Vector3.Dot(camera.SunDirection, -camera.Transform.Forward) > 0.3f, $"{camera.SunDirection} {camera.Transform.Forward}");
            Tap(Key.Tab);
        }
    }
}

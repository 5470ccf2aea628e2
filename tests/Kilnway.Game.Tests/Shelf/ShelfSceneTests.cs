/*
 * Drives the shelf scene through a game stage and checks what it draws, how it moves and what it
 * releases. Pots go into a ShelfStore over the stage's persistent folder and must be fully written
 * before the scene is loaded, because the scene shows what it finds there. From then on a test
 * feeds pointer, wheel or key input, steps the host frame by frame, and reads the result back from
 * renderers, texts and camera projections. Most tests start directly on the shelf through Open;
 * the one about moving between scenes registers both and starts in the game.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Kilnway.Content.Scene;
using Kilnway.Content.Shelf;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Input;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;
using Tamsor.Kilnway.Shelf;

namespace Kilnway.Game.Tests.Shelf;

/// <summary>The shelf scene, opened headless over a data folder holding a few kept pots, or none.</summary>
public sealed class ShelfSceneTests : GameTestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each has its own stage and
    /// none sees pots kept by another.
    /// </summary>
    private readonly ShellStage _stage = new();

    public override void Dispose()
    {
        _stage.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Four good pots and one damaged go in and four must come out: the title counts 4, and the
    /// damaged one leaves no tag, only a single log line naming its file.
    /// </summary>
    [Fact]
    public void Each_kept_pot_stands_on_the_shelf_as_it_was_kept_with_its_tag_and_a_damaged_one_is_left_off()
    {
        var store = new ShelfStore(_stage.Folder.PersistentPath);
        var kept = new List<ShelfPot>();
        for (int i = 0; i < 4; i++)
        {
            // the last one from far into the game: its number in groups, as everywhere
            var pot = ShelfStoreTests.SamplePot(level: i == 3 ? 12_008 : 5 + i, stand: 1 + i);
            // Weights of 0, 10, 20 and 30 make the four shapes differ, so a pot drawn in the wrong
            // place fails the comparison below.
            pot.weights[5] = 10f * i;
            kept.Add(pot);
            store.Keep(pot);
        }
        // a file that reads but whose paint does not inflate
        var damaged = ShelfStoreTests.SamplePot(level: 99, stand: 1);
        damaged.paintDeflated = new byte[] { 1, 2, 3, 4, 5 };
        store.Keep(damaged);
        Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(10)));
        // Capturing has to begin before Open, since loading the scene is what reports the skipped
        // file.
        using var log = new LogCapture(_stage.Engine.Log);

        Open();

        var texts = Texts();
        Assert.Contains("SHELF · 4 pots", texts);
        // the stand named as the win panel names it
        Assert.Contains("Level 12,008 · Gold", texts);
        Assert.Contains("Level 5 · Clay", texts);
        Assert.DoesNotContain(texts, t => t.Contains("Level 99", StringComparison.Ordinal));
        Assert.DoesNotContain(ShelfScene.EmptyText, texts);
        var skipped = Assert.Single(log.Entries, e => e.Message.StartsWith("shelf: skipped", StringComparison.Ordinal));
        // The damaged pot was the fifth one kept, after the four good ones, hence file number 5.
        Assert.Contains(ShelfStore.FileName(5), skipped.Message);

        // newest first: each drawn with its own shape and its own paint
        var renderers = _stage.Engine.FindAll<SkinnedMeshRenderer>();
        Assert.Equal(4, renderers.Count);
        for (int i = 0; i < 4; i++)
        {
            // Renderers come newest first while the list is in order of keeping: renderer 0 is
            // matched with kept[3], the level 12,008 pot, and renderer 3 with kept[0], level 5.
            var pot = kept[3 - i];
            var renderer = renderers[i];
            for (int w = 0; w < ShelfPot.c_BlendShapeCount; w++)
            {
                Assert.Equal(pot.weights[w], renderer.GetBlendShapeWeight(w));
            }
            var clay = renderer.SharedMaterials[0]!;
            Assert.Equal(pot.fill, clay.GetFloat("_Fill"));
            Assert.Equal("PatternStripes", clay.GetTexture("_PatternTexture1")!.Name);
            Assert.Equal("Scraped", clay.GetTexture("_NormalMap")!.Name);
            Assert.Equal(pot.paint, MemoryMarshal.AsBytes(clay.GetTexture("_SplatMap")!.Pixels).ToArray());
        }
    }

    [Fact]
    public void An_empty_shelf_says_so_in_words()
    {
        Open();

        var texts = Texts();
        Assert.Contains(ShelfScene.EmptyText, texts);
        Assert.Contains("SHELF · 0 pots", texts);
        Assert.Empty(_stage.Engine.FindAll<SkinnedMeshRenderer>());
    }

    /// <summary>
    /// The pots themselves move and the camera is not relied on to, so start minus the first pot's
    /// X is how far along the shelf the view has gone.
    /// </summary>
    [Fact]
    public void The_pointer_the_wheel_and_the_keys_move_along_the_shelf()
    {
        KeepMany(60);
        Open();
        var input = _stage.Host.Input;
        var first = _stage.Engine.FindAll<SkinnedMeshRenderer>()[0].Transform;
        float start = first.Position.X;

        // a drag along the bottom, below the pots, carries the shelf with it
        Drag(new Vector2(900f, 60f), new Vector2(-300f, 0f));
        float dragged = start - first.Position.X;
        // 300 pixels to the left come to roughly two world units.
        Assert.InRange(dragged, 1.8f, 2.4f);

        // the wheel turned away goes back toward the start; PageDown a screen on; Home to the start
        input.Scroll(1f);
        _stage.Host.Step(60);
        // One notch takes back 1.2 units, compared to two decimals once 60 frames have let the
        // movement settle.
        Assert.Equal(dragged - 1.2f, start - first.Position.X, 2);
        Press(Key.PageDown);
        // Measured from where the wheel left the shelf, 1.2 short of the drag, the page must cover
        // more than 4.2 units.
        Assert.True(start - first.Position.X > dragged + 3f);
        Press(Key.Home);
        Assert.Equal(start, first.Position.X, 2);

        // End shows the last column; the right arrow held goes no farther
        Press(Key.End);
        var last = _stage.Engine.FindAll<SkinnedMeshRenderer>()[^1].Transform;
        var camera = Camera.Main(_stage.Engine)!;
        float lastX = camera.WorldToScreenPoint(last.Position).X;
        Assert.InRange(lastX, 640f, 1280f);
        input.HoldKey(Key.Right);
        _stage.Host.Step(60);
        input.HoldKey(Key.Right, false);
        // The shelf is already at its end, so a second of holding the key must leave the last pot
        // at the same pixel, to one decimal.
        Assert.Equal(lastX, camera.WorldToScreenPoint(last.Position).X, 1);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2560, 720)]
    public void In_any_window_the_first_pots_show_with_their_tags_under_them(int width, int height)
    {
        KeepMany(9);
        // The size is set before the scene opens, so the layout is made for this window from its
        // first frame.
        _stage.Host.Input.ScreenSize = new Vector2(width, height);
        Open();
        _stage.Host.Step();
        var camera = Camera.Main(_stage.Engine)!;
        float scale = _stage.Engine.Find<Canvas>()!.ScaleFactor;
        var pots = _stage.Engine.FindAll<SkinnedMeshRenderer>();
        var tags = _stage.Engine.FindAll<Text>().FindAll(t => t.Content.StartsWith("Level ", StringComparison.Ordinal));
        Assert.Equal(9, pots.Count);
        for (int i = 0; i < 3; i++)
        {
            var pot = camera.WorldToScreenPoint(pots[i].Transform.Position);
            Assert.InRange(pot.X, 0.05f * width, 0.5f * width);
            Assert.InRange(pot.Y, 0.1f * height, 0.9f * height);
            // The text's parent carries the tag's place in canvas units; multiplying by the canvas
            // scale gives pixels, comparable with the projected pot. Pairing tags[i] with pots[i]
            // relies on both being found in the same order.
            var tag = tags[i].SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition * scale;
            Assert.True(MathF.Abs(pot.X - tag.X) < 4f, $"the tag at {tag.X} under a pot at {pot.X}");
            // Screen Y grows upward, so the tag lies at or below the pot's foot by at most a tenth
            // of the height, 72 pixels in a 720 window.
            Assert.InRange(pot.Y - tag.Y, 0f, 0.1f * height);
        }
    }

    [Fact]
    public void A_pressed_pot_comes_forward_follows_the_drag_and_goes_back_when_let_go()
    {
        KeepMany(3);
        Open();
        var input = _stage.Host.Input;
        var pot = _stage.Engine.FindAll<SkinnedMeshRenderer>()[1].Transform;
        var camera = Camera.Main(_stage.Engine)!;
        var home = pot.Position;
        // Aiming 0.15 above the pot's position puts the press on its body instead of at its base.
        var screen = camera.WorldToScreenPoint(home + new Vector3(0f, 0.15f, 0f));

        input.PressPointer(new Vector2(screen.X, screen.Y));
        _stage.Host.Step(30);
        Assert.True(pot.Position.Z < home.Z - 2f, "picked up, the pot comes toward the viewer");
        var held = pot.Rotation;
        _stage.Host.Step(30);
        // A held pot must not turn by itself, so 30 more frames without pointer movement leave the
        // rotation exactly equal.
        Assert.Equal(held, pot.Rotation);
        for (int i = 0; i < 10; i++)
        {
            input.MovePointer(new Vector2(screen.X + 10f * (i + 1), screen.Y + 5f * (i + 1)));
            _stage.Host.Step();
        }
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // below 0.95 means a turn of more than about 36 degrees.
        Assert.True(Quaternion.Dot(held, pot.Rotation) < 0.95f, "the drag turns the pot");

        input.ReleasePointer();
        _stage.Host.Step(60);
        Assert.Equal(home, pot.Position);
        // back on the shelf it stands upright and turns on
        Assert.Equal(1f, Vector3.Dot(pot.Up, Vector3.UnitY), 3);
    }

    [Fact]
    public void The_start_panel_button_or_H_opens_the_shelf_and_back_or_Esc_returns_to_the_game()
    {
        KeepMany(2);
        GameScene.Register(_stage.Engine, _stage.Services);
        ShelfScene.Register(_stage.Engine, _stage.Services);
        _stage.Engine.LoadScene(GameScene.Name);

        // the SHELF pill sits left of the middle, once the panel has opened
        var ui = _stage.Engine.System<UiEventSystem>();
        // Tapping before the hit test finds the button would miss it, so the test waits for that
        // first.
        Assert.True(_stage.Host.RunUntil(() => ui.HitTest(new Vector2(115f, 320f))?.SceneObject.Name == "ShelfButton", 30));
        _stage.Host.Input.TapPointer(new Vector2(115f, 320f));
        Assert.True(_stage.Host.RunUntil(() => _stage.Engine.SceneName == ShelfScene.Name, 5));
        Assert.Contains("SHELF · 2 pots", Texts());

        Press(Key.Escape);
        Assert.Equal(GameScene.Name, _stage.Engine.SceneName);
        _stage.Host.Step(2);
        Assert.Equal(0, _stage.Game.GameData.level);

        // not while the settings lie over the panel
        Press(Key.Escape);
        // The Escape before this opens the settings, so H must do nothing; the next Escape closes
        // them and H works again.
        Press(Key.H);
        Assert.Equal(GameScene.Name, _stage.Engine.SceneName);
        Press(Key.Escape);
        Press(Key.H);
        Assert.Equal(ShelfScene.Name, _stage.Engine.SceneName);
        var shelfPot = _stage.Engine.FindAll<SkinnedMeshRenderer>()[0];
        // Both references are taken while the shelf is open, because a search after the scene
        // change would no longer find these objects.
        var paint = shelfPot.SharedMaterials[0]!.GetTexture("_SplatMap")!;
        // the BACK pill at the top left
        _stage.Host.Input.TapPointer(new Vector2(115f, 670f));
        Assert.True(_stage.Host.RunUntil(() => _stage.Engine.SceneName == GameScene.Name, 5));
        _stage.Host.Step(2);
        // what the shelf made for itself is let go with it
        Assert.True(paint.IsReleased);
        Assert.True(shelfPot.SharedMesh!.IsReleased);
        Assert.Empty(_stage.Engine.FindAll<ShelfPotView>());
        Assert.NotNull(_stage.Engine.Find<Tamsor.UI.StartPanel>());
    }

    private void Open()
    {
        ShelfScene.Register(_stage.Engine, _stage.Services);
        _stage.Engine.LoadScene(ShelfScene.Name);
        _stage.Host.Step();
    }

    /// <summary>
    /// Levels run from 1 to count and stands cycle through 1 to 4, so the fifth pot is back on
    /// stand 1. Keep writes in the background, and without the wait the scene could open on a
    /// partly filled folder.
    /// </summary>
    private void KeepMany(int count)
    {
        var store = new ShelfStore(_stage.Folder.PersistentPath);
        for (int i = 0; i < count; i++)
        {
            store.Keep(ShelfStoreTests.SamplePot(level: 1 + i, stand: 1 + i % 4));
        }
        Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(20)));
    }

    /// <summary>
    /// Moves in ten equal steps with a frame after each, 30 pixels a frame for a 300 pixel drag, so
    /// the scene sees a continuous movement and not one jump.
    /// </summary>
    private void Drag(Vector2 from, Vector2 by)
    {
        var input = _stage.Host.Input;
        input.PressPointer(from);
        _stage.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            input.MovePointer(from + by * (i / 10f));
            _stage.Host.Step();
        }
        input.ReleasePointer();
        _stage.Host.Step();
    }

    /// <summary>
    /// The key is down for a single frame, giving one press, and the 60 frames after it let
    /// scrolling or a scene change finish before the caller looks.
    /// </summary>
    private void Press(Key key)
    {
        _stage.Host.Input.HoldKey(key);
        _stage.Host.Step();
        _stage.Host.Input.HoldKey(key, false);
        _stage.Host.Step(60);
    }

    private List<string> Texts() => _stage.Engine.FindAll<Text>().ConvertAll(t => t.Content);
}

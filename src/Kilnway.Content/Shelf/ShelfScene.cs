using System.Globalization;
using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Content.Pot;
using Kilnway.Content.Scene;
using Kilnway.Content.UI;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Storage;
using Kilnway.Platform.UI;
using Tamsor.Kilnway.PotShape;
using Tamsor.Kilnway.Shelf;
using static Kilnway.Content.UI.UiBuild;

namespace Kilnway.Content.Shelf;

/// <summary>
/// The shelf: every kept pot, newest first, on three long wooden shelves against a wall, each turning slowly
/// above a tag with its level and stand. The pots are made again from their files with the game's own pot
/// mesh and materials when the scene opens; a file whose paint cannot be read is left off with one log line.
/// </summary>
public static class ShelfScene
{
    public const string Name = "shelf";

    public const string EmptyText = "No pots yet — finish a level to keep one";

    public const int Rows = 3;
    public const float ColumnWidth = 1.2f;
    public const float RowHeight = 1.22f;

    /// <summary>The kept pots stand a little smaller than the one on the wheel.</summary>
    public const float PotScale = 0.45f;

    private const float c_BoardDepth = 0.75f;
    private const float c_BoardThickness = 0.08f;
    private const float c_FrontZ = 0.38f;

    private static readonly Color s_Wall = Color.FromBytes(236, 222, 198);
    private static readonly Color s_Board = Color.FromBytes(158, 106, 64);
    private static readonly Color s_Upright = Color.FromBytes(128, 84, 50);
    private static readonly Color s_TagBack = new(1f, 0.97f, 0.92f, 0.92f);

    public static void Register(Engine engine, GameServices services) =>
        engine.Scenes.Register(Name, e => Build(e, services.DataFolder));

    /// <summary>Goes to the shelf at the end of this frame (where the shelf is one of the engine's scenes).</summary>
    public static void Open(Engine engine)
    {
        if (engine.Scenes.Contains(Name))
        {
            engine.LoadScene(Name);
        }
    }

    public static void Build(Engine engine, UserDataFolder folder) => engine.Build(e => Assemble(e, folder));

    private static void Assemble(Engine engine, UserDataFolder folder)
    {
        var pots = new ShelfStore(folder.PersistentPath).LoadAll(engine.Log);

        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 1.75f, c_FrontZ - 6.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.5f, c_FrontZ));
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.Background = s_Wall;
        });

        var rack = engine.CreateObject("Rack");
        var canvas = Canvas(engine, out var canvasRoot);
        var view = engine.CreateObject("ShelfView").AddComponent<ShelfView>();
        view.m_Rack = rack.Transform;
        view.m_Camera = camera;
        view.m_Canvas = canvas;
        view.m_ColumnWidth = ColumnWidth;
        view.m_FrontZ = c_FrontZ;
        view.m_BackScene = GameScene.Name;

        var textures = new ShelfTextures(view.m_OwnedTextures);
        var potMesh = PotMeshFactory.Build();
        view.m_OwnedMeshes.Add(potMesh);
        int placed = 0;
        for (int i = 0; i < pots.Count; i++)
        {
            if (Place(engine, rack, canvasRoot, potMesh, pots[i], placed, textures, view))
            {
                placed++;
            }
        }
        int columns = (placed + Rows - 1) / Rows;
        view.m_Length = Math.Max(0, columns - 1) * ColumnWidth;
        view.m_OwnedMeshes.Add(Boards(engine, rack, view.m_Length));

        Hud(engine, canvasRoot, view, placed);
    }

    /// <summary>Puts one kept pot on the shelf; false (and one log line) when its paint cannot be read.</summary>
    private static bool Place(Engine engine, SceneObject rack, SceneObject canvas, Mesh potMesh, ShelfPot pot, int index, ShelfTextures textures, ShelfView view)
    {
        var paint = new Texture2D(pot.paintWidth, pot.paintHeight, "ShelfPaint") { Wrap = TextureWrap.Clamp };
        var materials = PotLooks.Materials();
        var holder = engine.CreateObject("ShelfPot", rack);
        // the pot turns and tips about its middle
        var centre = new Vector3(0f, 0.5f * pot.fill * PotScale, 0f);
        var turntable = engine.CreateObject("Turntable", holder);
        turntable.Transform.LocalPosition = centre;
        var potObject = engine.CreateObject("PotMesh", turntable);
        potObject.Transform.LocalPosition = -centre;
        potObject.Transform.LocalScale = new Vector3(PotTuning.ObjectScale * PotScale);
        var renderer = potObject.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = potMesh;
        renderer.SharedMaterials = materials;
        renderer.VertexStage = new PotFillStage(renderer);
        try
        {
            ShelfPotSurface.Apply(pot, renderer, materials[0], materials[1], textures.Find, paint);
        }
        catch (ShelfFileException e)
        {
            engine.Log.Warning($"shelf: skipped {ShelfStore.FileName(pot.number)}: {e.Message}");
            paint.Release();
            engine.Destroy(holder);
            return false;
        }
        // the inflated texels now live in the texture
        pot.paint = null;
        pot.paintDeflated = null;
        view.m_OwnedTextures.Add(paint);

        int column = index / Rows;
        int row = index % Rows;
        float x = column * ColumnWidth;
        float y = (Rows - 1 - row) * RowHeight;
        var potView = holder.AddComponent<ShelfPotView>();
        potView.m_Turntable = turntable.Transform;
        potView.m_Centre = centre;
        potView.m_Radius = 0.55f * PotScale * MathF.Max(PotShapeMath.c_MaxWidth, pot.fill);
        potView.m_LabelPoint = new Vector3(x, y - c_BoardThickness - 0.03f, c_FrontZ - 0.5f * c_BoardDepth);
        potView.m_LabelCentre = new Vector3(x, y, c_FrontZ);
        potView.m_Label = Tag(engine, canvas, pot);
        // each a different way round, so the shelf does not turn in step
        potView.Place(new Vector3(x, y, c_FrontZ), index * 47f);
        view.m_Pots.Add(potView);
        return true;
    }

    /// <summary>The pot's tag: its level and its stand, named as the win panel names it ("Gold" for the grandest).</summary>
    private static RectTransform Tag(Engine engine, SceneObject canvas, ShelfPot pot)
    {
        var tag = Element(engine, canvas, "Tag", Vector2.Zero, Vector2.Zero, new Vector2(150f, 26f), pivot: new Vector2(0.5f, 1f));
        Fill(tag, s_TagBack, 8f);
        string text = Tamsor.UI.NumberText.Level(pot.level) + " · " + Tamsor.Main.LevelMedals.Name(pot.stand);
        Label(engine, tag, "Text", text, 16f, UiPalette.Ink, bold: true, inset: 4f);
        return tag.GetComponent<RectTransform>()!;
    }

    /// <summary>Three long boards on uprights, and the wall behind; returns the box mesh they share.</summary>
    private static Mesh Boards(Engine engine, SceneObject rack, float length)
    {
        var box = BoxMesh.Build("shelf board");
        var board = Run.RunLooks.Lit("ShelfBoard", s_Board);
        var upright = Run.RunLooks.Lit("ShelfUpright", s_Upright);
        var wall = Run.RunLooks.Lit("ShelfWall", s_Wall);
        // long enough past both ends that no window shows where they stop
        float left = -12f;
        float right = length + 30f;
        float middle = 0.5f * (left + right);
        float span = right - left;
        for (int r = 0; r < Rows; r++)
        {
            float top = r * RowHeight;
            Solid(engine, rack, "Board", box, board, new Vector3(middle, top - 0.5f * c_BoardThickness, c_FrontZ),
                new Vector3(span, c_BoardThickness, c_BoardDepth));
        }
        // an upright every few columns
        for (float x = -0.5f * ColumnWidth - 3f * ColumnWidth; x < right; x += 4f * ColumnWidth)
        {
            Solid(engine, rack, "Upright", box, upright, new Vector3(x, (Rows - 1) * 0.5f * RowHeight + 0.2f, c_FrontZ + 0.22f),
                new Vector3(0.07f, Rows * RowHeight + 0.6f, 0.3f));
        }
        Solid(engine, rack, "Wall", box, wall, new Vector3(middle, 1.2f, c_FrontZ + 0.5f * c_BoardDepth + 0.06f), new Vector3(span, 12f, 0.1f));
        return box;
    }

    private static void Solid(Engine engine, SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    private static Canvas Canvas(Engine engine, out SceneObject root)
    {
        root = engine.CreateObject("ShelfCanvas");
        return root.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = GameCanvas.ReferenceResolution;
            c.ScaleMode = CanvasScaleMode.Expand;
        });
    }

    /// <summary>The title and count at the top, the back button, how to look, and the words for an empty shelf.</summary>
    private static void Hud(Engine engine, SceneObject canvas, ShelfView view, int count)
    {
        var title = Element(engine, canvas, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(420f, 64f));
        Fill(title, UiPalette.HintBack, 32f);
        string heading = count == 1 ? "SHELF · 1 pot" : "SHELF · " + count.ToString(CultureInfo.InvariantCulture) + " pots";
        Label(engine, title, "Text", heading, 30f, Color.White, bold: true);

        StartLayout.PanelButton(engine, canvas, "Back", "BACK", new Vector2(0f, 1f), new Vector2(115f, -50f), view.Back);

        var how = Element(engine, canvas, "HowTo", new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(860f, 40f));
        Fill(how, UiPalette.HintBack, 20f);
        Label(engine, how, "Text", "Drag or scroll along the shelf · drag a pot to turn it · Esc goes back", 22f, Color.White);

        if (count == 0)
        {
            var empty = Element(engine, canvas, "Empty", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(700f, 80f));
            Card(engine, empty, 24f);
            Label(engine, empty, "Text", EmptyText, 30f, UiPalette.Ink, bold: true, offset: new Vector2(0f, 6f));
        }
    }
}

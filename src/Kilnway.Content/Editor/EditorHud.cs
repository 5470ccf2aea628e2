using System.Globalization;
using System.Numerics;
using System.Text;
using Kilnway.Content.UI;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;

namespace Kilnway.Content.Editor;

/// <summary>
/// The editor's lines on screen: the keys across the top, the level and the last message along the foot, the
/// selected item on the right and, while it is open, the list of saved levels. The lines are written again
/// only when something they show has changed.
/// </summary>
public sealed class EditorHud : Behaviour
{
    public static readonly string[] Keys =
    {
        "Mouse: click selects, drag moves along the track · G gate  C clay  H banner at the pointer · Del deletes",
        "K gate kind · A D opening width · W S opening height · E decoration · R its style · Q its colour · , . nudge",
        "Ctrl+Z undo · Ctrl+Y redo · Ctrl+S save · Ctrl+O open · Ctrl+N new · F2 name · - = track · Tab view · arrows, wheel: scroll, zoom · P play · B bot",
    };

    /// <summary>Saved levels the open list shows at once: as many as its box holds between the head line and the
    /// lines that count the levels above and below (lines of 20 units and the renderer's few pixels between them,
    /// down to a window of half the reference size).</summary>
    public const int ListRows = 15;

    public EditorSession? m_Session;
    public EditorController? m_Controller;
    public Text? m_Status;
    public Image? m_StatusBack;
    public RectTransform?[] m_Marks = new RectTransform?[2];
    public Text? m_Message;
    public Text? m_Selection;
    public Canvas? m_Canvas;
    public SceneObject? m_ListPanel;
    public Text? m_List;

    private readonly StringBuilder _line = new();
    private (EditorLevel?, int, int, int, int, int, bool, int) _shown;

    protected override void OnLateFrame()
    {
        if (m_Session is not { } session || m_Controller is not { } controller)
        {
            return;
        }
        var key = (session.Level, session.Level.Version, session.History.Generation, session.MessageVersion, session.Selected,
            controller.ViewVersion, controller.ListOpen, controller.ListIndex);
        if (key != _shown)
        {
            _shown = key;
            Refresh(session, controller);
        }
        PlaceMarks(session, controller);
    }

    /// <summary>The word beside each item the level's rules refuse, kept at its post as the view scrolls and zooms.</summary>
    private void PlaceMarks(EditorSession session, EditorController controller)
    {
        var problem = session.Problem;
        var camera = controller.m_Camera;
        var canvas = m_Canvas;
        for (int i = 0; i < m_Marks.Length; i++)
        {
            var mark = m_Marks[i];
            if (mark is null)
            {
                continue;
            }
            int id = problem is null ? 0 : i == 0 ? problem.Item : problem.Other;
            var item = id == 0 || camera is null || canvas is null || controller.ListOpen ? null : session.Level.Find(id);
            bool shown = false;
            if (item is not null)
            {
                bool side = controller.SideView;
                // from the side the word stands over the post's top, from above beside the post, clear of the track
                var screen = camera!.WorldToScreenPoint(new Vector3(EditorPreview.PostSide, side ? EditorPreview.PostHeight(item) : 0f, item.Position));
                shown = screen.X > -100f && screen.X < camera.PixelWidth + 100f;
                if (shown)
                {
                    // the second word a step further off, so two gates close together keep both readable
                    mark.Pivot = side ? new Vector2(0.5f, -0.5f - 1.3f * i) : new Vector2(0.5f, 1.4f + 1.3f * i);
                    mark.AnchoredPosition = new Vector2(screen.X, screen.Y) / canvas!.ScaleFactor;
                }
            }
            if (mark.SceneObject.ActiveSelf != shown)
            {
                mark.SceneObject.SetActive(shown);
            }
        }
    }

    private void Refresh(EditorSession session, EditorController controller)
    {
        var level = session.Level;
        int gates = 0, clay = 0, banners = 0;
        for (int i = 0; i < level.Items.Count; i++)
        {
            switch (level.Items[i].Kind)
            {
                case EditorItemKind.Gate: gates++; break;
                case EditorItemKind.Clay: clay++; break;
                default: banners++; break;
            }
        }
        _line.Clear();
        var problem = session.Problem;
        if (controller.Naming is { } typed)
        {
            _line.Append("Name: ").Append(typed).Append("_   (type it; Enter keeps it, Esc leaves it as it was)");
        }
        else if (problem is not null)
        {
            // the reason first, while it lasts: the counts are there to see on the track
            _line.Append("NOT PLAYABLE: ").Append(problem.Reason).Append("  ·  \"").Append(level.Name).Append("\"  ·  ")
                .Append(controller.ViewName).Append(" view");
        }
        else
        {
            _line.Append('"').Append(level.Name).Append("\"  ·  track ").Append(Number(level.TrackLength)).Append("  ·  ")
                .Append(gates).Append(gates == 1 ? " gate" : " gates").Append(", ").Append(clay).Append(" clay, ")
                .Append(banners).Append(banners == 1 ? " banner" : " banners").Append("  ·  ")
                .Append(session.File is null ? "not saved yet" : session.Unsaved ? "changed since saved" : "saved")
                .Append("  ·  ").Append(controller.ViewName).Append(" view");
        }
        Set(m_Status, _line.ToString());
        if (m_StatusBack is not null)
        {
            m_StatusBack.Color = problem is null || controller.Naming is not null ? LineBack : WarningBack;
        }
        Set(m_Message, session.Message);

        var selected = session.Selected == 0 ? null : level.Find(session.Selected);
        Set(m_Selection, selected is null ? "Nothing selected:\nclick an item, or place one\nwith G, C or H at the pointer" : Describe(selected));

        if (m_ListPanel is not null)
        {
            m_ListPanel.SetActive(controller.ListOpen);
        }
        if (m_Selection is not null)
        {
            // the list stands where the selected item's words would show through it
            m_Selection.Transform.Parent!.SceneObject.SetActive(!controller.ListOpen);
        }
        if (controller.ListOpen && m_List is not null)
        {
            Set(m_List, ListText(controller.ListLevels, controller.ListIndex));
        }
    }

    /// <summary>
    /// The open list's words: a head line, then the <see cref="ListRows"/> levels round the chosen one, the
    /// number of levels beyond them above and below each on a line of its own (blank when there are none).
    /// </summary>
    private string ListText(SavedLevel[] levels, int chosen)
    {
        _line.Clear();
        _line.Append("Saved levels");
        if (levels.Length > 0)
        {
            _line.Append(": ").Append(levels.Length);
        }
        _line.Append("   (Up, Down or the wheel choose · Enter opens · Esc closes)\n");
        if (levels.Length == 0)
        {
            _line.Append("\nnone yet: Ctrl+S saves this one");
            return _line.ToString();
        }
        int first = Math.Clamp(chosen - ListRows / 2, 0, Math.Max(0, levels.Length - ListRows));
        int end = Math.Min(levels.Length, first + ListRows);
        if (first > 0)
        {
            _line.Append("   ").Append(first).Append(" more above");
        }
        _line.Append('\n');
        for (int i = first; i < end; i++)
        {
            _line.Append(i == chosen ? "> " : "   ").Append(levels[i].Label).Append('\n');
        }
        if (end < levels.Length)
        {
            _line.Append("   ").Append(levels.Length - end).Append(" more below");
        }
        return _line.ToString();
    }

    /// <summary>The item in words: what it is, where, its opening and its decoration.</summary>
    public static string Describe(EditorItem item)
    {
        var text = new StringBuilder();
        text.Append("Selected: ").Append(item.Label).Append(" at ").Append(Number(item.Position));
        if (item.Kind == EditorItemKind.Gate)
        {
            text.Append("\nopening ").Append(Number(item.Width)).Append(" wide, ").Append(Number(item.Height)).Append(" high");
            if (item.Decoration is { } d)
            {
                text.Append('\n').Append(d.Kind.ToString().ToLowerInvariant());
                if (d.Style.Length > 0)
                {
                    text.Append(' ').Append(d.Style);
                }
                for (int i = 0; i < d.Colors.Count; i++)
                {
                    text.Append(' ').Append(d.Colors[i]);
                }
            }
        }
        return text.ToString();
    }

    private static void Set(Text? text, string content)
    {
        if (text is not null && text.Content != content)
        {
            text.Content = content;
        }
    }

    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>The lines' light backing, and the status line's while the level's rules refuse it.</summary>
    public static readonly Color LineBack = new(1f, 0.97f, 0.92f, 0.86f);
    public static readonly Color WarningBack = new(1f, 0.72f, 0.66f, 0.94f);

    // ---- building ----

    public static void Build(Engine engine, EditorSession session, EditorController controller)
    {
        var canvas = Canvas(engine, "EditorCanvas");
        for (int i = 0; i < Keys.Length; i++)
        {
            Line(engine, canvas, "Keys" + i, Keys[i], new Vector2(0.5f, 1f), new Vector2(0f, -8f - i * 26f), new Vector2(1260f, 26f), 16f,
                TextAlignment.MiddleLeft, back: true, bold: i == 0);
        }
        var hud = canvas.AddComponent<EditorHud>();
        hud.m_Session = session;
        hud.m_Controller = controller;
        hud.m_Status = Line(engine, canvas, "Status", "", new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(1260f, 30f), 19f,
            TextAlignment.MiddleLeft, back: true, bold: true);
        hud.m_StatusBack = hud.m_Status.Transform.Parent!.SceneObject.GetComponent<Image>();
        hud.m_Canvas = canvas.GetComponent<Canvas>();
        for (int i = 0; i < hud.m_Marks.Length; i++)
        {
            hud.m_Marks[i] = Mark(engine, canvas, "Mark" + i);
        }
        hud.m_Message = Line(engine, canvas, "Message", "", new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(1260f, 30f), 18f,
            TextAlignment.MiddleLeft, back: true);
        hud.m_Selection = Line(engine, canvas, "Selection", "", new Vector2(1f, 1f), new Vector2(-10f, -98f), new Vector2(420f, 84f), 17f,
            TextAlignment.UpperLeft, back: true);

        var list = engine.CreateObject("OpenList", canvas);
        Place(list.AddComponent<RectTransform>(), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 440f));
        var listBack = list.AddComponent<Image>();
        listBack.Color = UiPalette.Cream;
        listBack.RaycastTarget = false;
        hud.m_ListPanel = list;
        hud.m_List = Label(engine, list, "Files", 20f, TextAlignment.UpperLeft, bold: false);
        // a name wider than the box draws the list smaller rather than past the box's edge
        hud.m_List.ShrinkToFit = true;
        list.SetActive(false);
    }

    /// <summary>The word on a red tag that marks an item the level's rules refuse (placed by <see cref="PlaceMarks"/>).</summary>
    private static RectTransform Mark(Engine engine, SceneObject canvas, string name)
    {
        var o = engine.CreateObject(name, canvas);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(96f, 26f);
        var back = o.AddComponent<Image>();
        back.Color = new Color(0.82f, 0.14f, 0.1f, 1f);
        back.RaycastTarget = false;
        var text = Label(engine, o, name + "Text", 17f, TextAlignment.MiddleCenter, bold: true);
        text.Color = new Color(1f, 1f, 1f, 1f);
        text.Content = "PROBLEM";
        o.SetActive(false);
        return rect;
    }

    /// <summary>A canvas at the game's reference size, scaled as the game's own so its long lines fit a narrow window.</summary>
    public static SceneObject Canvas(Engine engine, string name)
    {
        var canvasObject = engine.CreateObject(name);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = GameCanvas.ReferenceResolution;
        canvas.ScaleMode = CanvasScaleMode.Expand;
        canvasObject.AddComponent<RectTransform>().Anchor = new Vector2(0.5f, 0.5f);
        return canvasObject;
    }

    /// <summary>One line of text at an anchor of the canvas (pivot at the same corner), on a light backing if asked.</summary>
    public static Text Line(Engine engine, SceneObject canvas, string name, string content, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize, TextAlignment alignment, bool back = false, bool bold = false)
    {
        var o = engine.CreateObject(name, canvas);
        Place(o.AddComponent<RectTransform>(), anchor, offset, size);
        if (back)
        {
            var image = o.AddComponent<Image>();
            image.Color = LineBack;
            image.RaycastTarget = false;
        }
        var text = Label(engine, o, name + "Text", fontSize, alignment, bold);
        text.Content = content;
        return text;
    }

    private static Text Label(Engine engine, SceneObject parent, string name, float fontSize, TextAlignment alignment, bool bold)
    {
        var o = engine.CreateObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // a little room inside the backing
        rect.SizeDelta = new Vector2(-20f, -8f);
        var text = o.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Alignment = alignment;
        text.Color = UiPalette.Ink;
        text.RaycastTarget = false;
        return text;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
    }
}

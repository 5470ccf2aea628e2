using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;
using Tamsor.Main;
using Tamsor.UI;
using static Kilnway.Content.UI.UiBuild;

namespace Kilnway.Content.UI;

/// <summary>
/// The level select: a dimmed backdrop (a touch on it closes the select) under a card with the title, a grid of
/// 8 × 3 level tiles (the level's number, its medal as a disc with its place and the grade's name under it, and a "NOW"
/// tag on the furthest level), the page controls and a back control. The medal badge of the win panel is made here
/// too, so both show a grade the same way.
/// </summary>
internal static class LevelSelectLayout
{
    public static readonly Vector2 CardSize = new(1180f, 640f);

    private const int c_Columns = 8;
    private const int c_Rows = 3;
    private static readonly Vector2 s_TileSize = new(124f, 140f);
    private const float c_TileGap = 14f;
    private const float c_TileRadius = 20f;

    /// <summary>The disc's colour by grade, from "not won yet" to gold; every grade also carries its place and name.</summary>
    public static readonly Color[] MedalColors =
    {
        new(0.8f, 0.76f, 0.72f),
        new(0.78f, 0.5f, 0.38f),
        new(0.72f, 0.45f, 0.2f),
        new(0.78f, 0.8f, 0.84f),
        UiPalette.Gold,
    };

    public static LevelSelectPanel Build(Engine engine, SceneObject canvas, Tamsor.Main.UIManager ui)
    {
        var backdrop = Stretch(engine, canvas, "LevelSelectBackdrop");
        Fill(backdrop, UiPalette.Backdrop, raycast: true);
        backdrop.AddComponent<UIButton>().m_ButtonUpActionList = new ActionList { ui.HideLevelSelect };
        backdrop.SetActive(false);

        var o = Element(engine, canvas, "LevelSelect", new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        var face = Card(engine, o, 32f, takesPresses: true);
        var panel = o.AddComponent<LevelSelectPanel>();
        panel.m_UIManager = ui;
        panel.m_Backdrop = backdrop;
        panel.m_Columns = c_Columns;
        panel.m_TileRadius = c_TileRadius;

        var grid = Element(engine, face, "Grid", new Vector2(0.5f, 0.5f), new Vector2(0f, 8f),
            new Vector2(c_Columns * s_TileSize.X + (c_Columns - 1) * c_TileGap, c_Rows * s_TileSize.Y + (c_Rows - 1) * c_TileGap));
        // the focus frame is the grid's first child, so it sits behind the tile it goes round
        var ring = Element(engine, grid, "LevelFocusRing", new Vector2(0f, 1f), Vector2.Zero, Vector2.One);
        panel.m_Ring = Fill(ring, UiPalette.Focus, c_TileRadius);
        ring.SetActive(false);
        for (int row = 0; row < c_Rows; row++)
        {
            for (int column = 0; column < c_Columns; column++)
            {
                var position = new Vector2(column * (s_TileSize.X + c_TileGap), -row * (s_TileSize.Y + c_TileGap));
                panel.m_Tiles.Add(Tile(engine, grid, panel, panel.m_Tiles.Count, position));
            }
        }

        Label(engine, face, "Title", "LEVELS", 40f, UiPalette.Ink, bold: true, offset: new Vector2(0f, CardSize.Y * 0.5f - 44f));
        panel.m_HintOnePage = "Arrows choose  ·  Enter plays  ·  Esc closes";
        panel.m_HintPages = "Arrows choose  ·  PgUp, PgDn or the wheel turn pages  ·  Enter plays  ·  Esc closes";
        panel.m_Hint = Label(engine, face, "Hint", panel.m_HintOnePage, 20f, UiPalette.SoftInk,
            offset: new Vector2(0f, -CardSize.Y * 0.5f + c_HintHeight));
        // the page row between the grid and the hint line, its pills a little lower than the start panel's so
        // neither touches them
        var page = Element(engine, face, "Page", new Vector2(0.5f, 0f), new Vector2(0f, c_PageRowHeight), new Vector2(240f, 36f));
        panel.m_PageText = Label(engine, page, "Text", "", 22f, UiPalette.SoftInk);
        panel.m_PreviousPage = StartLayout.PanelButton(engine, face, "PreviousPage", "< PAGE", new Vector2(0.5f, 0f), new Vector2(-230f, c_PageRowHeight),
            () => panel.TurnPage(-1), c_PageButtonHeight);
        panel.m_NextPage = StartLayout.PanelButton(engine, face, "NextPage", "PAGE >", new Vector2(0.5f, 0f), new Vector2(230f, c_PageRowHeight),
            () => panel.TurnPage(1), c_PageButtonHeight);
        StartLayout.PanelButton(engine, face, "BackButton", "BACK", new Vector2(0f, 1f), new Vector2(125f, -44f), ui.HideLevelSelect);
        o.SetActive(false);
        return panel;
    }

    /// <summary>How high above the card's foot the hint line and the page row sit (their middles).</summary>
    private const float c_HintHeight = 24f;

    private const float c_PageRowHeight = 72f;

    private const float c_PageButtonHeight = 54f;

    private static LevelSelectTile Tile(Engine engine, SceneObject grid, LevelSelectPanel panel, int index, Vector2 position)
    {
        var o = Element(engine, grid, "Tile", new Vector2(0f, 1f), position, s_TileSize, pivot: new Vector2(0f, 1f));
        Fill(o, UiPalette.Row, c_TileRadius, raycast: true);
        var control = o.AddComponent<UIButton>();
        var rect = o.GetComponent<RectTransform>()!;
        control.m_ButtonDownActionList = new ActionList { () => control.ButtonPress(rect) };
        control.m_ButtonUpActionList = new ActionList { () => panel.Choose(index) };
        var number = Label(engine, o, "Number", "", 40f, UiPalette.Ink, bold: true, offset: new Vector2(0f, 40f));
        var medal = Medal(engine, o, "Medal", new Vector2(0f, -20f), 52f, wordBelow: true);
        var furthest = Element(engine, o, "Now", new Vector2(1f, 1f), new Vector2(8f, 8f), new Vector2(62f, 28f), pivot: new Vector2(1f, 1f));
        Fill(furthest, UiPalette.Go, 14f);
        Label(engine, furthest, "Text", "NOW", 18f, Color.White, bold: true);
        return new LevelSelectTile { m_Control = control, m_Number = number, m_Medal = medal, m_Furthest = furthest };
    }

    /// <summary>
    /// A medal badge: a disc in the grade's colour with its place on it ("1st" for gold), and the grade's name under it
    /// (<paramref name="wordBelow"/>) or to its right.
    /// </summary>
    public static MedalBadge Medal(Engine engine, SceneObject parent, string name, Vector2 position, float disc, bool wordBelow)
    {
        var size = wordBelow ? new Vector2(s_TileSize.X - 8f, disc + 30f) : new Vector2(disc + 150f, disc);
        var o = Element(engine, parent, name, new Vector2(0.5f, 0.5f), position, size);
        var circle = Element(engine, o, "Disc", wordBelow ? new Vector2(0.5f, 1f) : new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(disc),
            pivot: wordBelow ? new Vector2(0.5f, 1f) : new Vector2(0f, 0.5f));
        var badge = o.AddComponent<MedalBadge>();
        badge.m_Colors = (Color[])MedalColors.Clone();
        badge.m_Disc = Fill(circle, MedalColors[LevelMedals.c_NotWon], disc * 0.5f);
        badge.m_Number = Label(engine, circle, "Number", "", disc * 0.42f, UiPalette.Ink, bold: true);
        var word = wordBelow
            ? Element(engine, o, "Word", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(size.X, 26f), pivot: new Vector2(0.5f, 0f))
            : Element(engine, o, "Word", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(size.X - disc - 12f, disc), pivot: new Vector2(1f, 0.5f));
        badge.m_Word = Label(engine, word, "Text", "", wordBelow ? 18f : disc * 0.5f, wordBelow ? UiPalette.SoftInk : Color.White,
            bold: !wordBelow, alignment: wordBelow ? TextAlignment.MiddleCenter : TextAlignment.MiddleLeft);
        badge.Show(LevelMedals.c_NotWon);
        return badge;
    }
}

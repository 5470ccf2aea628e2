using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Input;
using Kilnway.Platform.UI;
using Tamsor.Main;

namespace Tamsor.UI;

/// <summary>One place of the level select's grid: the level's number, its medal, and the control that plays it.</summary>
public sealed class LevelSelectTile
{
    public UIButton? m_Control;
    public Text? m_Number;
    public MedalBadge? m_Medal;

    /// <summary>Shown on the furthest level reached: the one a plain play goes on with.</summary>
    public SceneObject? m_Furthest;
}

/// <summary>
/// The levels reached so far, each with its medal, in a grid that pages when there are more than it holds. A level
/// is played by a touch on its tile, or by the arrows (the controller's d-pad or stick) and Enter; the pages turn by
/// their controls, PageUp and PageDown (the controller's shoulders) and the mouse wheel. Esc or the controller's B
/// closes the panel through <see cref="UIShortcutKeys"/>, the back control or a touch beside the
/// card. Once every level of the list has been reached each is listed once: the level after the last is the first
/// again. The furthest level's tile goes on with the progress; any other replays that level.
/// </summary>
public sealed class LevelSelectPanel : UIBase
{
    public Tamsor.Main.UIManager? m_UIManager;

    /// <summary>The dimmed backdrop behind the card, shown with it.</summary>
    public SceneObject? m_Backdrop;

    /// <summary>The grid's tiles, row by row from the top left.</summary>
    public List<LevelSelectTile> m_Tiles = new();

    public int m_Columns = 6;

    /// <summary>The frame round the tile the keys would play.</summary>
    public Image? m_Ring;

    public float m_RingMargin = 6f;

    /// <summary>Corner radius of the tiles, which the frame follows.</summary>
    public float m_TileRadius = 20f;

    /// <summary>"page 1 of 2", shown only when the levels need more than one page.</summary>
    public Text? m_PageText;

    public UIButton? m_PreviousPage;
    public UIButton? m_NextPage;

    /// <summary>The line of keys under the grid: it names the page keys only when there are pages to turn.</summary>
    public Text? m_Hint;

    public string m_HintOnePage = "";
    public string m_HintPages = "";

    private GameData? m_Data;
    private IReadOnlyList<GameLevel>? m_Levels;
    private int m_Count;
    private int m_Furthest;
    private int m_Focus;
    private int m_Page = -1;
    private float m_Wheel;
    private readonly HeldDirection m_Direction = new();

    /// <summary>Shown and not on its way out.</summary>
    public bool IsOpen => IsActivated && !IsClosing;

    /// <summary>The control of the focused tile, which Enter (or the controller's A) presses.</summary>
    public UIButton? FocusedControl => IsOpen ? TileOf(m_Focus)?.m_Control : null;

    /// <summary>
    /// Opens on the levels reached by <paramref name="_Data"/>'s progress, out of <paramref name="_LevelCount"/> levels
    /// in the list, with the focus on the furthest. <paramref name="_Levels"/>, when given, is the list itself: the
    /// player's own levels show the medal kept under their name.
    /// </summary>
    public void Open(GameData _Data, int _LevelCount, IReadOnlyList<GameLevel>? _Levels = null)
    {
        m_Levels = _Levels;
        int levels = Math.Max(1, _LevelCount);
        int progress = Math.Max(0, _Data.level);
        m_Data = _Data;
        m_Count = progress < levels ? progress + 1 : levels;
        m_Furthest = progress % levels;
        m_Focus = m_Furthest;
        m_Page = -1;
        m_Wheel = 0f;
        m_Direction.Clear();
        OpenPanel();
        ShowPage(PageOf(m_Focus));
    }

    public void Close() => ClosePanel();

    protected override void OnActive() => m_Backdrop?.SetActive(true);

    // the backdrop goes as the card starts to shrink, so a touch meant for the start panel is not swallowed
    public override void ClosePanel()
    {
        m_Backdrop?.SetActive(false);
        base.ClosePanel();
    }

    protected override void OnPassive() => m_Backdrop?.SetActive(false);

    /// <summary>The level number (counted from 0) that the entry plays: the progress itself for the furthest.</summary>
    private int LevelOf(int _Entry) => _Entry == m_Furthest && m_Data is not null ? m_Data.level : _Entry;

    /// <summary>A tile was touched: plays the level it shows.</summary>
    public void Choose(int _Tile)
    {
        int entry = Math.Max(0, m_Page) * m_Tiles.Count + _Tile;
        if (!IsOpen || entry >= m_Count)
        {
            return;
        }
        m_UIManager?.ChooseLevel(LevelOf(entry));
    }

    public void TurnPage(int _By)
    {
        int page = Math.Clamp(m_Page + _By, 0, PageOf(m_Count - 1));
        if (page == m_Page)
        {
            return;
        }
        m_Focus = Math.Min(page * m_Tiles.Count, m_Count - 1);
        ShowPage(page);
    }

    protected override void OnFrame()
    {
        if (!IsOpen || m_Tiles.Count == 0)
        {
            return;
        }
        int turn = PageTurn(Input);
        if (turn != 0)
        {
            TurnPage(turn);
            return;
        }
        var step = m_Direction.Step(Input, Time.UnscaledDelta);
        if (step == Vector2.Zero)
        {
            return;
        }
        // up and down go a row, left and right a tile, and both run on over the page's edge
        int by = step.Y != 0f ? (step.Y > 0f ? -m_Columns : m_Columns) : (int)step.X;
        int focus = Math.Clamp(m_Focus + by, 0, m_Count - 1);
        if (focus == m_Focus)
        {
            return;
        }
        m_Focus = focus;
        int page = PageOf(focus);
        if (page != m_Page)
        {
            ShowPage(page);
        }
        else
        {
            PlaceRing();
        }
    }

    /// <summary>The pages asked for this frame by the page keys and the wheel; none while the levels fit one page.</summary>
    private int PageTurn(InputState _Input)
    {
        if (PageOf(m_Count - 1) == 0)
        {
            m_Wheel = 0f;
            return 0;
        }
        int turn = 0;
        if (_Input.IsKeyPressed(Key.PageDown) || _Input.IsGamepadPressed(GamepadButtons.RightShoulder))
        {
            turn++;
        }
        if (_Input.IsKeyPressed(Key.PageUp) || _Input.IsGamepadPressed(GamepadButtons.LeftShoulder))
        {
            turn--;
        }
        // the wheel turned toward the player goes on, away goes back, a page a notch; a touchpad's small steps add up,
        // and what was left over of one way is forgotten when the scroll turns the other way
        float scroll = -_Input.ScrollDelta;
        if (scroll * m_Wheel < 0f)
        {
            m_Wheel = 0f;
        }
        m_Wheel += scroll;
        int notches = (int)m_Wheel;
        m_Wheel -= notches;
        return turn + notches;
    }

    private int PageOf(int _Entry) => m_Tiles.Count == 0 ? 0 : _Entry / m_Tiles.Count;

    private LevelSelectTile? TileOf(int _Entry)
    {
        int tile = _Entry - Math.Max(0, m_Page) * m_Tiles.Count;
        return tile >= 0 && tile < m_Tiles.Count ? m_Tiles[tile] : null;
    }

    private void ShowPage(int _Page)
    {
        m_Page = _Page;
        int first = _Page * m_Tiles.Count;
        for (int i = 0; i < m_Tiles.Count; i++)
        {
            var tile = m_Tiles[i];
            int entry = first + i;
            bool shown = entry < m_Count;
            tile.m_Control?.SceneObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }
            if (tile.m_Number is not null)
            {
                tile.m_Number.Content = NumberText.Grouped(entry + 1);
            }
            string? key = m_Levels is not null && entry < m_Levels.Count ? m_Levels[entry].m_MedalKey : null;
            tile.m_Medal?.Show(m_Data is null ? LevelMedals.c_NotWon : LevelMedals.Best(m_Data, entry, key));
            tile.m_Furthest?.SetActive(entry == m_Furthest);
        }
        int pages = PageOf(m_Count - 1) + 1;
        if (m_PageText is not null)
        {
            m_PageText.SceneObject.SetActive(pages > 1);
            m_PageText.Content = $"page {_Page + 1} of {pages}";
        }
        if (m_Hint is not null)
        {
            m_Hint.Content = pages > 1 ? m_HintPages : m_HintOnePage;
        }
        m_PreviousPage?.SceneObject.SetActive(_Page > 0);
        m_NextPage?.SceneObject.SetActive(_Page < pages - 1);
        PlaceRing();
    }

    private void PlaceRing()
    {
        if (m_Ring is null)
        {
            return;
        }
        var control = TileOf(m_Focus)?.m_Control;
        m_Ring.SceneObject.SetActive(control is not null);
        if (control is null)
        {
            return;
        }
        FocusRing.Place(m_Ring, control.SceneObject.GetComponent<RectTransform>()!, m_RingMargin, m_TileRadius);
    }
}

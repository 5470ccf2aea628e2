using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.UI;
using Tamsor.UI;

namespace Kilnway.Content.UI;

/// <summary>
/// The game's canvas: the level, coin and settings controls over the world, the start panel, the line that says
/// progress is not kept, the perfect banner, the win and fail panels and the settings panel with its privacy
/// notice, in that order from the bottom; every reference of the game UI manager, the panel manager, the coin
/// bank, the pause and the keyboard shortcuts set.
/// </summary>
public static class GameCanvas
{
    /// <summary>Laid out for 1280 × 720; a window of another shape gets more room, never less.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public const int SortOrder = 10;

    /// <param name="waysOut">The start panel offers the level list, the shelf and the endless mode.</param>
    /// <param name="afterWin">What the win panel's control does instead of going on to the next level.</param>
    public static void Build(Engine engine, Tamsor.Main.UIManager ui, SlideController? slide, bool waysOut = true, Scene.WinWayOn? afterWin = null)
    {
        var root = engine.CreateObject("GameCanvas");
        root.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = ReferenceResolution;
            c.ScaleMode = CanvasScaleMode.Expand;
            c.SortOrder = SortOrder;
        });
        var star = UiIcons.Star();

        var start = StartLayout.Build(engine, root, UiIcons.Tap(), waysOut);
        var level = HudLayout.Level(engine, root);
        var coins = HudLayout.Coins(engine, root, UiIcons.Coin());
        HudLayout.SettingsButton(engine, root, ui);
        ProgressNoticeLayout.Build(engine, root, ui);
        // over the start panel and the settings control, under the panels that open at a level's end
        var levelSelect = LevelSelectLayout.Build(engine, root, ui);
        var perfect = EndPanelsLayout.Perfect(engine, root, star);
        var (win, continueControl) = EndPanelsLayout.Win(engine, root, ui, star, UiIcons.ArrowRight(), afterWin);
        var (fail, retryControl) = EndPanelsLayout.Fail(engine, root, ui, UiIcons.Retry());
        var settings = SettingsLayout.Build(engine, root, ui);

        ui.m_LevelPanel = level;
        ui.m_SettingsPanel = settings.Panel;
        ui.m_WinPanel = win;
        ui.m_FailPanel = fail;
        ui.m_TutorialPanel = start;
        ui.m_PerfectFeedback = perfect;
        ui.m_LevelSelect = levelSelect;

        var helpers = engine.CreateObject("UiHelpers", root);
        var panels = helpers.AddComponent<Tamsor.UI.UIManager>();
        panels.m_levelPanel = level;
        panels.m_startPanel = start;
        panels.m_settingsPanel = settings.Panel;
        panels.m_coinPanel = coins;
        panels.m_winPanel = win;
        panels.m_failPanel = fail;

        helpers.AddComponent<CoinBank>().m_CoinPanel = coins;
        helpers.AddComponent<GamePause>(p =>
        {
            p.m_UIManager = ui;
            p.m_SlideController = slide;
        });
        var focus = helpers.AddComponent<SettingsFocus>(f =>
        {
            f.m_SettingsPanel = settings.Panel;
            f.m_Ring = settings.FocusRing;
            f.m_Items.AddRange(settings.FocusItems);
        });
        helpers.AddComponent<UIShortcutKeys>(k =>
        {
            k.m_SettingsFocus = focus;
            k.m_UIManager = ui;
            k.m_PrivacyNotice = settings.Notice;
            k.m_PrivacyCloseControl = settings.NoticeClose;
            k.m_SettingsPanel = settings.Panel;
            k.m_SettingsCloseControl = settings.Close;
            k.m_WinPanel = win;
            k.m_ContinueControl = continueControl;
            k.m_FailPanel = fail;
            k.m_RetryControl = retryControl;
            k.m_StartPanel = start;
            k.m_PlayControl = start.SceneObject.GetComponent<UIButton>();
            k.m_LevelSelect = levelSelect;
        });
    }
}

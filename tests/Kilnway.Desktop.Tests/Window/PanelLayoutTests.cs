/*
 * Runs the real game in the fixture's window, resizes it to three sizes, and checks at each that
 * the controls stay inside and the text is large enough. Unlike a test that goes through the
 * fixture's Shoot, it builds its own renderer and host around the shared window, because it has to
 * step frames between resizes. Each pass opens the panels, lets them settle, measures them and
 * puts the game back for the next size. The window and the game's managers outlive a single pass,
 * so the cleanup runs even when a check fails.
 */
using Kilnway.Desktop.Cli;
using Kilnway.Desktop.Rendering;
using Kilnway.Desktop.Window;
using Kilnway.Platform;
using Kilnway.Platform.UI;
using Raylib_cs;
using Tamsor.UI;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>The game's panels in a real window of the sizes players use: every control a player needs lies
/// inside the window and its text stays readable.</summary>
[Collection(WindowCollection.Name)]
public sealed class PanelLayoutTests : IDisposable
{
    /// <summary>
    /// Matched exactly against scene object names; a name that is not found throws in Find, so a
    /// renamed control fails the test instead of being skipped.
    /// </summary>
    private static readonly string[] s_controls =
    {
        "SettingsButton", "TapHint", "LevelPanel", "CoinPanel", "ContinueButton", "RetryButton",
        "CloseButton", "HapticLever", "WebsiteButton", "TermsButton", "PrivacyButton", "OkButton",
    };

    private readonly WindowFixture _window;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kilnway-panels-" + Guid.NewGuid().ToString("N"));

    public PanelLayoutTests(WindowFixture window) => _window = window;

    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [WindowFact]
    public void TheMainControlsSitInsideTheWindowAtEachSize()
    {
        var window = _window.Window;
        var options = GameOptions.Parse(new[] { "--data-dir", _dataDir }, out var error) ?? throw new InvalidOperationException(error);
        var session = AppSession.Open(options, new Log());
        var engine = session.Engine;
        using var renderer = new SceneRenderer(engine);
        using var host = new WindowHost(engine, window, renderer) { FixedDelta = 1f / 60f };
        engine.LoadScene(GameScenes.Main);
        try
        {
            // the game starts up (and sets its panels for the first level) in its first frames
            for (int i = 0; i < 3; i++)
            {
                host.RunFrame();
            }
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (640, 360) })
            {
                Raylib.SetWindowSize(w, h);
                // A resize may take some frames to reach the window, so up to 30 are run, stopping
                // early once the size matches; the assertion after the loop catches one that never
                // arrives.
                for (int i = 0; i < 30 && (window.Width != w || window.Height != h); i++)
                {
                    host.RunFrame();
                }
                Assert.Equal((w, h), (window.Width, window.Height));
                var ui = engine.Find<Tamsor.Main.UIManager>()!;
                // every panel open at once (the start panel shows already), so every control is laid out
                ui.ShowHideLevelWinPanel(true);
                ui.ShowHideLevelFailPanel(true);
                ui.ShowHideLevelPanel(true);
                ui.ShowHideSettingsPanel(true);
                ui.m_SettingsPanel!.ShowGDPR();
                // Half a second of game time at the fixed step of 1/60, for the opened panels to
                // reach their places.
                for (int i = 0; i < 30; i++)
                {
                    host.RunFrame();
                }
                foreach (var name in s_controls)
                {
                    var rect = Find(engine, name).ScreenRect;
                    Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= w && rect.Y + rect.Height <= h,
                        $"{name} at {rect} leaves the {w}×{h} window");
                }
                float scale = Find(engine, "SettingsButton").Canvas!.ScaleFactor;
                foreach (var text in engine.FindAll<Text>())
                {
                    // The minimum follows the window's width: 12 px at 1280, 18 at 1920 and 6 at
                    // 640. The 0.01 absorbs rounding.
                    Assert.True(text.FontSize * scale >= 12f * (w / 1280f) - 0.01f, $"'{text.Content}' is {text.FontSize * scale:0.#} px high at {w}×{h}");
                }
                // Closes what was opened and restarts the level, so the next size begins from a
                // comparable state.
                ui.ShowHideSettingsPanel(false);
                ui.Restart();
                ui.ShowHideLevelWinPanel(false);
                host.RunFrame();
            }
        }
        finally
        {
            // the game's one-of-a-kind managers and static events must not reach into the next test's game
            engine.UnloadAll();
            // Other tests share this window, so it gets its usual size back, and the frames that
            // follow let the resize take effect before the session closes.
            Raylib.SetWindowSize(1280, 720);
            for (int i = 0; i < 5; i++)
            {
                host.RunFrame();
            }
            session.Close();
        }
    }

    /// <summary>
    /// Returns the first match in the engine's order, so a control's name should be unique among
    /// the shown elements.
    /// </summary>
    private static RectTransform Find(Engine engine, string name)
    {
        foreach (var rect in engine.FindAll<RectTransform>())
        {
            if (rect.SceneObject.Name == name)
            {
                return rect;
            }
        }
        throw new InvalidOperationException($"no shown element named {name}");
    }
}

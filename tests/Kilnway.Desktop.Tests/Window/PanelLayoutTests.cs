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

    /// <summary>The game's main scene in the test window over this test's data folder, handed to
    /// <paramref name="play"/>; afterwards the scene is unloaded and the window back at 1280×720.</summary>
    private void InMainScene(Action<Engine, WindowHost> play)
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
            play(engine, host);
        }
        finally
        {
            // the game's one-of-a-kind managers and static events must not reach into the next test's game
            engine.UnloadAll();
            Raylib.SetWindowSize(1280, 720);
            for (int i = 0; i < 5; i++)
            {
                host.RunFrame();
            }
            session.Close();
        }
    }

    [WindowFact]
    public void TheMainControlsSitInsideTheWindowAtEachSize() => InMainScene((engine, host) =>
    {
        var window = _window.Window;
        // the game starts up (and sets its panels for the first level) in its first frames
        for (int i = 0; i < 3; i++)
        {
            host.RunFrame();
        }
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (640, 360) })
        {
            Raylib.SetWindowSize(w, h);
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
                Assert.True(text.FontSize * scale >= 12f * (w / 1280f) - 0.01f, $"'{text.Content}' is {text.FontSize * scale:0.#} px high at {w}×{h}");
            }
            ui.ShowHideSettingsPanel(false);
            ui.Restart();
            ui.ShowHideLevelWinPanel(false);
            host.RunFrame();
        }
    });

    [WindowFact]
    public void TheLargestAmountAndLevelAreDrawnAtTheirUsualSize()
    {
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(Path.Combine(_dataDir, "prefs.json"),
            "{\"GameData.es3\": {\"type\": \"object\", \"value\": {\"coins\": 2147483647, \"level\": 999999}}}");
        InMainScene((engine, host) =>
        {
            for (int i = 0; i < 5; i++)
            {
                host.RunFrame();
            }
            var frame = Frame.Capture();
            foreach (var (name, content) in new[] { ("Amount", "2,147,483,647"), ("LevelText", "Level 1,000,000") })
            {
                var text = FindText(engine, name);
                Assert.Equal(content, text.Content);
                // the dark ink of the digits, from their tops to the commas' tails: a text shrunk to fit would be
                // far lower than its size
                float height = InkHeight(frame, text.RectTransform.ScreenRect);
                float size = text.FontSize * text.Canvas!.ScaleFactor;
                Assert.True(height >= 0.6f * size, $"'{content}' is drawn {height:0} px high, at a size of {size:0} px");
            }
        });
    }

    // the rows of the rectangle (y up, as the canvas lays it out) that hold dark text
    private static float InkHeight(Frame frame, Rect rect)
    {
        int top = Math.Max(0, (int)(frame.Height - (rect.Y + rect.Height)));
        int bottom = Math.Min(frame.Height, (int)(frame.Height - rect.Y) + 1);
        int left = Math.Max(0, (int)rect.X);
        int right = Math.Min(frame.Width, (int)(rect.X + rect.Width) + 1);
        int first = -1;
        int last = -1;
        for (int y = top; y < bottom; y++)
        {
            if (frame.Find(static (r, g, b) => r < 0.5f && g < 0.4f && b < 0.35f, left, y, right, y + 1).Count > 0)
            {
                first = first < 0 ? y : first;
                last = y;
            }
        }
        return first < 0 ? 0f : last - first + 1;
    }

    private static Text FindText(Engine engine, string name)
    {
        foreach (var text in engine.FindAll<Text>())
        {
            if (text.SceneObject.Name == name)
            {
                return text;
            }
        }
        throw new InvalidOperationException($"no shown text named {name}");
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

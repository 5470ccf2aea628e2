using System.Numerics;
using Kilnway.Content.Levels;
using Kilnway.Content.Scene;
using Kilnway.Content.UI;
using Kilnway.Game.Autoplay;
using Kilnway.Platform;
using Kilnway.Platform.Input;
using Kilnway.Platform.Services;
using Kilnway.Platform.Storage;
using Kilnway.Platform.UI;
using Tamsor.Main;

namespace Kilnway.Content.Editor;

/// <summary>
/// The editor's level played as the game plays a level, by the player or by the bot. It is played on a scratch
/// progress of its own (the player's stored level, attempts and medals stay as they are; the settings are
/// copied over so it sounds and steers the same) and without analytics; Esc goes back to the editor.
/// </summary>
internal static class TestPlay
{
    /// <summary>The scratch progress, in the data folder beside the real one; emptied at each test play.</summary>
    public const string ScratchFileName = "editor-test-play.json";

    public static void Enter(Engine engine, GameServices services, EditorSession session, LevelDefinition level)
    {
        var state = session.PlayState ??= new TestPlayState();
        var input = state.Input;
        if (!ReferenceEquals(engine.InputSource, input))
        {
            input.Inner = engine.InputSource;
            engine.InputSource = input;
        }
        input.EscapePressed = false;
        if (session.Playing == TestPlayMode.Bot)
        {
            if (state.BotInput is null)
            {
                state.BotInput = new ScriptedInput();
                AutoplayBot.Attach(engine, state.BotInput);
            }
            input.Bot = state.BotInput;
        }
        else
        {
            input.Bot = null;
        }
        var analytics = engine.GetService<AnalyticsSdks>();
        if (analytics is not null && state.AnalyticsWere is null)
        {
            state.AnalyticsWere = analytics.Enabled;
            analytics.Enabled = false;
        }

        var scratch = PreferenceStorage.Open(Path.Combine(services.DataFolder.Root, ScratchFileName), new Log(), static () => DateTime.UnixEpoch);
        scratch.DeleteAll();
        var store = new SaveFileStore(scratch, engine.Log);
        var settings = services.SaveStore.Load<SettingsData?>(nameof(GameData.settingsData), SaveLoadManager.c_SaveFileName, null);
        if (settings is not null)
        {
            store.Save(nameof(GameData.settingsData), settings, SaveLoadManager.c_SaveFileName);
        }
        // a won test play goes back to the editor: there is no next level, and the level is not done being made
        var afterWin = new WinWayOn("EDITOR", () => TestPlayReturn.Back(engine, session, "the test play was won"));
        GameScene.Build(engine, services with { SaveStore = store, Levels = LevelLibrary.ContainerOf(new[] { level }), AfterWin = afterWin });
        engine.Build(e => Hint(e, session, services));
    }

    /// <summary>Puts back what a test play changed: the input, analytics and the game's own services.</summary>
    public static void Leave(Engine engine, GameServices services, EditorSession session)
    {
        if (session.PlayState is { } state)
        {
            if (ReferenceEquals(engine.InputSource, state.Input))
            {
                engine.InputSource = state.Input.Inner;
            }
            if (state.AnalyticsWere is bool were && engine.GetService<AnalyticsSdks>() is { } analytics)
            {
                analytics.Enabled = were;
            }
            state.AnalyticsWere = null;
        }
        engine.SetService(services);
        engine.SetService(services.DataFolder);
        engine.SetService(services.SaveStore);
    }

    /// <summary>The tag's pill: right under the coins, and narrow enough to stay clear of the progress bar
    /// under the level number (the canvas is never narrower than its reference width).</summary>
    private static readonly Vector2 TagSize = new(400f, 36f);

    /// <summary>A pill under the coins saying how to go back, dark as the game's hint lines, and the watcher of Esc.</summary>
    private static void Hint(Engine engine, EditorSession session, GameServices services)
    {
        var canvas = EditorHud.Canvas(engine, "TestPlayCanvas");
        string who = session.Playing == TestPlayMode.Bot ? "Bot test play" : "Test play";
        var tag = UiBuild.Element(engine, canvas, "TestPlayHint", new Vector2(1f, 1f), new Vector2(-24f, -98f), TagSize, pivot: new Vector2(1f, 1f));
        UiBuild.PillLine(engine, tag, "TestPlayHintText", who + " · Esc goes back to the editor", 18f);
        canvas.AddComponent<TestPlayReturn>(r =>
        {
            r.m_Session = session;
            r.m_Services = services;
        });
    }
}

/// <summary>What a test play changes and puts back, kept by the session across the scene changes.</summary>
public sealed class TestPlayState
{
    public TestPlayInput Input { get; } = new();

    public ScriptedInput? BotInput { get; set; }

    public bool? AnalyticsWere { get; set; }
}

/// <summary>Watches for Esc during a test play and goes back to the editor, its level and history as they were.
/// However the test play ends (Esc, or a panel's button to another scene), what it changed is put back with it.</summary>
public sealed class TestPlayReturn : Behaviour
{
    public EditorSession? m_Session;
    public GameServices? m_Services;

    protected override void OnDestroy()
    {
        if (m_Session is not null && m_Services is not null)
        {
            TestPlay.Leave(Engine, m_Services, m_Session);
            m_Session.Playing = TestPlayMode.None;
        }
    }

    protected override void OnFrame()
    {
        var state = m_Session?.PlayState;
        if (m_Session is null || state is null || !state.Input.EscapePressed)
        {
            return;
        }
        state.Input.EscapePressed = false;
        Back(Engine, m_Session, "back from the test play");
    }

    /// <summary>Ends the test play: the editor comes back with its level and history, and says <paramref name="told"/>.</summary>
    public static void Back(Engine engine, EditorSession session, string told)
    {
        if (session.Playing == TestPlayMode.None)
        {
            // already on its way back (a second press in the same frame)
            return;
        }
        session.Playing = TestPlayMode.None;
        session.Tell(told);
        engine.LoadScene(EditorScene.Name);
    }
}

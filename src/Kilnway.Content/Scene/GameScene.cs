using System.Numerics;
using Kilnway.Content.Pot;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Services;
using Kilnway.Platform;
using Kilnway.Platform.Storage;
using Tamsor.Core;
using Tamsor.Main;

namespace Kilnway.Content.Scene;

/// <summary>
/// The main scene: one instance of each manager, with every editor reference set, built in one batch so that
/// the hooks run once everything is wired.
/// </summary>
public static class GameScene
{
    public const string Name = "main";

    /// <summary>Registers the main scene; loading it builds the scene with these services.</summary>
    public static void Register(Engine engine, GameServices services) =>
        engine.Scenes.Register(Name, e => Build(e, services));

    public static void Build(Engine engine, GameServices services)
    {
        // The services go in before the batch, so hooks that run when it closes can already look
        // them up.
        engine.SetService(services);
        engine.SetService(services.DataFolder);
        engine.SetService(services.SaveStore);
        // The first one present wins: the host's own object, then the engine's facility, then the
        // wrapped callback. A host that sets only PlayHaptic is therefore not called when the
        // engine has a facility. With none of the three the result is null: no service is set, yet
        // HapticManager is still connected, with null.
        var haptics = services.Haptics ?? engine.GetService<IHaptics>() ?? CallbackHaptics.From(services.PlayHaptic);
        if (haptics is not null)
        {
            engine.SetService(haptics);
        }
        HapticManager.Connect(engine.Time, haptics, services.IsAndroid);
        engine.Build(e => Assemble(e));
        Checks.EditorValueCheck.Run(engine, engine.Log);
    }

    /// <summary>The scene's objects with every editor value and reference set, without the services and
    /// without a frame: what the content check inspects.</summary>
    internal static void AssembleForCheck(Engine engine) => engine.Build(e => Assemble(e));

    /// <summary>The level index as the running game holds it, or as stored when no game runs.</summary>
    public static int CurrentLevel(Engine engine)
    {
        // The running game's value comes first, as it may differ from the one on disk; with
        // neither a game nor a store the answer is level 0.
        var game = engine.Find<GameManager>();
        if (game is not null)
        {
            return game.GameData.level;
        }
        var store = engine.GetService<SaveFileStore>();
        return store is null ? 0 : StoredLevel(store);
    }

    public static int StoredLevel(SaveFileStore store) => store.Load("level", SaveLoadManager.c_SaveFileName, 0);

    private static void Assemble(Engine engine)
    {
        var managers = engine.CreateObject("Managers");
        var levelManager = AddManager<LevelManager>(engine, managers, "LevelManager");
        var saveLoad = AddManager<SaveLoadManager>(engine, managers, "SaveLoadManager");
        var winFail = AddManager<PotWinFail>(engine, managers, "PotWinFail");
        var ui = AddManager<UIManager>(engine, managers, "UIManager");
        var sdk = AddManager<SDKEventManager>(engine, managers, "SDKEventManager");
        sdk.SceneObject.AddComponent<AnalyticsEvents>();
        var cameras = AddManager<CameraManager>(engine, managers, "CameraManager");
        var run = AddManager<KilnwayManager>(engine, managers, "KilnwayManager");

        var pot = PotAssembly.Build(engine);
        Kilnway.Content.LevelEnd.CameraAssembly.Build(engine, cameras, pot);
        run.m_CameraManager = cameras;
        run.m_PotManager = pot.Manager;
        run.m_Pottery = pot.Pottery;
        run.m_PotteryRotations = new[] { pot.WheelHead };
        run.m_PotCapsuleCollider = pot.Capsule;
        run.m_PotteryParticles = pot.Particles;
        Kilnway.Content.Run.RunAssembly.Wire(engine, run, pot, cameras, ui, levelManager);
        // a game of levels handed in (the editor's test play of one) has no way out to the level list, the shelf
        // or the endless mode: any of them would leave the editor behind, and the level being made with it
        var services = engine.GetService<GameServices>();
        Kilnway.Content.UI.GameCanvas.Build(engine, ui, engine.Find<SlideController>(includeInactive: true), waysOut: services?.Levels is null,
            afterWin: services?.AfterWin);
        var pool = engine.CreateObject("Pool").AddComponent<PoolScript>();
        pool.SpawnDetailsList.Add(ClayEffects.PoolEntry(pool.Transform));

        var game = engine.CreateObject("GameManager").AddComponent<GameManager>();
        game.m_LevelManager = levelManager;
        game.m_UIManager = ui;
        game.m_SaveLoadManager = saveLoad;
        game.m_WinFailManager = winFail;
        game.m_SDKEventManager = sdk;
        game.m_CameraManager = cameras;
        game.m_KilnwayManager = run;
        game.m_LevelEndTrigger = run.m_LevelEndTrigger;

        Kilnway.Content.Shelf.ShelfAssembly.Keeper(engine, managers, game, pot);
        Kilnway.Content.Endless.EndlessAssembly.Build(engine, game, pot);

        var sounds = AddManager<GameSounds>(engine, managers, "GameSounds");
        sounds.m_GameManager = game;
        sounds.m_KilnwayManager = run;

        var comfort = AddManager<ComfortSettings>(engine, managers, "ComfortSettings");
        comfort.m_GameManager = game;
        comfort.m_SlideController = engine.Find<SlideController>(includeInactive: true);
        comfort.m_CameraManager = cameras;
        comfort.m_GateHitFeedback = run.m_GateHitFeedback;
        Kilnway.Content.UI.ComfortHud.Build(engine, ui, game, run);

        engine.CreateObject("ReviewPromt").AddComponent<ReviewPromt>();
        var review = engine.CreateObject("ReviewTrigger", managers).AddComponent<ReviewTrigger>();
        review.m_GameManager = game;
        review.m_WinFailManager = winFail;
    }

    private static T AddManager<T>(Engine engine, SceneObject parent, string name) where T : Component, new() =>
        engine.CreateObject(name, parent).AddComponent<T>();
}

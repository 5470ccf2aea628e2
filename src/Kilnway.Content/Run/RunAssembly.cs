using System.Numerics;
using Kilnway.Content.Levels;
using Kilnway.Content.Pot;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Tamsor.Kilnway.LevelEnd;
using Tamsor.Main;

namespace Kilnway.Content.Run;

/// <summary>
/// The run's share of the main scene: the gate manager, the streak, the gate projection with its two shells,
/// the fever particles, the level end, the run statistics and the levels read from their files, with every
/// reference of the run orchestrator set.
/// </summary>
public static class RunAssembly
{
    public const int FeverTreshold = 5;

    public static void Wire(Engine engine, KilnwayManager run, PotParts pot, CameraManager cameras, UIManager ui, LevelManager levels)
    {
        levels.m_LevelContainer = Levels(engine);

        var root = engine.CreateObject("Run");
        var gates = engine.CreateObject("GatesManager", root).AddComponent<GatesManager>();
        gates.m_PotteryLayer = 1 << PotAssembly.PotLayer;
        var fever = engine.CreateObject("FeverController", root).AddComponent<FeverController>();
        fever.m_FeverTreshold = FeverTreshold;
        var projection = Projection(engine, root);
        var feverParticles = Kilnway.Content.LevelEnd.EffectsAssembly.Fever(engine, root);
        var levelEnd = Kilnway.Content.LevelEnd.LevelEndAssembly.Build(engine, root, pot, pot.Manager.m_ConfettiController, run);
        var statistics = engine.CreateObject("RunStatistics", root).AddComponent<RunStatistics>();
        statistics.m_KilnwayManager = run;

        run.m_CameraManager = cameras;
        run.m_PotForwardMovementController = pot.Movement;
        run.m_UIManager = ui;
        run.m_PotManager = pot.Manager;
        run.m_FeverController = fever;
        run.m_LevelEndTrigger = levelEnd;
        run.m_GatesManager = gates;
        run.m_ProjectionManager = projection;
        run.m_FeverParticles = feverParticles;
        run.m_Pottery = pot.Pottery;
        run.m_PotteryRotations = new[] { pot.WheelHead };
        run.m_PotCapsuleCollider = pot.Capsule;
        run.m_PotteryParticles = pot.Particles;
        run.m_GateHitFeedback = Kilnway.Content.LevelEnd.EffectsAssembly.HitFeedback(engine, root, pot.Shader);
    }

    /// <summary>The levels the scene plays: the ones its services hand in (the editor's test play), else the shipped
    /// levels followed by the player's own from the data folder (none without a data folder, as in the content check).</summary>
    private static LevelContainer Levels(Engine engine)
    {
        var services = engine.GetService<Kilnway.Content.Scene.GameServices>();
        if (services?.Levels is { } given)
        {
            return given;
        }
        var data = engine.GetService<Kilnway.Platform.Storage.UserDataFolder>();
        return LevelLibrary.CreateContainer(engine.Log, userFolder: data is null ? null : UserLevels.FolderOf(data));
    }

    private static ProjectionManager Projection(Engine engine, SceneObject parent)
    {
        var manager = engine.CreateObject("ProjectionManager", parent).AddComponent<ProjectionManager>();
        var drawing = engine.CreateObject("MeshProjection", parent).AddComponent<MeshProjectionAtTarget>();
        var shell = Shell(engine, parent, "ProjectionShell");
        var effect = Shell(engine, parent, "ProjectionEffect");
        drawing.m_ProjectionMesh = shell;
        drawing.m_ProjectionMeshRenderer = shell;
        drawing.m_ProjectionEffectRenderer = effect;
        manager.m_MeshProjectionAtTarget = drawing;
        return manager;
    }

    private static SkinnedMeshRenderer Shell(Engine engine, SceneObject parent, string name)
    {
        var shell = engine.CreateObject(name, parent);
        // the baked mesh is the pot's own, authored small: the shell is scaled like the pot's mesh object
        shell.Transform.LocalScale = new Vector3(PotTuning.ObjectScale);
        var renderer = shell.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMaterial = RunLooks.Projection(name);
        renderer.CastsShadow = false;
        return renderer;
    }
}

using Kilnway.Content.Pot;
using Kilnway.Platform;
using Tamsor.Main;

namespace Kilnway.Content.Endless;

/// <summary>The endless mode's share of the main scene: its flow, with every reference set, and the makers of its
/// track and its canvas, which are built when a run first begins (a scene that never plays the mode holds
/// neither, and its frames never pass them by).</summary>
public static class EndlessAssembly
{
    public static EndlessRun Build(Engine engine, GameManager game, PotParts pot)
    {
        var run = engine.CreateObject("EndlessRun").AddComponent<EndlessRun>();
        var kilnway = game.m_KilnwayManager!;
        run.m_GameManager = game;
        run.m_KilnwayManager = kilnway;
        run.m_CameraManager = game.m_CameraManager;
        run.m_LevelManager = game.m_LevelManager;
        run.m_UIManager = game.m_UIManager;
        run.m_GatesManager = kilnway.m_GatesManager;
        run.m_PotBlendShape = pot.Manager.m_potBlendShape;
        run.m_Movement = pot.Movement;
        run.m_Pot = pot.Pottery.Transform;
        run.m_StartPanel = game.m_UIManager!.m_TutorialPanel;
        // an endless run's end leaves the pot standing with the level still started: the first level's hint,
        // shown for a player who never steered, is sent away with it, so it does not cover the end panel
        run.OnRunOver += (_, _, _) => engine.Find<Tamsor.UI.FirstLevelHint>(includeInactive: true)?.Dismiss();
        var fader = engine.Find<GateViewFader>(includeInactive: true);
        run.m_MakeStream = () => new EndlessStream(engine, run.SceneObject, fader);
        run.m_MakeUi = () =>
        {
            var parts = EndlessLayout.Build(engine, run);
            run.m_Canvas = parts.Canvas;
            run.m_Panel = parts.Panel;
            run.m_Hud = parts.Hud;
            run.m_Readout = parts.Readout;
            run.m_DistanceText = parts.Distance;
            run.m_BestText = parts.Best;
            run.m_NewBest = parts.NewBest;
            run.m_TouchesLeft = parts.TouchesLeft;
            run.m_TouchesTab = parts.TouchesTab;
            run.m_OutOfClayTitle = parts.OutOfClayTitle;
            run.m_TouchesTitle = parts.TouchesTitle;
        };
        return run;
    }
}

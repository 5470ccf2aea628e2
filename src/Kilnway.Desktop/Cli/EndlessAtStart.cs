using Kilnway.Content.Endless;
using Kilnway.Platform;
using Tamsor.Main;

namespace Kilnway.Desktop.Cli;

/// <summary>Starts the game in the endless mode (<c>--endless [SEED]</c>): once the game has set up its first
/// level, the endless track of the seed takes its place, and the start panel waits for the player.</summary>
internal sealed class EndlessAtStart : EngineSystem
{
    /// <summary>A run with --distance gives each metre at most this many frames (the slowest pot, after a hit,
    /// goes two metres a second) before it gives up.</summary>
    public const int FramesPerMetreCap = 30;

    private readonly int _seed;
    private bool _done;

    private EndlessAtStart(int seed) => _seed = seed;

    public static void Attach(Engine engine, int seed) => engine.AddSystem(new EndlessAtStart(seed));

    public override void AfterLateFrame(float delta)
    {
        if (_done || Engine.Find<GameManager>() is not { GameData.settingsData: not null } || Engine.Find<EndlessRun>() is not { } run)
        {
            return;
        }
        _done = true;
        run.BeginWaiting(_seed);
    }

    /// <summary>For a run with --distance, whether an endless run has come that far; null without it.</summary>
    public static Func<bool>? DistanceGoal(Engine engine, int? distance)
    {
        if (distance is not int metres)
        {
            return null;
        }
        EndlessRun? run = null;
        return () => (run ??= engine.Find<EndlessRun>()) is { } found && found.Distance >= metres;
    }

    /// <summary>The endless mode's figures, in a run that played it: the distance of the last run and the best.</summary>
    public static void AddFigures(Engine engine, RunSummary summary)
    {
        if (engine.Find<EndlessRun>() is { Runs: > 0 } run)
        {
            summary.Set("endless_distance", run.Distance);
            summary.Set("endless_best", run.Best);
            if (run.Reason != EndlessRun.EndReason.None)
            {
                // how the last run ended: "clay" (out of clay) or "touches" (the third touch not mended)
                summary.Set("endless_end", run.Reason == EndlessRun.EndReason.Touches ? "touches" : "clay");
            }
        }
    }
}

/*
 * Assembles a small pot scene for tests: an engine, a headless host, a log capture, recorded
 * haptics, the pot's parts, a pool and a PotWinFail. Everything is ready once the constructor
 * returns, and tests then step the host and read Weight and Fill.
 */
using Kilnway.Content.Pot;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Services;
using Tamsor.Core;

namespace Kilnway.Game.Tests.Support;

/// <summary>The pot as the scene builds it, with a pool and the win/fail source, on a headless host.</summary>
internal sealed class PotStage
{
    public PotStage(bool initialize = true)
    {
        Engine = new Engine { ThrowHookExceptions = true };
        Host = new HeadlessHost(Engine);
        Log = new LogCapture(Engine.Log);
        HapticManager.Connect(Engine.Time, Haptics);
        Engine.Build(e =>
        {
            Parts = PotAssembly.Build(e);
            var pool = e.CreateObject("Pool").AddComponent<PoolScript>();
            pool.SpawnDetailsList.Add(ClayEffects.PoolEntry(pool.Transform));
            WinFail = e.CreateObject("WinFail").AddComponent<PotWinFail>();
        });
        // Passing false leaves the pot built but not initialised, for tests that need to act
        // before that step or call it themselves.
        if (initialize)
        {
            Parts.Manager.Initialize();
        }
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public RecordingHaptics Haptics { get; } = new();
    /// <summary>
    /// Set inside the Build callback, hence the null-forgiving start value.
    /// </summary>
    public PotParts Parts { get; private set; } = null!;
    public PotWinFail WinFail { get; private set; } = null!;

    public float Weight(int key) => Parts.Renderer.GetBlendShapeWeight(key);

    public float Fill => Parts.BlendShape.m_adaptiveFillRate;
}

using System.Globalization;
using Kilnway.Content.Scene;
using Kilnway.Desktop.Rendering;
using Kilnway.Platform;
using Tamsor.Main;

namespace Kilnway.Desktop.Window;

/// <summary>
/// Gives back what a finished level leaves behind in a windowed run. Building a level makes garbage (its
/// objects, components and the old level's remains), and a drawn level frees the native memory of its GPU
/// copies a couple of seconds after it is gone; left to itself the heap only collects after dozens of levels
/// and the C allocator keeps freed pages, so the process grew level after level. When the level content is
/// swapped (next level, restart), the heap is collected right after that frame, which is a long one anyway;
/// once the old level's copies are freed, the freed native memory goes back to the system. Each swap logs
/// one line: the memory and the GPU copies held, so anything left behind shows as a rising column. A headless
/// run (no renderer) collects and gives back the same way, without the line.
/// </summary>
internal sealed class LevelTurnover
{
    /// <summary>How often to look for the game's level manager while there is none (a scene without levels).</summary>
    private const int LookEveryFrames = 60;

    private readonly Engine _engine;
    private readonly SceneRenderer? _renderer;
    private LevelManager? _levels;
    private SceneObject? _level;
    private long _trimAt = -1;

    public LevelTurnover(Engine engine, SceneRenderer? renderer)
    {
        _engine = engine;
        _renderer = renderer;
    }

    /// <summary>Level swaps seen so far.</summary>
    public int Swaps { get; private set; }

    /// <summary>Call once a frame, after it is shown.</summary>
    public void AfterFrame(long frame)
    {
        if (_levels is null || !_levels.IsAlive)
        {
            if (frame % LookEveryFrames != 1)
            {
                return;
            }
            _levels = _engine.Find<LevelManager>();
            _level = _levels?.CurrentLevel?.LevelInstance;
            if (_level is not null)
            {
                _renderer?.HoldSceneMeshes();
            }
            return;
        }
        var level = _levels.CurrentLevel?.LevelInstance;
        if (!ReferenceEquals(level, _level))
        {
            // the first level to appear is a start, not a swap
            bool swapped = _level is not null;
            _level = level;
            _renderer?.HoldSceneMeshes();
            if (swapped)
            {
                Swaps++;
                GC.Collect();
                _trimAt = frame + (_renderer is null ? 0 : MeshCache.UnusedFramesBeforeRelease) + 2;
            }
        }
        if (frame == _trimAt)
        {
            NativeMemory.Trim();
            if (_renderer is not null)
            {
                Report(_renderer);
            }
        }
    }

    private void Report(SceneRenderer renderer)
    {
        _engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"level {GameScene.CurrentLevel(_engine) + 1} after {Swaps} swaps: rss_mb={ProcessClock.ResidentMegabytes():0.0} managed_mb={GC.GetTotalMemory(false) / (1024.0 * 1024.0):0.0} gpu_meshes={renderer.GpuMeshCount} gpu_textures={renderer.GpuTextureCount} gpu_texture_mb={renderer.GpuTextureBytes / (1024.0 * 1024.0):0.0}"));
    }
}

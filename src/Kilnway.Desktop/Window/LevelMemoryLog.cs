using System.Globalization;
using Kilnway.Content.Scene;
using Kilnway.Desktop.Rendering;
using Kilnway.Platform;

namespace Kilnway.Desktop.Window;

/// <summary>
/// One line in the log for every level a windowed run reaches: the process's resident memory and the GPU
/// copies the renderer holds, so memory that a finished level leaves behind shows as a rising column.
/// Looks once a second (the level changes only between levels), so the frames in between pay nothing.
/// </summary>
public sealed class LevelMemoryLog
{
    private const int CheckEveryFrames = 60;

    private readonly Engine _engine;
    private readonly SceneRenderer _renderer;
    private int _level = -1;

    public LevelMemoryLog(Engine engine, SceneRenderer renderer)
    {
        _engine = engine;
        _renderer = renderer;
    }

    /// <summary>Call after every frame.</summary>
    public void AfterFrame(long frame)
    {
        if (frame % CheckEveryFrames != 0)
        {
            return;
        }
        int level = GameScene.CurrentLevel(_engine);
        if (level == _level)
        {
            return;
        }
        _level = level;
        _engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"level {level + 1}: frame={frame} rss_mb={ProcessClock.ResidentMegabytes():0.0} managed_mb={GC.GetTotalMemory(false) / (1024.0 * 1024.0):0.0} gpu_meshes={_renderer.GpuMeshCount} gpu_textures={_renderer.GpuTextureCount} gpu_texture_mb={_renderer.GpuTextureBytes / (1024.0 * 1024.0):0.0}"));
    }
}

namespace Kilnway.Platform.Cameras;

/// <summary>
/// Runs the camera brains after the late-frame hooks: every enabled virtual camera works out its state,
/// then each brain shows the live one (highest priority; ties: the most recently enabled).
/// </summary>
public sealed class CameraBrainSystem : EngineSystem
{
    // the camera follows its targets once they have moved for the frame
    public override int Order => 100;

    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private long _nextStamp;

    public static CameraBrainSystem Of(Engine engine) => engine.System<CameraBrainSystem>();

    /// <summary>The enabled virtual camera of highest priority (ties: the most recently enabled), or null.</summary>
    public VirtualCamera? LiveCamera
    {
        get
        {
            VirtualCamera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (best is null || c.Priority > best.Priority || c.Priority == best.Priority && c.EnableStamp > best.EnableStamp)
                {
                    best = c;
                }
            }
            return best;
        }
    }

    internal void Register(VirtualCamera camera)
    {
        camera.EnableStamp = ++_nextStamp;
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void Unregister(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Register(CameraBrain brain)
    {
        if (!_brains.Contains(brain))
        {
            _brains.Add(brain);
        }
    }

    internal void Unregister(CameraBrain brain) => _brains.Remove(brain);

    public override void AfterLateFrame(float delta)
    {
        for (int i = 0; i < _cameras.Count; i++)
        {
            _cameras[i].UpdateState(delta);
        }
        var live = LiveCamera;
        for (int i = 0; i < _brains.Count; i++)
        {
            _brains[i].UpdateBrain(delta, live);
        }
    }
}

namespace Kilnway.Platform.Cameras;

/// <summary>
/// Sits on the object of the real <see cref="Camera"/> and, after the late-frame hooks, writes the live
/// virtual camera's position, rotation and field of view into it. A change of live camera blends over
/// <see cref="DefaultBlendTime"/> with the ease-in-out 3x² − 2x³; a blend time of 0 cuts. The frame of the
/// change still shows the camera blended from; a change during a blend starts from what is on screen.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private Camera? _camera;
    private VirtualCamera? _blendFrom;
    private CameraState _fromState;
    private CameraState _output;
    private bool _hasOutput;
    private float _blendElapsed;
    private float _blendDuration;
    private bool _warnedNoCamera;

    /// <summary>Seconds a change of live camera takes; 0 cuts.</summary>
    public float DefaultBlendTime { get; set; } = 2f;

    /// <summary>The virtual camera on screen (or being blended to).</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending => _blendDuration > 0f && _blendElapsed < _blendDuration;

    /// <summary>The uneased fraction of the running blend, 1 when none runs.</summary>
    public float BlendFraction => IsBlending ? _blendElapsed / _blendDuration : 1f;

    /// <summary>What the brain last wrote into the camera.</summary>
    public CameraState Output => _output;

    protected internal override void OnCreate() => _camera = GetComponent<Camera>();

    protected internal override void OnEnable() => CameraBrainSystem.Of(Engine).Register(this);

    protected internal override void OnDisable() => CameraBrainSystem.Of(Engine).Unregister(this);

    internal void UpdateBrain(float delta, VirtualCamera? live)
    {
        if (live != ActiveVirtualCamera)
        {
            bool blend = live is not null && ActiveVirtualCamera is not null && _hasOutput && DefaultBlendTime > 0f;
            if (blend)
            {
                // from the camera that was on screen, still moving; a blend cut short starts from its frozen picture
                _blendFrom = IsBlending ? null : ActiveVirtualCamera;
                _fromState = _output;
                _blendElapsed = 0f;
                _blendDuration = DefaultBlendTime;
            }
            else
            {
                EndBlend();
            }
            ActiveVirtualCamera = live;
        }
        else if (IsBlending)
        {
            _blendElapsed += delta;
            if (!IsBlending)
            {
                EndBlend();
            }
        }

        if (live is null)
        {
            return;
        }

        var state = live.State;
        if (IsBlending)
        {
            if (_blendFrom is not null && _blendFrom.IsActiveAndEnabled)
            {
                _fromState = _blendFrom.State;
            }
            float x = _blendElapsed / _blendDuration;
            float w = x * x * (3f - 2f * x);
            state = CameraState.Blend(_fromState, state, w);
        }
        Write(state);
    }

    private void EndBlend()
    {
        _blendFrom = null;
        _blendElapsed = 0f;
        _blendDuration = 0f;
    }

    private void Write(in CameraState state)
    {
        _output = state;
        _hasOutput = true;
        _camera ??= GetComponent<Camera>();
        if (_camera is null)
        {
            if (!_warnedNoCamera)
            {
                _warnedNoCamera = true;
                Log.Warning($"the camera brain on '{SceneObject.Name}' has no camera to drive");
            }
            return;
        }
        _camera.Transform.SetPositionAndRotation(state.Position, state.Rotation);
        _camera.FieldOfView = state.FieldOfView;
    }
}

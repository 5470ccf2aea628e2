using System.Collections;
using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;

/// <summary>
/// The two virtual cameras: the follow camera trails the running pot, widens its view with the streak and
/// shakes on a hit; the end camera takes over at the level end with a 2-s blend, following and looking at the
/// pot while it slowly swings round to one side. A player who asked for reduced motion gets neither the
/// shake nor the widening view.
/// </summary>
public sealed class CameraManager : Behaviour
{
    private const float c_LevelEndBlend = 2f;
    private const float c_ShakeFade = 0.2f;
    private const float c_DriftX = 4f;
    private const float c_DriftZ = -2f;
    private const float c_DriftRate = 0.001f;

    private RoutineHandle? m_CameraLevelEndMovement;
    private Vector3 m_cameraFollowOffset;
    private CameraNoise? m_NoiseChannel;
    public VirtualCamera? m_FollowCamera;
    public VirtualCamera? m_EndCamera;
    public CameraBrain? m_CameraBrain;
    public CameraFOVController? m_CameraFOVController;

    /// <summary>The player's reduced-motion setting: no shake on a hit and no widening of the view with the streak.</summary>
    public bool m_ReducedMotion;

    /// <summary>Takes the reduced-motion setting; switched on, a shake or a widened view still running ends at once.</summary>
    public void SetReducedMotion(bool _Reduced)
    {
        m_ReducedMotion = _Reduced;
        // before Initialize there is nothing running to end
        if (!_Reduced || m_NoiseChannel is null)
        {
            return;
        }
        m_NoiseChannel.AmplitudeGain = 0f;
        m_CameraFOVController?.ChangeFOV(0f);
    }

    public void Initialize()
    {
        m_CameraFOVController!.Initialize(m_FollowCamera!);
        m_cameraFollowOffset = m_FollowCamera!.FollowOffset;
        m_NoiseChannel = m_FollowCamera.Noise;
        m_EndCamera!.FollowOffset = m_cameraFollowOffset;
        // fades for hits that come close together, made before the run
        m_ShakeFades.Reserve(this, 2);
    }

    public void Reset() => m_CameraFOVController!.Reset();

    public void StartFollowing(Transform _FollowTarget)
    {
        ResetCameraPosition();
        m_FollowCamera!.Follow = _FollowTarget;
        m_FollowCamera.Priority = 1;
        m_EndCamera!.Priority = 0;
    }

    public void ResetCameraPosition()
    {
        m_FollowCamera!.FollowOffset = m_cameraFollowOffset;
        m_EndCamera!.FollowOffset = m_cameraFollowOffset;
        if (m_CameraLevelEndMovement is not null)
        {
            StopRoutine(m_CameraLevelEndMovement);
            m_CameraLevelEndMovement = null;
        }
        m_CameraBrain!.DefaultBlendTime = 0f;
    }

    public void LevelEnd(Transform _FollowTarget)
    {
        m_CameraBrain!.DefaultBlendTime = c_LevelEndBlend;
        m_EndCamera!.Follow = _FollowTarget;
        m_EndCamera.LookAt = _FollowTarget;
        m_FollowCamera!.Priority = 0;
        m_EndCamera.Priority = 1;
        m_CameraLevelEndMovement = StartRoutine(CameraLevelEndMovement());
        m_CameraFOVController!.ChangeFOV(0f);
    }

    public void GatePerfectPassUpdated(float _Ratio, bool _IsFirstGate)
    {
        if (!_IsFirstGate && !m_ReducedMotion)
        {
            m_CameraFOVController!.ChangeFOV(_Ratio);
        }
    }

    public void GatePerfectPassEnded() => m_CameraFOVController!.ChangeFOV(0f);

    public void FeverStarted()
    {
    }

    public void FeverEnded()
    {
    }

    /// <summary>Sets the shake's strength and lets it die away; a fade already running is not stopped.</summary>
    public void ShakeCamera(float _ShakeIntensity)
    {
        if (m_NoiseChannel is null || m_ReducedMotion)
        {
            return;
        }
        m_NoiseChannel.AmplitudeGain = _ShakeIntensity;
        m_ShakeFades.Next().Arm(c_ShakeFade);
        m_ShakeFades.Start(this);
    }

    private readonly RoutineSet<ShakeFade> m_ShakeFades;

    public CameraManager() => m_ShakeFades = new RoutineSet<ShakeFade>(() => new ShakeFade(this));

    /// <summary>The shake dies away linearly, a step a frame; reduced motion ends it at once.</summary>
    private sealed class ShakeFade : RoutineBody
    {
        private readonly CameraManager m_Owner;
        private CameraNoise? m_Noise;
        private float m_Duration;
        private float m_Start;
        private float m_Elapsed;
        private bool m_Begun;

        public ShakeFade(CameraManager _Owner) => m_Owner = _Owner;

        public void Arm(float _Duration)
        {
            m_Duration = _Duration;
            m_Begun = false;
        }

        public override bool MoveNext()
        {
            var owner = m_Owner;
            if (!m_Begun)
            {
                m_Begun = true;
                m_Noise = owner.m_NoiseChannel!;
                m_Elapsed = 0f;
                m_Start = m_Noise.AmplitudeGain;
            }
            if (m_Elapsed < m_Duration && !owner.m_ReducedMotion)
            {
                m_Noise!.AmplitudeGain = m_Start + (0f - m_Start) * m_Elapsed / m_Duration;
                m_Elapsed += owner.Time.Delta;
                return NextFrame();
            }
            m_Noise!.AmplitudeGain = 0f;
            return false;
        }
    }

    /// <summary>The end camera's slow swing toward the side: a thousandth of the way each frame, until stopped.</summary>
    private IEnumerator CameraLevelEndMovement()
    {
        var camera = m_EndCamera!;
        while (true)
        {
            var offset = camera.FollowOffset;
            camera.FollowOffset = new Vector3(offset.X + (c_DriftX - offset.X) * c_DriftRate, offset.Y, offset.Z + (c_DriftZ - offset.Z) * c_DriftRate);
            yield return Wait.EndOfFrame;
        }
    }
}

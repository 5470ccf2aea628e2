using Kilnway.Platform;
using Kilnway.Platform.Cameras;

/// <summary>Widens the follow camera's view with the streak: from its editor field of view at none to <see cref="m_MaxFOV"/> at a full streak.</summary>
public sealed class CameraFOVController : Behaviour
{
    private const float c_ChangeDuration = 0.1f;

    private RoutineHandle? m_FOVChangeSequence;
    private FOVChange? m_FOVChange;
    private float m_InitialFOV;
    private VirtualCamera? m_Camera;
    public float m_MaxFOV = 70f;

    public void Initialize(VirtualCamera _Camera)
    {
        m_Camera = _Camera;
        m_InitialFOV = _Camera.FieldOfView;
        // made before the run, so a pass that widens the view makes nothing
        m_FOVChange ??= new FOVChange(this);
        m_FOVChangeSequence ??= MakeRoutineHandle();
    }

    public void Reset()
    {
        if (m_Camera is not null)
        {
            SetFOV(m_InitialFOV);
        }
    }

    public void ChangeFOV(float _Ratio)
    {
        float target = m_InitialFOV + (m_MaxFOV - m_InitialFOV) * _Ratio;
        StopRoutine(m_FOVChangeSequence);
        var body = m_FOVChange ??= new FOVChange(this);
        body.Arm(target, c_ChangeDuration);
        // the change just stopped lends its handle to this one
        m_FOVChangeSequence = StartRoutine(body, m_FOVChangeSequence);
    }

    /// <summary>A smooth change of the field of view, a step a frame, kept between the editor's and the widest.</summary>
    private sealed class FOVChange : RoutineBody
    {
        private readonly CameraFOVController m_Owner;
        private float m_NewFOV;
        private float m_Duration;
        private float m_Start;
        private float m_Target;
        private float m_Elapsed;
        private bool m_Begun;

        public FOVChange(CameraFOVController _Owner) => m_Owner = _Owner;

        public void Arm(float _NewFOV, float _Duration)
        {
            m_NewFOV = _NewFOV;
            m_Duration = _Duration;
            m_Begun = false;
        }

        public override bool MoveNext()
        {
            var owner = m_Owner;
            if (!m_Begun)
            {
                m_Begun = true;
                m_Elapsed = 0f;
                m_Start = owner.m_Camera!.FieldOfView;
                m_Target = Math.Clamp(m_NewFOV, owner.m_InitialFOV, owner.m_MaxFOV);
            }
            if (m_Elapsed < m_Duration)
            {
                float u = m_Elapsed / m_Duration;
                owner.SetFOV(m_Start + (m_Target - m_Start) * (u * u * (3f - 2f * u)));
                m_Elapsed += owner.Time.Delta;
                return NextFrame();
            }
            owner.SetFOV(m_Target);
            return false;
        }
    }

    public void SetFOV(float _FOVValue) => m_Camera!.FieldOfView = _FOVValue;
}

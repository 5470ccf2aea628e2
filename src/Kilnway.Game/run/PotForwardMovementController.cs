using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Tweening;

namespace Tamsor.Kilnway.PotMove;

/// <summary>
/// Carries the pot forward along the track at the current speed and eases that speed: up towards the fever
/// maximum as the perfect-pass streak grows, and after a broken streak down to a third of the base speed
/// and slowly back. At the level end it jumps the carrier onto the stand.
/// </summary>
public sealed class PotForwardMovementController : Behaviour
{
    private const float c_PerfectSpeedUpDuration = 0.1f;
    private const float c_ObstacleSlowDownDuration = 0.2f;
    private const float c_RecoveryFactor = 5f;
    private const float c_JumpPower = 0.5f;
    private const int c_JumpCount = 1;
    private const float c_JumpDuration = 2f;

    private RoutineHandle? m_SpeedChangeSequence;
    private SpeedChange? m_SpeedChange;
    private JumpTween? m_LevelEndJump;
    private float m_InitialSpeed;
    private float m_speed;
    private float m_MaxFeverSpeed { get; set; }
    private bool m_active;

    public float Speed => m_speed;

    public float InitialSpeed => m_InitialSpeed;

    public float MaxFeverSpeed => m_MaxFeverSpeed;

    public bool IsActive => m_active;

    /// <summary>Whether a speed change is easing right now.</summary>
    public bool IsChangingSpeed => m_SpeedChangeSequence is { IsRunning: true };

    public void Initialize(float _Speed, float _MaxFeverSpeed)
    {
        m_InitialSpeed = _Speed;
        m_speed = _Speed;
        m_MaxFeverSpeed = _MaxFeverSpeed;
        // made before the run, so a pass that changes the speed makes nothing
        m_SpeedChange ??= new SpeedChange(this);
        m_SpeedChangeSequence ??= MakeRoutineHandle();
    }

    public void Reset(float _Speed, float _MaxFeverSpeed)
    {
        StopAllRoutines();
        // a level restarted while the pot is still in the air: the jump must not carry it back onto the stand
        m_LevelEndJump?.Kill();
        m_LevelEndJump = null;
        Initialize(_Speed, _MaxFeverSpeed);
    }

    public void ActivateMovement(bool _IsActive) => m_active = _IsActive;

    protected override void OnFrame() => PotMove();

    public void PotMove()
    {
        if (m_active)
        {
            Transform.Translate(new Vector3(0f, 0f, m_speed * Time.Delta), Space.Self);
        }
    }

    public void LevelEndMovement(Transform _EndTransform)
    {
        m_active = false;
        // nothing waits for the jump: the level end runs on its own clock
        m_LevelEndJump = Transform.TweenJump(_EndTransform.Position, c_JumpPower, c_JumpCount, c_JumpDuration);
    }

    public void PerfectPassSpeedUp(int _PerfectState, float _PerfectRatio)
    {
        float target = m_InitialSpeed + (m_MaxFeverSpeed - m_InitialSpeed) * _PerfectRatio;
        if (target < m_InitialSpeed)
        {
            target = m_InitialSpeed;
        }
        else if (target > m_MaxFeverSpeed)
        {
            target = m_MaxFeverSpeed;
        }
        CancelSpeedChange();
        StartSpeedChange(target, c_PerfectSpeedUpDuration, false, 0f, 0f);
    }

    public void PerfectPassEnded()
    {
        CancelSpeedChange();
        // down to a third, then back up more slowly
        StartSpeedChange(m_InitialSpeed / 3f, c_ObstacleSlowDownDuration, true, m_InitialSpeed, c_ObstacleSlowDownDuration * c_RecoveryFactor);
    }

    private void CancelSpeedChange()
    {
        // stopping the sequence also stops the step it waits on, so no earlier change writes the speed again
        m_SpeedChangeSequence?.Stop();
    }

    /// <summary>Eases the speed to <paramref name="_Speed"/>, then (<paramref name="_Then"/>) on to <paramref name="_ThenSpeed"/>.</summary>
    private void StartSpeedChange(float _Speed, float _Duration, bool _Then, float _ThenSpeed, float _ThenDuration)
    {
        var body = m_SpeedChange ??= new SpeedChange(this);
        body.Arm(_Speed, _Duration, _Then, _ThenSpeed, _ThenDuration);
        // the change just cancelled lends its handle to this one
        m_SpeedChangeSequence = StartRoutine(body, m_SpeedChangeSequence);
    }

    /// <summary>One or two smooth speed changes in a row, a step a frame; the second begins in the frame the first ends.</summary>
    private sealed class SpeedChange : RoutineBody
    {
        private readonly PotForwardMovementController m_Owner;
        private float m_Target;
        private float m_Duration;
        private float m_ThenTarget;
        private float m_ThenDuration;
        private bool m_Then;
        private float m_Start;
        private float m_Elapsed;
        private bool m_Begun;

        public SpeedChange(PotForwardMovementController _Owner) => m_Owner = _Owner;

        public void Arm(float _Target, float _Duration, bool _Then, float _ThenTarget, float _ThenDuration)
        {
            m_Then = _Then;
            m_Target = _Target;
            m_Duration = _Duration;
            m_ThenTarget = _ThenTarget;
            m_ThenDuration = _ThenDuration;
            m_Begun = false;
        }

        public override bool MoveNext()
        {
            var owner = m_Owner;
            while (true)
            {
                if (!m_Begun)
                {
                    m_Begun = true;
                    m_Start = owner.m_speed;
                    m_Elapsed = 0f;
                }
                if (m_Elapsed < m_Duration)
                {
                    float t = m_Elapsed / m_Duration;
                    owner.m_speed = m_Start + (m_Target - m_Start) * (t * t * (3f - 2f * t));
                    m_Elapsed += owner.Time.Delta;
                    return NextFrame();
                }
                owner.m_speed = m_Target;
                if (!m_Then)
                {
                    return false;
                }
                m_Then = false;
                m_Target = m_ThenTarget;
                m_Duration = m_ThenDuration;
                m_Begun = false;
            }
        }
    }

    private void SetSpeed(float _NewSpeed) => m_speed = _NewSpeed;
}

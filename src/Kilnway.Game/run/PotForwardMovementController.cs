using System.Collections;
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
    }

    public void Reset(float _Speed, float _MaxFeverSpeed)
    {
        StopAllRoutines();
        m_SpeedChangeSequence = null;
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
        m_SpeedChangeSequence = StartRoutine(ChangeSpeedByTime(target, c_PerfectSpeedUpDuration));
    }

    public void PerfectPassEnded()
    {
        CancelSpeedChange();
        m_SpeedChangeSequence = StartRoutine(ObstacleHitSpeedChange(m_InitialSpeed, c_ObstacleSlowDownDuration));
    }

    private void CancelSpeedChange()
    {
        // stopping the sequence also stops the step it waits on, so no earlier change writes the speed again
        m_SpeedChangeSequence?.Stop();
        m_SpeedChangeSequence = null;
    }

    private IEnumerator ObstacleHitSpeedChange(float _NewSpeed, float _Duration)
    {
        yield return ChangeSpeedByTime(_NewSpeed / 3f, _Duration);
        yield return ChangeSpeedByTime(_NewSpeed, _Duration * c_RecoveryFactor);
    }

    private IEnumerator ChangeSpeedByTime(float _NewSpeed, float _Duration)
    {
        float start = m_speed;
        float elapsed = 0f;
        while (elapsed < _Duration)
        {
            float t = elapsed / _Duration;
            m_speed = start + (_NewSpeed - start) * (t * t * (3f - 2f * t));
            elapsed += Time.Delta;
            yield return null;
        }
        m_speed = _NewSpeed;
    }

    private void SetSpeed(float _NewSpeed) => m_speed = _NewSpeed;
}

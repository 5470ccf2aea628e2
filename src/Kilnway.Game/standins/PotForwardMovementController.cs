using System.Numerics;
using Kilnway.Platform;

namespace Tamsor.Kilnway.PotMove;

/// <summary>
/// Stand-in for the pot's forward movement until the run flow lands: it keeps the speeds, moves the carrier
/// forward while active and puts it on the stand at the level end (without the jump).
/// </summary>
public sealed class PotForwardMovementController : Behaviour
{
    private float m_InitialSpeed;
    private float m_speed;
    private bool m_active;

    public float Speed => m_speed;

    public float MaxFeverSpeed { get; private set; }

    public bool IsActive => m_active;

    public void Initialize(float _Speed, float _MaxFeverSpeed)
    {
        m_InitialSpeed = _Speed;
        m_speed = _Speed;
        MaxFeverSpeed = _MaxFeverSpeed;
    }

    public void Reset(float _Speed, float _MaxFeverSpeed)
    {
        StopAllRoutines();
        Initialize(_Speed, _MaxFeverSpeed);
    }

    public void ActivateMovement(bool _IsActive) => m_active = _IsActive;

    public void LevelEndMovement(Transform _EndTransform)
    {
        m_active = false;
        Transform.Position = _EndTransform.Position;
    }

    protected override void OnFrame()
    {
        if (m_active)
        {
            Transform.Translate(new Vector3(0f, 0f, m_speed * Time.Delta));
        }
    }

    public float InitialSpeed => m_InitialSpeed;
}

using System.Collections;
using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;

/// <summary>
/// The pot's moving object: spins its rotate object about its own up axis with a speed that eases in and out,
/// remembers the level-start position and snaps the spin on a hit.
/// </summary>
public sealed class Pottery : Behaviour
{
    private const float c_SpeedChangeDuration = 2f;

    private Vector3 m_InitialPosition;
    private bool m_Rotating;
    private RoutineHandle? m_SpeedSet;
    private float m_RotationSpeed;

    // a mirror of the last pot record, for inspection
    private Vector3 m_Position;
    private float m_RealHeight;
    private float m_RealWidth;
    private float m_ShaderFill;
    private float m_MeshBlend;
    private Mesh? m_Mesh;

    public Transform? m_RotateObject;

    public Quaternion m_Rotation = Quaternion.Identity;

    public float RotationSpeed => m_RotationSpeed;

    public bool IsRotating => m_Rotating;

    public Vector3 InitialPosition => m_InitialPosition;

    public PotteryData Mirror => new(m_Position, Quaternion.Identity, m_RealHeight, m_RealWidth, m_ShaderFill, m_MeshBlend, m_Mesh);

    public void Initialize() => m_InitialPosition = Transform.Position;

    public void Reset() => Transform.Position = m_InitialPosition;

    protected override void OnFrame()
    {
        if (!m_Rotating || m_RotateObject is null)
        {
            return;
        }
        m_RotateObject.Rotate(Vector3.UnitY, m_RotationSpeed * Time.Delta, Space.Self);
        m_Rotation = m_RotateObject.Rotation;
    }

    public void StartRotating(float _RotationSpeed)
    {
        m_Rotating = true;
        m_SpeedSet?.Stop();
        m_SpeedSet = StartRoutine(SetRotationSpeed(_RotationSpeed));
    }

    public void StopRotating()
    {
        m_Rotating = false;
        m_SpeedSet?.Stop();
        m_SpeedSet = StartRoutine(SetRotationSpeed(0f));
    }

    private IEnumerator SetRotationSpeed(float _TargetSpeed)
    {
        float elapsed = 0f;
        float start = m_RotationSpeed;
        while (elapsed < c_SpeedChangeDuration)
        {
            float t = elapsed / c_SpeedChangeDuration;
            m_RotationSpeed = start + (_TargetSpeed - start) * t * t * (3f - 2f * t);
            elapsed += Time.Delta;
            yield return null;
        }
        m_RotationSpeed = _TargetSpeed;
    }

    /// <summary>The spin snaps to −90° about the up axis; the tilt stays as it was.</summary>
    public void HitRotation()
    {
        if (m_RotateObject is null)
        {
            return;
        }
        var euler = MathUtil.ToEuler(m_RotateObject.Rotation);
        m_RotateObject.Rotation = MathUtil.FromEuler(euler.X, -90f, euler.Z);
    }

    public void UpdatePottery(PotteryData _PotteryData)
    {
        m_Position = _PotteryData.position;
        m_RealHeight = _PotteryData.realHeight;
        m_RealWidth = _PotteryData.realWidth;
        m_ShaderFill = _PotteryData.shaderFill;
        m_MeshBlend = _PotteryData.meshBlend;
        m_Mesh = _PotteryData.mesh;
    }
}

using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;

/// <summary>
/// A trajectory preview for a thrown projectile: the parabola over <see cref="m_Distance"/> seconds of flight
/// as a line of <see cref="m_LineSegment"/> points, and a hit indicator from the pool where a straight ray along
/// the launch direction strikes within <see cref="m_Distance"/>.
/// </summary>
public sealed class DrawProjectile : Behaviour
{
    public const string c_IndicatorName = "HitIndicator";

    public PoolScript? Pool;
    public SceneObject? m_Indicator;
    public LineRenderer? m_Line;
    public int m_LineSegment = 10;
    public float m_Distance = 10f;
    public bool m_RopeHit;
    public int m_IndicatorMask = PhysicsWorld.DefaultLayers;

    protected override void OnFirstFrame() => Pool = PoolScript.Instance(Engine);

    /// <summary>Clears the line (it keeps room for its points) and hides the indicator.</summary>
    public void ResetLine()
    {
        if (m_Line is not null)
        {
            m_Line.PositionCount = 0;
            m_Line.PositionCount = Math.Max(0, m_LineSegment);
        }
        IndicatorDeactivate();
    }

    /// <summary>Redraws the whole preview for a launch at velocity <paramref name="_Direction"/> from <paramref name="_StartPos"/>.</summary>
    public void DrawLine(Vector3 _Direction, float _Gravity, Vector3 _StartPos)
    {
        int points = Math.Max(0, m_LineSegment);
        if (m_Line is not null)
        {
            if (m_Line.PositionCount != points)
            {
                m_Line.PositionCount = points;
            }
            for (int i = 0; i < points; i++)
            {
                float t = m_Distance * i / points;
                m_Line.SetPosition(i, CalculatePosInTime(_Direction, _Gravity, t, _StartPos));
            }
        }
        if (Engine.Physics().Raycast(_StartPos, _Direction, out var hit, m_Distance, m_IndicatorMask))
        {
            IndicatorActivate(hit.Point);
        }
        else if (!m_RopeHit)
        {
            IndicatorDeactivate();
        }
    }

    public void IndicatorActivate(Vector3 _Position)
    {
        if (m_Indicator is null || !m_Indicator.IsAlive)
        {
            m_Indicator = Pool?.GetPooledObject(c_IndicatorName);
            m_Indicator?.SetActive(true);
        }
        if (m_Indicator is not null)
        {
            m_Indicator.Transform.Position = _Position;
        }
    }

    public void IndicatorDeactivate()
    {
        if (m_Indicator is null)
        {
            return;
        }
        // an inactive copy is a free one in the pool
        m_Indicator.SetActive(false);
        m_Indicator = null;
    }

    /// <summary>Where a projectile launched at <paramref name="_Vo"/> is after <paramref name="_Time"/> seconds; only the size of the gravity counts.</summary>
    public static Vector3 CalculatePosInTime(Vector3 _Vo, float _Gravity, float _Time, Vector3 _StartPos) =>
        new(_StartPos.X + _Vo.X * _Time,
            _StartPos.Y + _Vo.Y * _Time - 0.5f * MathF.Abs(_Gravity) * _Time * _Time,
            _StartPos.Z + _Vo.Z * _Time);
}

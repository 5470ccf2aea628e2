using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Physics;

/// <summary>
/// One bar of a gate's frame: a segment between two marker points. The check moves the segment along the
/// track to the pot and casts it against the pot's colliders; a post (vertical) gives a width cut, a bar
/// above the opening (horizontal) a height cut.
/// </summary>
public sealed class Detector : Behaviour
{
    public enum Alignment
    {
        vertical = 0,
        horizontal = 1,
    }

    /// <summary>Casts of a horizontal bar, spread over the pot's depth one hundredth apart.</summary>
    private const int c_BandCasts = 50;
    private const float c_BandStart = -0.25f;
    private const float c_BandStep = 0.01f;

    private float m_GizmosSize = 0.2f;
    private Transform? m_StartPoint;
    private Transform? m_EndPoint;
    private Alignment m_Alignment;
    private Vector3 pos;
    private bool m_LastCheckTouched;
    private RaycastHit m_LastHit;

    public Alignment CurrentAlignment => m_Alignment;

    /// <summary>Where the last check met the pot (debug view).</summary>
    public Vector3 LastHitPoint => pos;

    /// <summary>Whether this bar's last check met the pot: the very contact the pass was judged by.</summary>
    public bool LastCheckTouched => m_LastCheckTouched;

    /// <summary>The cast that met the pot in the last check (point, texture coordinate, collider); meaningful
    /// only while <see cref="LastCheckTouched"/>.</summary>
    public RaycastHit LastHit => m_LastHit;

    public Transform? StartPoint => m_StartPoint;

    public Transform? EndPoint => m_EndPoint;

    /// <summary>The content sets the bar's two marker points.</summary>
    public void SetMarkerPoints(Transform _StartPoint, Transform _EndPoint, float _GizmosSize = 0.2f)
    {
        m_StartPoint = _StartPoint;
        m_EndPoint = _EndPoint;
        m_GizmosSize = _GizmosSize;
    }

    public void Initialize() => FindAlignment();

    public void FindAlignment()
    {
        var s = m_StartPoint!.Position;
        var e = m_EndPoint!.Position;
        // exactly 45 degrees counts as a bar, not a post
        m_Alignment = MathF.Abs(s.Y - e.Y) > MathF.Abs(s.X - e.X) ? Alignment.vertical : Alignment.horizontal;
    }

    public CollisionData CollisionCheck(Vector3 _CheckObjectPosition, int _CollisionLayer, float _RealHeight, float _RealWidth)
    {
        var s = m_StartPoint!.Position;
        var e = m_EndPoint!.Position;
        float pz = _CheckObjectPosition.Z;
        m_LastCheckTouched = false;
        if (m_Alignment == Alignment.vertical)
        {
            if (Engine.Physics().Linecast(new Vector3(s.X, s.Y, pz), new Vector3(e.X, e.Y, pz), out var hit, _CollisionLayer))
            {
                Touched(hit);
                return new CollisionData(true, CalculateWidthCutAmount(_RealWidth, hit), 0f);
            }
            return default;
        }
        for (int k = 0; k < c_BandCasts; k++)
        {
            int i = BandIndex(k);
            float z = pz + c_BandStart + c_BandStep * i;
            if (Engine.Physics().Linecast(new Vector3(s.X, s.Y, z), new Vector3(e.X, e.Y, z), out var hit, _CollisionLayer))
            {
                Touched(hit);
                return new CollisionData(true, 0f, CalculateHeightCutAmount(_RealHeight, hit));
            }
        }
        return default;
    }

    private void Touched(in RaycastHit _Hit)
    {
        pos = _Hit.Point;
        m_LastHit = _Hit;
        m_LastCheckTouched = true;
    }

    /// <summary>The k-th band index tried, from the middle outwards: 25, 24, 26, 23, 27, …, 1, 49, 0.</summary>
    public static int BandIndex(int _Order)
    {
        int middle = c_BandCasts / 2;
        if (_Order == 0)
        {
            return middle;
        }
        int step = (_Order + 1) / 2;
        return _Order % 2 == 1 ? middle - step : middle + step;
    }

    public float CalculateWidthCutAmount(float _RealWidth, RaycastHit _Hit) => _RealWidth * 0.5f - MathF.Abs(_Hit.Point.X);

    public float CalculateHeightCutAmount(float _RealHeight, RaycastHit _Hit) => _RealHeight - MathF.Abs(_Hit.Point.Y);

    public float GizmosSize => m_GizmosSize;
}

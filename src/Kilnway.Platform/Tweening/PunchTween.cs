using System.Numerics;

namespace Kilnway.Platform.Tweening;

/// <summary>What a punch acts on.</summary>
public enum PunchKind
{
    /// <summary>The local position.</summary>
    Position,

    /// <summary>The local Euler angles, in degrees.</summary>
    Rotation,

    /// <summary>The local scale.</summary>
    Scale,
}

/// <summary>
/// A punch: a kick by <c>P</c> that swings back and forth with shrinking size and settles where it began.
/// With vibrato v and duration d there are N = max(2, ⌊v·d⌋) segments; segment i lasts d·(i+1)/(1+2+…+N);
/// it moves to the offset P (i = 0), then alternately −P(1 − i/N)·elasticity (odd i) and P(1 − i/N) (even i),
/// and to 0 at the last; every segment eases out-quad. The timeline itself is linear unless an easing is set.
/// </summary>
public sealed class PunchTween : Tweener
{
    private readonly Transform _transform;
    private readonly PunchKind _kind;
    private Vector3[] _offsets = Array.Empty<Vector3>();
    private float[] _segmentEnds = Array.Empty<float>();
    private Vector3 _start;

    internal PunchTween(TweenSystem system, Transform transform, PunchKind kind, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(system, duration)
    {
        _transform = transform;
        _kind = kind;
        Shape(punch, duration, vibrato, elasticity);
    }

    internal Transform Transform => _transform;

    internal PunchKind Kind => _kind;

    /// <summary>Plays again as if just made with these values (the swings' arrays kept when their count is the same).</summary>
    internal void Rearm(Vector3 punch, float duration, int vibrato, float elasticity)
    {
        Rearm(duration);
        Shape(punch, duration, vibrato, elasticity);
    }

    private void Shape(Vector3 punch, float duration, int vibrato, float elasticity)
    {
        Ease = Ease.Linear;
        // the small allowance keeps 10 × 0.7 s at 7 segments despite float rounding
        int n = Math.Max(2, (int)MathF.Floor(vibrato * duration + 1e-4f));
        if (_offsets.Length != n)
        {
            _offsets = new Vector3[n];
            _segmentEnds = new float[n];
        }
        float sum = n * (n + 1) * 0.5f;
        float end = 0f;
        for (int i = 0; i < n; i++)
        {
            end += (i + 1) / sum;
            _segmentEnds[i] = end;
            float decay = 1f - (float)i / n;
            if (i == n - 1)
            {
                _offsets[i] = Vector3.Zero;
            }
            else if (i == 0)
            {
                _offsets[i] = punch;
            }
            else if ((i & 1) == 1)
            {
                _offsets[i] = -punch * decay * elasticity;
            }
            else
            {
                _offsets[i] = punch * decay;
            }
        }
        _segmentEnds[n - 1] = 1f;
    }

    /// <summary>The number of swings.</summary>
    public int Segments => _offsets.Length;

    /// <summary>The offset from the start at a fraction (0 to 1) of the punch's time.</summary>
    public Vector3 OffsetAt(float fraction)
    {
        fraction = Math.Clamp(fraction, 0f, 1f);
        float segmentStart = 0f;
        var from = Vector3.Zero;
        for (int i = 0; i < _segmentEnds.Length; i++)
        {
            float segmentEnd = _segmentEnds[i];
            if (fraction <= segmentEnd || i == _segmentEnds.Length - 1)
            {
                float length = segmentEnd - segmentStart;
                float local = length > 0f ? (fraction - segmentStart) / length : 1f;
                return Vector3.Lerp(from, _offsets[i], Easing.OutQuad(Math.Clamp(local, 0f, 1f)));
            }
            from = _offsets[i];
            segmentStart = segmentEnd;
        }
        return Vector3.Zero;
    }

    private protected override void ReadStart()
    {
        _start = _kind switch
        {
            PunchKind.Position => _transform.LocalPosition,
            PunchKind.Rotation => _transform.LocalEulerAngles,
            _ => _transform.LocalScale,
        };
    }

    private protected override void Apply(float progress)
    {
        var value = _start + OffsetAt(progress);
        switch (_kind)
        {
            case PunchKind.Position:
                _transform.LocalPosition = value;
                break;
            case PunchKind.Rotation:
                _transform.LocalEulerAngles = value;
                break;
            default:
                _transform.LocalScale = value;
                break;
        }
    }
}

using System.Numerics;

namespace Kilnway.Platform.Looks;

/// <summary>
/// A polyline through set points, in world space or the object's own space. Width and colour run from the
/// first point (0) to the last (1): start and end values, or a curve and a gradient when set. The host reads
/// <see cref="GetWorldPosition"/> (or <see cref="Positions"/> with <see cref="UseWorldSpace"/>) up to
/// <see cref="PositionCount"/>, and <see cref="WidthAt"/>, <see cref="ColorAt"/>.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];
    private int _count = 2;

    public LineRenderer() => CastsShadow = false;

    /// <summary>The number of points; points added by growing it start at zero.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            int count = Math.Max(0, value);
            if (count > _positions.Length)
            {
                Array.Resize(ref _positions, Math.Max(count, _positions.Length * 2));
            }
            if (count > _count)
            {
                Array.Clear(_positions, _count, count - _count);
            }
            _count = count;
        }
    }

    /// <summary>The points, valid up to <see cref="PositionCount"/>.</summary>
    public Vector3[] Positions => _positions;

    /// <summary>Points are world positions; otherwise they are in the object's space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>When set, the width along the line (times <see cref="StartWidth"/>) instead of start to end.</summary>
    public Curve? WidthCurve { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>When set, the colour along the line instead of start to end.</summary>
    public Gradient? ColorGradient { get; set; }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _positions[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _positions[index] = position;
    }

    /// <summary>Replaces all points (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    public Vector3 GetWorldPosition(int index) =>
        UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    /// <summary>Width at a fraction of the line (0 first point, 1 last).</summary>
    public float WidthAt(float t) =>
        WidthCurve is { } curve ? curve.Evaluate(t) * StartWidth : StartWidth + (EndWidth - StartWidth) * Math.Clamp(t, 0f, 1f);

    public Color ColorAt(float t) => ColorGradient is { } g ? g.Evaluate(t) : Color.Lerp(StartColor, EndColor, t);

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {_count} points");
        }
    }
}

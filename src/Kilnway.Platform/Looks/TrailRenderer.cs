using System.Numerics;

namespace Kilnway.Platform.Looks;

/// <summary>
/// A ribbon through the object's recent world positions. A point is kept each frame the object has moved
/// <see cref="MinVertexDistance"/> since the last one, and lives <see cref="Lifetime"/> seconds; the head
/// follows the object every frame. Width and colour run over a point's age, 0 at the head to 1 when it
/// expires. The host reads <see cref="Positions"/>, <see cref="Widths"/> and <see cref="Colors"/> up to
/// <see cref="PointCount"/>, oldest first. Enabling the trail starts it afresh.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private Vector3[] _points = Array.Empty<Vector3>();
    private double[] _times = Array.Empty<double>();
    private int _committed;
    private Vector3[] _positions = Array.Empty<Vector3>();
    private float[] _widths = Array.Empty<float>();
    private Color[] _colors = Array.Empty<Color>();
    private int _pointCount;
    private int _maxPoints = 256;

    public TrailRenderer() => CastsShadow = false;

    /// <summary>Seconds a point stays.</summary>
    public float Lifetime { get; set; } = 5f;

    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Width over age (0 head, 1 tail), times <see cref="WidthMultiplier"/>.</summary>
    public Curve WidthCurve { get; set; } = Curve.Constant(1f);

    public float WidthMultiplier { get; set; } = 1f;

    /// <summary>Colour over age (0 head, 1 tail).</summary>
    public Gradient ColorGradient { get; set; } = new();

    /// <summary>False stops adding points; the existing ones still fade out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The most points kept; the oldest go first beyond it.</summary>
    public int MaxPoints
    {
        get => _maxPoints;
        set => _maxPoints = Math.Max(2, value);
    }

    public int PointCount => _pointCount;

    public Vector3[] Positions => _positions;

    public float[] Widths => _widths;

    public Color[] Colors => _colors;

    /// <summary>Drops every point.</summary>
    public void Clear()
    {
        _committed = 0;
        _pointCount = 0;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Clear();
        Engine.System<TrailWorld>().Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Engine.System<TrailWorld>().Remove(this);
    }

    internal void Sample()
    {
        EnsureCapacity();
        double now = Engine.Time.Now;
        float lifetime = MathF.Max(Lifetime, 1e-4f);
        int expired = 0;
        while (expired < _committed && now - _times[expired] >= lifetime)
        {
            expired++;
        }
        if (expired > 0)
        {
            _committed -= expired;
            Array.Copy(_points, expired, _points, 0, _committed);
            Array.Copy(_times, expired, _times, 0, _committed);
        }
        var head = Transform.Position;
        if (Emitting && (_committed == 0 || Vector3.Distance(_points[_committed - 1], head) >= MinVertexDistance))
        {
            if (_committed == _maxPoints)
            {
                _committed--;
                Array.Copy(_points, 1, _points, 0, _committed);
                Array.Copy(_times, 1, _times, 0, _committed);
            }
            _points[_committed] = head;
            _times[_committed] = now;
            _committed++;
        }
        _pointCount = 0;
        for (int i = 0; i < _committed; i++)
        {
            Write(_points[i], (float)((now - _times[i]) / lifetime));
        }
        if (Emitting && _committed > 0 && _points[_committed - 1] != head)
        {
            Write(head, 0f);
        }
    }

    private void Write(Vector3 position, float age)
    {
        int i = _pointCount++;
        _positions[i] = position;
        _widths[i] = WidthCurve.Evaluate(age) * WidthMultiplier;
        _colors[i] = ColorGradient.Evaluate(age);
    }

    private void EnsureCapacity()
    {
        if (_points.Length == _maxPoints)
        {
            return;
        }
        _committed = Math.Min(_committed, _maxPoints);
        Array.Resize(ref _points, _maxPoints);
        Array.Resize(ref _times, _maxPoints);
        Array.Resize(ref _positions, _maxPoints + 1);
        Array.Resize(ref _widths, _maxPoints + 1);
        Array.Resize(ref _colors, _maxPoints + 1);
    }
}

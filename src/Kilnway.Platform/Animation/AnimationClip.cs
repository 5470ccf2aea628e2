using System.Numerics;
using Kilnway.Platform.Looks;

namespace Kilnway.Platform.Animation;

/// <summary>Key-framed local-transform curves for objects under an animator; its length is its last key unless set.</summary>
public sealed class AnimationClip
{
    private readonly List<TransformCurve> _curves = new();
    private float? _length;

    public AnimationClip(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<TransformCurve> Curves => _curves;

    /// <summary>Seconds; at least a tiny positive span so normalised time is defined.</summary>
    public float Length
    {
        get
        {
            if (_length is float set)
            {
                return MathF.Max(set, 1e-4f);
            }
            float end = 0f;
            for (int i = 0; i < _curves.Count; i++)
            {
                end = MathF.Max(end, _curves[i].EndTime);
            }
            return MathF.Max(end, 1e-4f);
        }
        set => _length = value;
    }

    public AnimationClip Add(TransformCurve curve)
    {
        _curves.Add(curve);
        return this;
    }

    public AnimationClip Add(string path, AnimatedProperty property, Curve x, Curve y, Curve z) =>
        Add(new TransformCurve(path, property, x, y, z));

    /// <summary>A property held at one value for the whole clip.</summary>
    public AnimationClip AddConstant(string path, AnimatedProperty property, Vector3 value) =>
        Add(path, property, Curve.Constant(value.X), Curve.Constant(value.Y), Curve.Constant(value.Z));
}

/*
 * Slides a transform from the position captured by ReadStart to a fixed end, with one flag
 * choosing local or world space for both reading and writing.
 */
using System.Numerics;

namespace Kilnway.Platform.Tweening;

/// <summary>Tweens a transform's world or local position in a straight line.</summary>
public sealed class MoveTween : Tweener
{
    private readonly Transform _transform;
    private readonly Vector3 _end;
    private readonly bool _local;
    private Vector3 _start;

    internal MoveTween(TweenSystem system, Transform transform, Vector3 end, float duration, bool local)
        : base(system, duration)
    {
        _transform = transform;
        _end = end;
        _local = local;
    }

    /// <summary>
    /// Must read the same space that Apply writes, or the transform would jump on the first step.
    /// </summary>
    private protected override void ReadStart() => _start = _local ? _transform.LocalPosition : _transform.Position;

    private protected override void Apply(float progress)
    {
        // Unclamped, so back easings can overshoot the end.
        var position = _start + (_end - _start) * progress;
        if (_local)
        {
            _transform.LocalPosition = position;
        }
        else
        {
            _transform.Position = position;
        }
    }
}

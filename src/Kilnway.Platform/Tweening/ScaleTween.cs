/*
 * Takes a transform's local scale from the value read at start to an end value; TweenScale can
 * replay an ended instance through Rearm.
 */
using System.Numerics;

namespace Kilnway.Platform.Tweening;

/// <summary>Tweens a transform's local scale.</summary>
public sealed class ScaleTween : Tweener
{
    private readonly Transform _transform;
    private Vector3 _end;
    private Vector3 _start;

    internal ScaleTween(TweenSystem system, Transform transform, Vector3 end, float duration)
        : base(system, duration)
    {
        _transform = transform;
        _end = end;
    }

    internal Transform Transform => _transform;

    internal void Rearm(Vector3 end, float duration)
    {
        Rearm(duration);
        _end = end;
    }

    private protected override void ReadStart() => _start = _transform.LocalScale;

    /// <summary>
    /// Progress is not clamped here: from 1 to 3, a progress of 1.1 gives 3.2, past the end.
    /// </summary>
    private protected override void Apply(float progress) => _transform.LocalScale = _start + (_end - _start) * progress;
}

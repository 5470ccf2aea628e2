/*
 * Interpolates between a start value captured through the getter and a fixed end; ReadStart must
 * run before Apply, which otherwise starts from zero.
 */
namespace Kilnway.Platform.Tweening;

/// <summary>Tweens any float through a getter (read at start) and a setter.</summary>
public sealed class FloatTween : Tweener
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;
    private readonly float _end;
    private float _start;

    internal FloatTween(TweenSystem system, Func<float> getter, Action<float> setter, float end, float duration)
        : base(system, duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
    }

    private protected override void ReadStart() => _start = _getter();

    /// <summary>
    /// Unclamped: from 10 to 20, progress 1.1 sets 21.
    /// </summary>
    private protected override void Apply(float progress) => _setter(_start + (_end - _start) * progress);
}

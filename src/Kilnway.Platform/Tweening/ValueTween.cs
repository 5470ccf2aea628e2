namespace Kilnway.Platform.Tweening;

/// <summary>Tweens any value through a getter (read at start) and a setter, with an unclamped lerp.</summary>
public sealed class ValueTween<T> : Tweener
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    private T _start = default!;

    internal ValueTween(TweenSystem system, Func<T> getter, Action<T> setter, Func<T, T, float, T> lerp, T end, float duration)
        : base(system, duration)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        _end = end;
    }

    private protected override void ReadStart() => _start = _getter();

    private protected override void Apply(float progress) => _setter(_lerp(_start, _end, progress));
}

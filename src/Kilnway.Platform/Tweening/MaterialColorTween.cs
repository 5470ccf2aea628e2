/*
 * Blends one colour property of a material from the colour read at start to an end colour;
 * TweenColor replays an ended instance through Rearm when material, property and system match.
 */
using Kilnway.Platform.Looks;

namespace Kilnway.Platform.Tweening;

/// <summary>Tweens all four channels of a material's colour property from the value it holds at start.</summary>
public sealed class MaterialColorTween : Tweener
{
    private readonly Material _material;
    private readonly string _property;
    private Color _end;
    private Color _start;

    internal MaterialColorTween(TweenSystem system, Material material, string property, Color end, float duration)
        : base(system, duration)
    {
        _material = material;
        _property = property;
        _end = end;
    }

    internal Material Material => _material;

    internal string Property => _property;

    internal void Rearm(Color end, float duration)
    {
        // Clears the started flag, so the start colour is read afresh, and drops delay, loops,
        // easing and callback, which must be set again.
        Rearm(duration);
        _end = end;
    }

    private protected override void ReadStart() => _start = _material.GetColor(_property);

    private protected override void Apply(float progress) =>
        _material.SetColor(_property, Color.LerpUnclamped(_start, _end, progress));
}

/*
 * Moves one named float of a material towards a fixed end, writing to the material instance it was
 * given; ReadStart must capture the start before Apply interpolates from it.
 */
using Kilnway.Platform.Looks;

namespace Kilnway.Platform.Tweening;

/// <summary>Tweens a material's float property from the value it holds at start.</summary>
public sealed class MaterialFloatTween : Tweener
{
    private readonly Material _material;
    private readonly string _property;
    private readonly float _end;
    private float _start;

    internal MaterialFloatTween(TweenSystem system, Material material, string property, float end, float duration)
        : base(system, duration)
    {
        _material = material;
        _property = property;
        _end = end;
    }

    private protected override void ReadStart() => _start = _material.GetFloat(_property);

    /// <summary>
    /// Unclamped, so an easing that leaves 0 to 1 also carries the property past its ends.
    /// </summary>
    private protected override void Apply(float progress) =>
        _material.SetFloat(_property, _start + (_end - _start) * progress);
}

using System.Numerics;
using Kilnway.Platform;

/// <summary>
/// Stand-in for the swipe input until the run flow lands: it carries the static swipe event and counts
/// re-anchors; <see cref="SlideDisplacement"/> stands in for a drag.
/// </summary>
public sealed class SlideController : Behaviour
{
    public static event Action<Vector2>? OnSlide;

    public int ResetSlideCount { get; private set; }

    public void ResetSlide() => ResetSlideCount++;

    public static void SlideDisplacement(Vector2 _Displacement) => OnSlide?.Invoke(_Displacement);

    internal static void ResetStatics() => OnSlide = null;
}

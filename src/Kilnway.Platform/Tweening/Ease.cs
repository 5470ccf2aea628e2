namespace Kilnway.Platform.Tweening;

/// <summary>How a tween's elapsed fraction maps onto its progress. <see cref="OutQuad"/> is the default.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InBack,
    OutBack,
    InSine,
    OutSine,
    InOutSine,
}

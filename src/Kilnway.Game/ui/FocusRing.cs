using System.Numerics;
using Kilnway.Platform.UI;

namespace Tamsor.UI;

/// <summary>The frame that shows where the keys are: laid round a control, standing out by a margin on every side.</summary>
public static class FocusRing
{
    /// <summary>Puts <paramref name="_Ring"/> round <paramref name="_Frame"/> (a sibling of it), whatever the frame's pivot.</summary>
    public static void Place(Image _Ring, RectTransform _Frame, float _Margin, float _Radius)
    {
        var ring = _Ring.RectTransform;
        ring.AnchorMin = _Frame.AnchorMin;
        ring.AnchorMax = _Frame.AnchorMax;
        ring.Pivot = _Frame.Pivot;
        ring.AnchoredPosition = _Frame.AnchoredPosition + _Margin * (2f * _Frame.Pivot - Vector2.One);
        ring.SizeDelta = _Frame.SizeDelta + new Vector2(2f * _Margin);
        _Ring.CornerRadius = _Radius + _Margin;
    }
}

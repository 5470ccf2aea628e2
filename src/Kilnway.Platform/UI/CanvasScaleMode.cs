namespace Kilnway.Platform.UI;

/// <summary>How a canvas's scale factor follows the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>Blends the width and height ratios by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The smaller of the two ratios: the canvas is never smaller than its reference resolution in
    /// either direction, so a layout made for the reference always fits, whatever the window's shape.</summary>
    Expand,
}

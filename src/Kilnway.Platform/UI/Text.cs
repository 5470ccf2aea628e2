namespace Kilnway.Platform.UI;

/// <summary>A line or block of text inside the element's rectangle; the host lays it out and draws it.</summary>
public sealed class Text : Graphic
{
    public string Content { get; set; } = "";

    /// <summary>Height of a line in canvas units (the host multiplies by the canvas's scale factor).</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>A line wider than the element is drawn smaller until it fits (a level number that grew long).</summary>
    public bool ShrinkToFit { get; set; }

    public override string ToString() => $"Text '{Content}' on {Name}";
}

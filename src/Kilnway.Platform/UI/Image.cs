namespace Kilnway.Platform.UI;

public enum ImageFill
{
    /// <summary>The whole rectangle is drawn.</summary>
    None,

    /// <summary>Only the part from the left edge to <see cref="Image.FillAmount"/> of the width.</summary>
    Horizontal,

    /// <summary>Only the part from the bottom edge to <see cref="Image.FillAmount"/> of the height.</summary>
    Vertical,
}

/// <summary>A sprite stretched over the element's rectangle and tinted by its colour, or a plain colour without one.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageFill Fill { get; set; } = ImageFill.None;

    /// <summary>Radius of the rounded corners in canvas units (scaled with the canvas); 0 keeps them square.
    /// A radius of half the shorter side or more gives a pill. Applies to plain colours only; a sprite
    /// carries its own shape.</summary>
    public float CornerRadius { get; set; }

    /// <summary>0 to 1: how much of the image shows when filled.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The part to draw in window pixels, with the fill applied.</summary>
    public Rect FilledScreenRect
    {
        get
        {
            var r = ScreenRect;
            return Fill switch
            {
                ImageFill.Horizontal => r with { Width = r.Width * _fillAmount },
                ImageFill.Vertical => r with { Height = r.Height * _fillAmount },
                _ => r,
            };
        }
    }

    /// <summary>The sprite's texture coordinates of <see cref="FilledScreenRect"/>.</summary>
    public Rect FilledUvRect
    {
        get
        {
            var uv = Sprite?.UvRect ?? new Rect(0f, 0f, 1f, 1f);
            return Fill switch
            {
                ImageFill.Horizontal => uv with { Width = uv.Width * _fillAmount },
                ImageFill.Vertical => uv with { Height = uv.Height * _fillAmount },
                _ => uv,
            };
        }
    }
}

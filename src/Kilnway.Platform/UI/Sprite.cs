using Kilnway.Platform.Looks;

namespace Kilnway.Platform.UI;

/// <summary>A picture for an image: a texture, or a rectangle of it in pixels (lower left origin).</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? pixelRect = null, string? name = null)
    {
        Texture = texture;
        PixelRect = pixelRect ?? new Rect(0f, 0f, texture.Width, texture.Height);
        Name = name ?? texture.Name;
    }

    public string Name { get; }

    public Texture2D Texture { get; }

    public Rect PixelRect { get; }

    /// <summary>The sprite's part of the texture in texture coordinates (0 to 1, v up).</summary>
    public Rect UvRect => new(
        PixelRect.X / Texture.Width,
        PixelRect.Y / Texture.Height,
        PixelRect.Width / Texture.Width,
        PixelRect.Height / Texture.Height);

    public override string ToString() => Name;
}

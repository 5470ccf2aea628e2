using Kilnway.Platform.Looks;

namespace Kilnway.Content.Textures;

/// <summary>The procedural textures are painted by workers while the scene or the level goes on being built;
/// each texture waits for its texels wherever it is first used.</summary>
internal static class TexturePainting
{
    /// <summary>A repeating texture whose every texel is <paramref name="texel"/> at its column and row.</summary>
    public static Texture2D Aside(int width, int height, string name, Func<int, int, Color> texel) =>
        Texture2D.PaintedAside(width, height, name, texels =>
        {
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    texels[y * width + x] = texel(x, y).ToRgba32();
                }
            }
        });
}

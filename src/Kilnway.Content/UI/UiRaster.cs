using System.Numerics;
using Kilnway.Content.Textures;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.UI;

/// <summary>A distance to a shape's edge: negative inside, in the painter's units.</summary>
internal delegate float ShapeDistance(Vector2 p);

/// <summary>
/// Paints the UI's pictures in code: shapes given as signed distance functions over the unit square (y up),
/// layered one over the other with a one-pixel soft edge, into an RGBA texture. Fully transparent texels
/// keep the colour of the first layer, so filtering never darkens an edge.
/// </summary>
internal sealed class UiRaster
{
    private readonly int _width;
    private readonly int _height;
    private readonly List<(ShapeDistance Shape, Func<Vector2, Color> Color)> _layers = new();

    public UiRaster(int width, int height)
    {
        _width = width;
        _height = height;
    }

    /// <summary>Width over height: shapes are laid out in (0..Aspect, 0..1).</summary>
    public float Aspect => (float)_width / _height;

    /// <summary>Paints a shape in a plain colour over what is there.</summary>
    public UiRaster Layer(ShapeDistance shape, Color color) => Layer(shape, _ => color);

    /// <summary>Paints a shape whose colour varies over the picture (a gradient).</summary>
    public UiRaster Layer(ShapeDistance shape, Func<Vector2, Color> color)
    {
        _layers.Add((shape, color));
        return this;
    }

    /// <summary>The picture as a texture. The game paints dozens of these as it starts, so each is painted by a
    /// worker meanwhile; the texture waits for its texels wherever it is used.</summary>
    public Texture2D ToTexture(string name)
    {
        var layers = _layers.ToArray();
        // one texel in the painter's units: distances are measured against the height
        float texel = 1f / _height;
        var texture = TexturePainting.Aside(_width, _height, name, (x, y) => Texel(new Vector2((x + 0.5f) * texel, (y + 0.5f) * texel), texel, layers));
        texture.Wrap = TextureWrap.Clamp;
        return texture;
    }

    /// <summary>A texel's layers in order, each over what the ones before left there.</summary>
    private static Color Texel(Vector2 p, float texel, (ShapeDistance Shape, Func<Vector2, Color> Color)[] layers)
    {
        var dst = Vector4.Zero;
        for (int i = 0; i < layers.Length; i++)
        {
            float coverage = Math.Clamp(0.5f - layers[i].Shape(p) / texel, 0f, 1f);
            var c = layers[i].Color(p);
            float a = coverage * c.A;
            if (i == 0)
            {
                dst = new Vector4(c.R, c.G, c.B, 0f);
            }
            if (a <= 0f)
            {
                continue;
            }
            float outA = a + dst.W * (1f - a);
            var src = new Vector3(c.R, c.G, c.B);
            var old = new Vector3(dst.X, dst.Y, dst.Z);
            var rgb = (src * a + old * dst.W * (1f - a)) / outA;
            dst = new Vector4(rgb, outA);
        }
        return new Color(dst.X, dst.Y, dst.Z, dst.W);
    }
}

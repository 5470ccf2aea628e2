using System.Numerics;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;
using static Kilnway.Content.UI.Shapes;

namespace Kilnway.Content.UI;

/// <summary>
/// The faces of the UI's buttons, painted in code at twice the reference size: a rounded face on a darker
/// lip, lighter at the top; the pressed face sinks onto its lip and darkens. An icon can be painted onto
/// the face (the round buttons), so the pressed sprite carries it too.
/// </summary>
internal static class ButtonFaces
{
    private const int c_Density = 2;

    /// <summary>The normal and the pressed face of a button <paramref name="size"/> canvas units large.</summary>
    public static (Sprite Normal, Sprite Pressed) Make(string name, Vector2 size, Color color, float radius, ShapeDistance? icon = null)
    {
        return (Paint(name, size, color, radius, icon, pressed: false), Paint(name + "-pressed", size, color, radius, icon, pressed: true));
    }

    private static Sprite Paint(string name, Vector2 size, Color color, float radius, ShapeDistance? icon, bool pressed)
    {
        int width = Math.Max(4, (int)(size.X * c_Density));
        int height = Math.Max(4, (int)(size.Y * c_Density));
        var raster = new UiRaster(width, height);
        float aspect = raster.Aspect;
        // in the painter's units the picture is aspect wide and 1 high
        float r = Math.Min(radius / size.Y, 0.5f);
        float lip = pressed ? 0.03f : 0.08f;
        float inset = 0.02f;
        var lipColor = Darken(color, 0.72f);
        var face = pressed ? Darken(color, 0.9f) : color;
        var top = Lighten(face, 0.16f);
        var faceCenter = new Vector2(aspect * 0.5f, 0.5f + lip * 0.5f);
        var faceHalf = new Vector2(aspect * 0.5f - inset, 0.5f - inset - lip * 0.5f);
        raster
            .Layer(RoundBox(new Vector2(aspect * 0.5f, 0.5f - lip * 0.5f), new Vector2(aspect * 0.5f - inset, 0.5f - inset - lip * 0.5f), r), lipColor)
            .Layer(RoundBox(faceCenter, faceHalf, r), p => Color.LerpUnclamped(face, top, Math.Clamp((p.Y - lip) / (1f - lip), 0f, 1f)));
        if (icon is not null)
        {
            // the icon's unit square, shrunk onto the face's middle
            float scale = 0.56f * (1f - lip);
            var origin = faceCenter - new Vector2(scale * 0.5f);
            raster.Layer(p => icon((p - origin) / scale) * scale, Color.White);
        }
        return new Sprite(raster.ToTexture(name), name: name);
    }

    private static Color Darken(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);

    private static Color Lighten(Color c, float amount) =>
        new(c.R + (1f - c.R) * amount, c.G + (1f - c.G) * amount, c.B + (1f - c.B) * amount, c.A);
}

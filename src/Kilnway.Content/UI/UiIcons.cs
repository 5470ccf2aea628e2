/*
 * Draws the UI's icons from signed distance shapes on the unit square, y up. The sprite methods
 * hand a layering function to Paint, which runs it over a fresh square UiRaster and wraps the
 * resulting texture in a sprite. Nothing is cached, so each call makes a new texture and the
 * caller should keep the result. The gear and the cross come back as bare distances, leaving
 * raster and colour to the caller.
 */
using System.Numerics;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;
using static Kilnway.Content.UI.Shapes;

namespace Kilnway.Content.UI;

/// <summary>
/// The UI's icons, drawn in code as white shapes (an image's colour tints them), except the coin, which
/// carries its own colours. Each is made once per scene build.
/// </summary>
internal static class UiIcons
{
    /// <summary>
    /// Texels per side. The raster is square, so x and y both run 0..1 and one texel is 1/128,
    /// about 0.008, which is also the width of the soft edge.
    /// </summary>
    public const int Size = 128;

    private static readonly Vector2 s_center = new(0.5f, 0.5f);

    /// <summary>The settings button's gear.</summary>
    public static ShapeDistance GearShape()
    {
        var teeth = new ShapeDistance[9];
        teeth[0] = Circle(s_center, 0.29f);
        for (int i = 0; i < 8; i++)
        {
            // Each tooth is the top one turned about the centre; eight steps of 45 degrees close
            // the circle. Slot 0 holds the disc, hence i + 1.
            teeth[i + 1] = Rotated(RoundBox(new Vector2(0.5f, 0.83f), new Vector2(0.075f, 0.09f), 0.025f), s_center, i * 45f);
        }
        // The hole is cut after the union, so it goes through everything joined before it.
        return Subtract(Union(teeth), Circle(s_center, 0.12f));
    }

    public static ShapeDistance CloseShape() => Union(
        Segment(new Vector2(0.29f, 0.29f), new Vector2(0.71f, 0.71f), 0.07f),
        Segment(new Vector2(0.29f, 0.71f), new Vector2(0.71f, 0.29f), 0.07f));

    public static Sprite Tap() => Paint("icon-tap", r => r
        .Layer(Outline(Circle(s_center, 0.4f), 0.045f), new Color(1f, 1f, 1f, 0.45f))
        .Layer(Outline(Circle(s_center, 0.27f), 0.06f), new Color(1f, 1f, 1f, 0.8f))
        .Layer(Circle(s_center, 0.14f), Color.White));

    public static Sprite Vibration() => Paint("icon-vibration", r => r
        .Layer(Union(
            Outline(RoundBox(s_center, new Vector2(0.15f, 0.27f), 0.06f), 0.065f),
            Segment(new Vector2(0.45f, 0.31f), new Vector2(0.55f, 0.31f), 0.025f),
            Segment(new Vector2(0.24f, 0.38f), new Vector2(0.24f, 0.62f), 0.035f),
            Segment(new Vector2(0.76f, 0.38f), new Vector2(0.76f, 0.62f), 0.035f),
            Segment(new Vector2(0.11f, 0.44f), new Vector2(0.11f, 0.56f), 0.035f),
            Segment(new Vector2(0.89f, 0.44f), new Vector2(0.89f, 0.56f), 0.035f)), Color.White));

    public static Sprite Globe() => Paint("icon-globe", r => r
        .Layer(Union(
            Outline(Circle(s_center, 0.35f), 0.07f),
            EllipseRing(s_center, new Vector2(0.15f, 0.35f), 0.06f),
            Segment(new Vector2(0.17f, 0.5f), new Vector2(0.83f, 0.5f), 0.03f)), Color.White));

    public static Sprite Document() => Paint("icon-document", r => r
        .Layer(Union(
            Outline(RoundBox(s_center, new Vector2(0.23f, 0.31f), 0.05f), 0.065f),
            Segment(new Vector2(0.38f, 0.62f), new Vector2(0.62f, 0.62f), 0.032f),
            Segment(new Vector2(0.38f, 0.5f), new Vector2(0.62f, 0.5f), 0.032f),
            Segment(new Vector2(0.38f, 0.38f), new Vector2(0.54f, 0.38f), 0.032f)), Color.White));

    /// <summary>
    /// The half-plane 0.52 - p.Y is negative, so inside, only above y = 0.52: at 0.6 it gives
    /// -0.08. The intersection thus keeps just the upper arc of the ring as the shackle.
    /// </summary>
    public static Sprite Lock() => Paint("icon-lock", r => r
        .Layer(Union(
            Subtract(RoundBox(new Vector2(0.5f, 0.37f), new Vector2(0.25f, 0.2f), 0.05f),
                Union(Circle(new Vector2(0.5f, 0.4f), 0.055f), Segment(new Vector2(0.5f, 0.4f), new Vector2(0.5f, 0.3f), 0.025f))),
            Intersect(Outline(Circle(new Vector2(0.5f, 0.58f), 0.15f), 0.07f), p => 0.52f - p.Y)), Color.White));

    public static Sprite ArrowRight() => Paint("icon-arrow", r => r
        .Layer(Union(
            Segment(new Vector2(0.22f, 0.5f), new Vector2(0.74f, 0.5f), 0.065f),
            Segment(new Vector2(0.76f, 0.5f), new Vector2(0.55f, 0.71f), 0.065f),
            Segment(new Vector2(0.76f, 0.5f), new Vector2(0.55f, 0.29f), 0.065f)), Color.White));

    public static Sprite Retry()
    {
        const float radius = 0.27f;
        const float endDegrees = 40f;
        float end = endDegrees * MathF.PI / 180f;
        // The radial points from the centre to the ring's end, and the tangent is it turned 90
        // degrees anticlockwise. At 40 degrees the tip lies near (0.71, 0.67) and the arrowhead's
        // point near (0.60, 0.80).
        var radial = new Vector2(MathF.Cos(end), MathF.Sin(end));
        var tangent = new Vector2(-radial.Y, radial.X);
        var tip = s_center + radial * radius;
        // The wedge and the arrowhead share endDegrees, so changing it moves the gap and the head
        // together.
        return Paint("icon-retry", r => r
            .Layer(Union(
                Subtract(Outline(Circle(s_center, radius), 0.09f), Wedge(s_center, endDegrees, 105f)),
                Polygon(tip + tangent * 0.17f, tip + radial * 0.14f, tip - radial * 0.14f)), Color.White));
    }

    /// <summary>
    /// The Shapes prefix is needed because this method's own name hides the statically imported
    /// one.
    /// </summary>
    public static Sprite Star() => Paint("icon-star", r => r.Layer(Shapes.Star(s_center, 0.46f, 0.2f), Color.White));

    /// <summary>
    /// Layer order matters: the face, 0.03 higher and 0.04 smaller than the rim, leaves 0.07 of rim
    /// below but only 0.01 above, which reads as thickness.
    /// </summary>
    public static Sprite Coin() => Paint("icon-coin", r => r
        .Layer(Circle(s_center, 0.44f), new Color(0.86f, 0.6f, 0.14f))
        .Layer(Circle(new Vector2(0.5f, 0.53f), 0.4f), new Color(1f, 0.8f, 0.27f))
        .Layer(Outline(Circle(new Vector2(0.5f, 0.53f), 0.28f), 0.05f), new Color(0.9f, 0.64f, 0.16f))
        .Layer(Shapes.Star(new Vector2(0.5f, 0.53f), 0.16f, 0.07f), new Color(0.9f, 0.64f, 0.16f)));

    private static Sprite Paint(string name, Func<UiRaster, UiRaster> paint) =>
        new(paint(new UiRaster(Size, Size)).ToTexture(name), name: name);
}

using System.Numerics;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;
using static Kilnway.Content.UI.Shapes;

namespace Kilnway.Content.UI;

/// <summary>The settings rows' icons, drawn in code as white shapes like the rest of the UI's (y up).</summary>
internal static class SettingsIcons
{
    private static readonly Vector2 s_center = new(0.5f, 0.5f);

    /// <summary>Two quavers under one beam.</summary>
    public static Sprite Music() => Paint("icon-music", r => r
        .Layer(Union(
            Rotated(RoundBox(new Vector2(0.3f, 0.28f), new Vector2(0.11f, 0.08f), 0.08f), new Vector2(0.3f, 0.28f), 25f),
            Rotated(RoundBox(new Vector2(0.68f, 0.36f), new Vector2(0.11f, 0.08f), 0.08f), new Vector2(0.68f, 0.36f), 25f),
            Segment(new Vector2(0.39f, 0.3f), new Vector2(0.39f, 0.76f), 0.035f),
            Segment(new Vector2(0.77f, 0.38f), new Vector2(0.77f, 0.84f), 0.035f),
            Polygon(new Vector2(0.355f, 0.7f), new Vector2(0.805f, 0.78f), new Vector2(0.805f, 0.88f), new Vector2(0.355f, 0.8f))), Color.White));

    /// <summary>A speaker with a spark beside it: the game's own sounds.</summary>
    public static Sprite Effects() => Paint("icon-effects", r => r
        .Layer(Union(Speaker(), Shapes.Star(new Vector2(0.76f, 0.5f), 0.17f, 0.06f, 4)), Color.White));

    /// <summary>A speaker sending out waves: every sound.</summary>
    public static Sprite Sound() => Paint("icon-sound", r => r
        .Layer(Union(Speaker(), Wave(0.2f), Wave(0.33f)), Color.White));

    /// <summary>An arrow up and down: how far a drag moves the pot.</summary>
    public static Sprite Sensitivity() => Paint("icon-sensitivity", r => r
        .Layer(Union(
            Segment(new Vector2(0.5f, 0.16f), new Vector2(0.5f, 0.84f), 0.055f),
            Segment(new Vector2(0.5f, 0.86f), new Vector2(0.32f, 0.68f), 0.055f),
            Segment(new Vector2(0.5f, 0.86f), new Vector2(0.68f, 0.68f), 0.055f),
            Segment(new Vector2(0.5f, 0.14f), new Vector2(0.32f, 0.32f), 0.055f),
            Segment(new Vector2(0.5f, 0.14f), new Vector2(0.68f, 0.32f), 0.055f)), Color.White));

    /// <summary>A ball with its motion lines behind it.</summary>
    public static Sprite Motion() => Paint("icon-motion", r => r
        .Layer(Union(
            Circle(new Vector2(0.7f, 0.5f), 0.17f),
            Segment(new Vector2(0.12f, 0.62f), new Vector2(0.4f, 0.62f), 0.04f),
            Segment(new Vector2(0.2f, 0.5f), new Vector2(0.42f, 0.5f), 0.04f),
            Segment(new Vector2(0.12f, 0.38f), new Vector2(0.4f, 0.38f), 0.04f)), Color.White));

    /// <summary>The − of a stepper.</summary>
    public static ShapeDistance MinusShape() => Segment(new Vector2(0.27f, 0.5f), new Vector2(0.73f, 0.5f), 0.075f);

    /// <summary>The + of a stepper.</summary>
    public static ShapeDistance PlusShape() => Union(MinusShape(), Segment(new Vector2(0.5f, 0.27f), new Vector2(0.5f, 0.73f), 0.075f));

    private static ShapeDistance Speaker() => Union(
        RoundBox(new Vector2(0.24f, 0.5f), new Vector2(0.09f, 0.11f), 0.02f),
        Polygon(new Vector2(0.28f, 0.39f), new Vector2(0.5f, 0.2f), new Vector2(0.5f, 0.8f), new Vector2(0.28f, 0.61f)));

    // a sound wave: the right-hand arc of a ring about the speaker's mouth
    private static ShapeDistance Wave(float radius) =>
        Subtract(Outline(Circle(new Vector2(0.5f, 0.5f), radius), 0.065f), Wedge(new Vector2(0.5f, 0.5f), 50f, 310f));

    private static Sprite Paint(string name, Func<UiRaster, UiRaster> paint) =>
        new(paint(new UiRaster(UiIcons.Size, UiIcons.Size)).ToTexture(name), name: name);
}

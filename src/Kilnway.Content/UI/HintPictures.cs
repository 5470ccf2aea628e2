using System.Numerics;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;
using static Kilnway.Content.UI.Shapes;

namespace Kilnway.Content.UI;

/// <summary>The first-level hint's pictures, in their own colours: a hand pointing up, a tall pot and a wide one.</summary>
internal static class HintPictures
{
    private static readonly Color s_skin = new(1f, 0.88f, 0.76f);
    private static readonly Color s_clay = new(0.86f, 0.45f, 0.31f);
    private static readonly Color s_clayDark = new(0.62f, 0.3f, 0.2f);

    /// <summary>A hand with its index finger up, outlined so it reads over the bright track.</summary>
    public static Sprite Hand()
    {
        var hand = Union(
            RoundBox(new Vector2(0.47f, 0.68f), new Vector2(0.075f, 0.22f), 0.075f),
            RoundBox(new Vector2(0.55f, 0.34f), new Vector2(0.2f, 0.17f), 0.09f),
            Segment(new Vector2(0.36f, 0.36f), new Vector2(0.26f, 0.52f), 0.065f));
        var folds = Union(
            Segment(new Vector2(0.58f, 0.44f), new Vector2(0.58f, 0.3f), 0.012f),
            Segment(new Vector2(0.67f, 0.44f), new Vector2(0.67f, 0.3f), 0.012f));
        return Paint("hint-hand", r => r
            .Layer(p => hand(p) - 0.035f, UiPalette.Ink)
            .Layer(hand, s_skin)
            .Layer(folds, new Color(0.78f, 0.6f, 0.5f)));
    }

    /// <summary>The pot drawn up tall and narrow.</summary>
    public static Sprite TallPot() => Pot("hint-pot-tall", new Vector2(0.16f, 0.36f));

    /// <summary>The pot pressed down low and wide.</summary>
    public static Sprite WidePot() => Pot("hint-pot-wide", new Vector2(0.4f, 0.17f));

    private static Sprite Pot(string name, Vector2 half)
    {
        var center = new Vector2(0.5f, 0.1f + half.Y);
        var body = RoundBox(center, half, MathF.Min(half.X, half.Y) * 0.8f);
        var rim = RoundBox(new Vector2(0.5f, center.Y + half.Y - 0.03f), new Vector2(half.X * 0.75f, 0.04f), 0.03f);
        return Paint(name, r => r
            .Layer(body, s_clay)
            .Layer(rim, s_clayDark));
    }

    private static Sprite Paint(string name, Func<UiRaster, UiRaster> paint) =>
        new(paint(new UiRaster(UiIcons.Size, UiIcons.Size)).ToTexture(name), name: name);
}

using Tamsor.Kilnway.PotShape;

namespace Kilnway.Content.Pot;

/// <summary>
/// The shapes the pot can take with this game's tuning, from narrow and tall to wide and low, and whether any of
/// them clears an opening: a level file may not ask for a gate that no player could pass.
/// </summary>
public static class PotRange
{
    /// <summary>Units of slack a pot needs on each side of an opening: the collider is a mesh of flat facets, a
    /// little off the round outline, and a pot exactly as wide as its opening may go either way.</summary>
    public const float Slack = 0.02f;

    /// <summary>The narrowest the pot gets.</summary>
    public static float NarrowestWidth => PotShapeMath.RealWidth(1f);

    /// <summary>
    /// The lowest pot that fits across an opening of <paramref name="width"/> (with <see cref="Slack"/> on the
    /// sides): the widest shape that still fits, with the least clay. Infinity when even the narrowest pot does
    /// not fit across.
    /// </summary>
    public static float LowestHeightAcross(float width) => LowestHeightAcross(width, PotTuning.MinFill);

    /// <summary>The lowest pot with <paramref name="fill"/> clay that fits across an opening of <paramref name="width"/>.</summary>
    public static float LowestHeightAcross(float width, float fill)
    {
        float room = width - Slack;
        if (room <= NarrowestWidth)
        {
            return float.PositiveInfinity;
        }
        // the width falls as the blend percentage rises: the lowest percentage whose width fits is the widest pot
        float p = 1f - (room - PotShapeMath.c_MinWidth) / (PotShapeMath.c_MaxWidth - PotShapeMath.c_MinWidth);
        p = MathF.Max(p, PotShapeMath.c_MinBlendPercentage);
        return PotShapeMath.AdaptiveFill(PotShapeMath.FillFraction(fill, PotTuning.MinFill, PotTuning.MaxFill), fill, p);
    }

    /// <summary>True when a pot with any amount of clay, even full, has a shape that clears the opening: a gate the
    /// player meets after a run of pickups is as fair as one met with the least clay.</summary>
    public static bool ClearsAtEveryFill(float width, float height) => LowestHeightAcross(width, PotTuning.MaxFill) < height - Slack;

    /// <summary>The blend percentages (0.1 widest to 1 narrowest) whose pot, full of clay, clears the opening with
    /// <see cref="Slack"/> on every side: from <paramref name="low"/> (narrow enough) to <paramref name="high"/> (low
    /// enough). Empty when <paramref name="low"/> is not below <paramref name="high"/>.</summary>
    public static void ClearingBand(float width, float height, out float low, out float high)
    {
        low = MathF.Max(PotShapeMath.c_MinBlendPercentage, 1f - (width - Slack - PotShapeMath.c_MinWidth) / (PotShapeMath.c_MaxWidth - PotShapeMath.c_MinWidth));
        float fill = PotTuning.MaxFill;
        high = MathF.Min(1f, (height - Slack - 0.25f * PotShapeMath.FillFraction(fill, PotTuning.MinFill, PotTuning.MaxFill)) / fill);
    }

    /// <summary>True when some shape of the pot clears the opening with <see cref="Slack"/> on every side.</summary>
    public static bool AnyShapeClears(float width, float height) => LowestHeightAcross(width) < height - Slack;
}

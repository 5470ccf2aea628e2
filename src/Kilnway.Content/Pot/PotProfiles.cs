namespace Kilnway.Content.Pot;

/// <summary>
/// The pot's forms as outlines of revolution, in world units at a fill of 1 (the mesh divides by 50). Every
/// pot form is exactly <see cref="FormRadius"/> wide at its widest and <see cref="FormHeight"/> high, so the
/// game's real width and height describe what is drawn. The widest points (at 0.4 and 2/3 of the height)
/// fall on rings of the mesh, so the mesh is as wide as its form.
/// </summary>
internal static class PotProfiles
{
    public const float FormRadius = 0.25f;
    public const float FormHeight = 1f;
    public const float WallThickness = 0.03f;
    public const float InnerBottomHeight = 0.06f;

    /// <summary>The neutral base the blend shapes are measured from: a straight cylinder.</summary>
    public static float BaseRadius(float v) => 0.2f;

    /// <summary>The first pot form: a round belly low down, a drawn-in neck and a small flared lip.</summary>
    public static float FirstFormRadius(float v) =>
        Shape(v, (0.00f, 0.62f), (0.12f, 0.88f), (0.40f, 1.00f), (0.70f, 0.84f), (0.86f, 0.66f), (0.95f, 0.72f), (1.00f, 0.80f));

    /// <summary>The second pot form: a tall, top-heavy vase with a slim foot, a narrow neck and a wide mouth.</summary>
    public static float SecondFormRadius(float v) =>
        Shape(v, (0.00f, 0.44f), (0.10f, 0.40f), (0.35f, 0.66f), (2f / 3f, 1.00f), (0.84f, 0.54f), (0.92f, 0.46f), (1.00f, 0.86f));

    private static float Shape(float v, params (float V, float R)[] keys)
    {
        // a smooth (cubic Hermite, zero-slope at the keys) outline through the keys; keys peak at exactly 1
        if (v <= keys[0].V)
        {
            return keys[0].R * FormRadius;
        }
        for (int i = 1; i < keys.Length; i++)
        {
            if (v <= keys[i].V)
            {
                float t = (v - keys[i - 1].V) / (keys[i].V - keys[i - 1].V);
                float s = t * t * (3f - 2f * t);
                return (keys[i - 1].R + (keys[i].R - keys[i - 1].R) * s) * FormRadius;
            }
        }
        return keys[^1].R * FormRadius;
    }
}

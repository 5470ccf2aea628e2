using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.LevelEnd;

/// <summary>
/// The potter's hand: a palm laid against the pot with its fingers curling round the clay, the thumb forward,
/// clay on the fingertips and on the palm, and the forearm in a pastel sleeve reaching out and down away from the
/// pot. Its origin is where the palm touches the pot; it reaches out along +x (the hand on the right of the pot).
/// The other hand is the same mesh mirrored across x = 0. One mesh each, tinted per vertex. The hands ride beside
/// the pot at about a hundred pixels high, so their round pieces are made only as fine as that size shows.
/// </summary>
public static class HandLooks
{
    public static readonly Color SkinColor = Color.FromBytes(255, 212, 184);
    public static readonly Color ClayStainColor = Color.FromBytes(178, 104, 70);
    public static readonly Color SleeveColor = Color.FromBytes(150, 176, 236);
    public static readonly Color CuffColor = Color.FromBytes(250, 248, 242);

    private static readonly Lazy<Mesh> s_Hand = new(() => Build(mirrored: false));
    private static readonly Lazy<Mesh> s_Mirrored = new(() => Build(mirrored: true));

    /// <summary>The right-hand side's hand.</summary>
    public static Mesh Hand => s_Hand.Value;

    /// <summary>The other hand, on the pot's left.</summary>
    public static Mesh MirroredHand => s_Mirrored.Value;

    /// <summary>Where, on the hand, the index and middle fingertips are (for their trails).</summary>
    public static readonly Vector3[] FingerTips = { new(-0.02f, 0.31f, -0.03f), new(-0.02f, 0.3f, 0.03f) };

    /// <summary>The most pixels a unit of the hand spans in the window's first size, the pot at its tallest included.</summary>
    private const float ShownPixelsPerUnit = 120f;

    private static Mesh Build(bool mirrored)
    {
        var kit = new ShapeKit(ShownPixelsPerUnit) { Place = mirrored ? Matrix4x4.CreateScale(-1f, 1f, 1f) : Matrix4x4.Identity };
        // the palm, its inside smeared with clay where it rides on the pot
        kit.Block(new Vector3(0.075f, 0f, 0f), new Vector3(0.075f, 0.23f, 0.21f), 0.034f, SkinColor);
        kit.Ball(new Vector3(0.04f, 0.01f, 0f), new Vector3(0.025f, 0.19f, 0.17f), ClayStainColor);
        // four fingers curling over the clay, the middle ones longest, their tips dipped in clay
        float[] across = { -0.08f, -0.027f, 0.027f, 0.08f };
        float[] reach = { 0.23f, 0.27f, 0.265f, 0.22f };
        for (int i = 0; i < across.Length; i++)
        {
            float z = across[i];
            var knuckle = new Vector3(0.065f, 0.1f, z);
            var joint = new Vector3(0.04f, reach[i] - 0.03f, z);
            var tip = new Vector3(0.005f, reach[i] + 0.03f, z * 0.92f);
            kit.Rod(knuckle, joint, 0.024f, SkinColor);
            kit.Rod(joint, tip, 0.022f, ClayStainColor);
        }
        // the thumb, forward along the way the pot travels
        kit.Rod(new Vector3(0.07f, -0.04f, 0.09f), new Vector3(0.03f, 0.05f, 0.17f), 0.027f, SkinColor);
        kit.Ball(new Vector3(0.025f, 0.06f, 0.175f), new Vector3(0.05f), ClayStainColor);
        // wrist, forearm and sleeve, reaching out and down away from the wheel
        kit.Rod(new Vector3(0.09f, -0.08f, 0f), new Vector3(0.42f, -0.25f, 0f), 0.06f, SkinColor);
        kit.Rod(new Vector3(0.37f, -0.225f, 0f), new Vector3(0.41f, -0.245f, 0f), 0.082f, CuffColor, roundEnds: false);
        kit.Rod(new Vector3(0.41f, -0.245f, 0f), new Vector3(0.78f, -0.43f, 0f), 0.088f, SleeveColor);
        return kit.Build(mirrored ? "hand (left)" : "hand");
    }
}

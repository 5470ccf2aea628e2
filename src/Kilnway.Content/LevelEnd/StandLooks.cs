using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.LevelEnd;

/// <summary>
/// The four stands and the low white platform they stand on. A stand earned by more clay is taller and grander,
/// and wears the colour of the medal it gives (clay, bronze, silver, gold, as the medals' discs show them): the
/// first a plain drum, the second with a lighter rim, the third on a wider step, the fourth on two steps with two
/// gold-topped posts. Each stand's top is a flat disc at <see cref="StandLayout.HeightOf"/>, wide enough for the
/// wheel; one mesh per stand, tinted per vertex.
/// </summary>
public static class StandLooks
{
    public const float TopRadius = 0.72f;
    public const float PlatformHeight = 0.17f;

    /// <summary>Clay, bronze, silver and gold, a little lighter than the medals' discs to sit in the sunny scene.</summary>
    public static readonly Color[] StandColors =
    {
        Color.FromBytes(222, 150, 120),
        Color.FromBytes(206, 140, 82),
        Color.FromBytes(206, 212, 222),
        Color.FromBytes(255, 200, 70),
    };

    public static readonly Color RimColor = Color.FromBytes(252, 250, 244);
    public static readonly Color GoldColor = Color.FromBytes(255, 196, 60);
    public static readonly Color PlatformColor = Color.FromBytes(250, 246, 238);

    private static readonly Lazy<Mesh>[] s_Stands =
    {
        new(() => Build(0)), new(() => Build(1)), new(() => Build(2)), new(() => Build(3)),
    };

    private static readonly Lazy<Mesh> s_Platform = new(BuildPlatform);

    /// <summary>Stand <paramref name="index"/> (0 to 3), its origin at its foot.</summary>
    public static Mesh StandMesh(int index) => s_Stands[index].Value;

    /// <summary>The platform under the row, its origin at the middle of its foot; high enough to cover the track's rails.</summary>
    public static Mesh Platform => s_Platform.Value;

    private static Mesh Build(int index)
    {
        var kit = new ShapeKit();
        float top = StandLayout.HeightOf(index);
        var color = StandColors[index];
        float foot = PlatformHeight - 0.02f;
        float bodyFrom = foot;
        if (index >= 2)
        {
            // the grander stands rise from steps
            float stepHeight = 0.1f;
            kit.Drum(new Vector3(0f, foot, 0f), TopRadius + 0.22f, stepHeight, RimColor);
            bodyFrom = foot + stepHeight;
            if (index == 3)
            {
                kit.Drum(new Vector3(0f, bodyFrom, 0f), TopRadius + 0.12f, stepHeight, Color.LerpUnclamped(color, RimColor, 0.5f));
                bodyFrom += stepHeight;
            }
        }
        float rim = index == 0 ? 0f : 0.06f;
        // the plain stand's lip is its top, so its body stops below it rather than sharing the lip's face
        float lip = rim > 0f ? rim : 0.03f;
        kit.Drum(new Vector3(0f, bodyFrom, 0f), TopRadius - 0.04f, top - bodyFrom - lip, color);
        if (rim > 0f)
        {
            // the rim the pot stands on: the stand's own colour, lighter
            kit.Drum(new Vector3(0f, top - rim, 0f), TopRadius, rim, Color.LerpUnclamped(color, RimColor, 0.3f));
        }
        else
        {
            kit.Drum(new Vector3(0f, top - 0.03f, 0f), TopRadius, 0.03f, Color.LerpUnclamped(color, RimColor, 0.35f));
        }
        if (index == 3)
        {
            // two little posts with gold balls, one each side
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * (TopRadius + 0.28f);
                kit.Rod(new Vector3(x, foot, 0.15f), new Vector3(x, top + 0.45f, 0.15f), 0.035f, RimColor, roundEnds: false);
                kit.Ball(new Vector3(x, top + 0.5f, 0.15f), new Vector3(0.16f), GoldColor);
            }
        }
        return kit.Build($"stand {index + 1}");
    }

    private static Mesh BuildPlatform()
    {
        var kit = new ShapeKit();
        float width = StandLayout.Spacing * StandLayout.StandCount + 0.6f;
        kit.Block(new Vector3(0f, PlatformHeight * 0.5f, 0f), new Vector3(width, PlatformHeight, 2.3f), 0.05f, PlatformColor);
        return kit.Build("stand platform");
    }
}

using System.Numerics;

namespace Kilnway.Content.LevelEnd;

/// <summary>
/// Where the level end's parts stand, from the assembly's origin (the end of the track): the trigger across the
/// track, the four stands in a row beyond it, a customer group behind each stand and the hands' end points.
/// The stands are far enough apart that the widest pot (about 2 units across) clears its neighbours.
/// </summary>
public static class StandLayout
{
    public const int StandCount = 4;

    /// <summary>From stand centre to stand centre: the widest pot plus room to spare.</summary>
    public const float Spacing = 2.5f;

    /// <summary>How far beyond the trigger the row of stands stands.</summary>
    public const float RowDepth = 3.5f;

    /// <summary>The customers wait this far behind the stands.</summary>
    public const float CustomerDepth = 1.9f;

    public const int CustomersPerGroup = 2;

    /// <summary>The stands' heights: the more clay the pot kept, the higher and grander its stand.</summary>
    private static readonly float[] s_Heights = { 0.36f, 0.48f, 0.6f, 0.74f };

    public static float HeightOf(int stand) => s_Heights[stand];

    /// <summary>The centre of a stand across the track (the row is centred on the track).</summary>
    public static float CentreOf(int stand) => (stand - (StandCount - 1) * 0.5f) * Spacing;

    /// <summary>Where the pot is set down: the middle of the stand's top.</summary>
    public static Vector3 PotPoint(int stand) => new(CentreOf(stand), HeightOf(stand), RowDepth);

    /// <summary>Where the controlled hand comes to rest: at the pot's side, low on it. Where the pot is wider than
    /// that, the hand, which keeps finding the pot's surface, settles on it: the hands hold the finished pot.</summary>
    public static Vector3 HandPoint(int stand) => new(CentreOf(stand) + 0.95f, HeightOf(stand) + 0.45f, RowDepth);

    /// <summary>Where customer <paramref name="index"/> of a group stands.</summary>
    public static Vector3 CustomerPoint(int stand, int index) =>
        new(CentreOf(stand) + (index - (CustomersPerGroup - 1) * 0.5f) * 0.95f, 0f, RowDepth + CustomerDepth);
}

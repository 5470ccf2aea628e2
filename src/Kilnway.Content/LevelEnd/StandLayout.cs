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
    private static readonly float[] s_Heights = { 0.28f, 0.4f, 0.52f, 0.66f };

    public static float HeightOf(int stand) => s_Heights[stand];

    /// <summary>The centre of a stand across the track (the row is centred on the track).</summary>
    public static float CentreOf(int stand) => (stand - (StandCount - 1) * 0.5f) * Spacing;

    /// <summary>Where the pot is set down: the middle of the stand's top.</summary>
    public static Vector3 PotPoint(int stand) => new(CentreOf(stand), HeightOf(stand), RowDepth);

    /// <summary>Where the controlled hand comes to rest: beside the pot, a little behind it, out of the way of the
    /// widest pot and above the lowest, so it neither hides the pot nor keeps being drawn onto its surface.</summary>
    public static Vector3 HandPoint(int stand) => new(CentreOf(stand) + 1.1f, HeightOf(stand) + 0.65f, RowDepth + 0.95f);

    /// <summary>Where customer <paramref name="index"/> of a group stands.</summary>
    public static Vector3 CustomerPoint(int stand, int index) =>
        new(CentreOf(stand) + (index - (CustomersPerGroup - 1) * 0.5f) * 0.95f, 0f, RowDepth + CustomerDepth);
}

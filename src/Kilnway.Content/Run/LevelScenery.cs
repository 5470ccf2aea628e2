using Kilnway.Platform.Geometry;

namespace Kilnway.Content.Run;

/// <summary>One level's baked scenery meshes: its ground and its props, one mesh per stretch of track. Made once per
/// level and shared by every copy of the level (restarts, replays).</summary>
public sealed class LevelScenery
{
    public LevelScenery(Mesh ground, IReadOnlyList<Mesh> props)
    {
        Ground = ground;
        Props = props;
    }

    public Mesh Ground { get; }

    public IReadOnlyList<Mesh> Props { get; }

    public static LevelScenery For(float trackLength, int seed) => new(
        GroundLayout.Build(-TrackFactory.StartBehind, trackLength + TrackFactory.PastEnd),
        SceneryLayout.Build(-20f, trackLength + 40f, seed));
}

using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Tamsor.Main;

namespace Kilnway.Content.Levels;

/// <summary>The levels in play order. Each level is a template of its track content with a level-end snap point.</summary>
public static class LevelCatalog
{
    public const string TrackName = "Track";
    public const string LevelEndSnapPointName = "LevelEndSnapPoint";

    private static readonly float[] s_TrackLengths = { 60f, 75f, 90f };

    public static int LevelCount => s_TrackLengths.Length;

    /// <summary>A fresh container: every scene build gets its own level assets.</summary>
    public static LevelContainer CreateContainer()
    {
        var container = new LevelContainer();
        for (int i = 0; i < s_TrackLengths.Length; i++)
        {
            container.m_Levels.Add(new GameLevel { m_LevelTemplate = LevelTemplate(i + 1, s_TrackLengths[i]) });
        }
        return container;
    }

    private static ObjectTemplate LevelTemplate(int number, float trackLength) => new($"Level{number}", root =>
    {
        var engine = root.Engine;
        var track = engine.CreateObject(TrackName, root);
        // the plank's top is the track's surface, at height 0
        track.Transform.LocalPosition = new Vector3(0f, -0.1f, trackLength * 0.5f - 2f);
        track.Transform.LocalScale = new Vector3(4f, 0.2f, trackLength + 8f);
        var plank = track.AddComponent<MeshRenderer>();
        plank.Mesh = TrackLooks.Box;
        plank.SharedMaterial = TrackLooks.Plank();
        // clay on the pot's line every 15 units, none in the last stretch before the level end
        for (float z = 15f; z < trackLength - 10f; z += 15f)
        {
            ClayPickups.Place(engine, root, new Vector3(0f, 0f, z));
        }
        var snap = engine.CreateObject(LevelEndSnapPointName, root);
        snap.Transform.LocalPosition = new Vector3(0f, 0f, trackLength + 4f);
        snap.AddComponent<SnapPoint>();
    });
}

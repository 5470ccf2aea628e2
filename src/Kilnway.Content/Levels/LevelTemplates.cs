using System.Numerics;
using Kilnway.Content.Run;
using Kilnway.Platform;

namespace Kilnway.Content.Levels;

/// <summary>Turns a level definition into the level's template: the scenery, the track, its gates, its clay and the
/// level-end snap point.</summary>
public static class LevelTemplates
{
    public const string SnapPointName = "LevelEndSnapPoint";

    public static ObjectTemplate Build(int number, LevelDefinition level)
    {
        // the scenery is laid out once per level and shared by every copy of it (restarts, replays)
        var scenery = new Lazy<LevelScenery>(() => LevelScenery.For(level.TrackLength, SeedOf(number, level.Name)));
        return new ObjectTemplate($"Level{number}", root =>
        {
            var engine = root.Engine;
            SceneryFactory.Build(engine, root, scenery.Value);
            TrackFactory.Build(engine, root, level.TrackLength);
            for (int i = 0; i < level.Gates.Count; i++)
            {
                GateFactory.Build(engine, root, level.Gates[i], look: number + i);
            }
            for (int i = 0; i < level.Clay.Count; i++)
            {
                ClayPlacement.Build(engine, root, level.Clay[i]);
            }
            var snap = engine.CreateObject(SnapPointName, root);
            snap.Transform.LocalPosition = new Vector3(0f, 0f, level.TrackLength);
            snap.AddComponent<SnapPoint>();
        });
    }

    /// <summary>A seed that stays the same from run to run (a string's own hash changes with each process).</summary>
    public static int SeedOf(int number, string name)
    {
        uint hash = 2166136261u ^ (uint)number;
        for (int i = 0; i < name.Length; i++)
        {
            hash = (hash ^ name[i]) * 16777619u;
        }
        return (int)(hash & 0x7fffffff);
    }
}

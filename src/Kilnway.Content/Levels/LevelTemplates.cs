using System.Numerics;
using Kilnway.Content.Decoration;
using Kilnway.Content.Run;
using Kilnway.Platform;

namespace Kilnway.Content.Levels;

/// <summary>Turns a level definition into the level's template: the scenery, the track with the stream beside it, its
/// gates with their decoration gates, its clay, its banners and the level-end snap point.</summary>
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
            // the stream ends before the level end's stands, which stand across it
            StreamFactory.Build(engine, root, -TrackFactory.StartBehind, level.TrackLength - 1.5f);
            for (int i = 0; i < level.Gates.Count; i++)
            {
                var gate = GateFactory.Build(engine, root, level.Gates[i], look: number + i);
                var decoration = DecorationAt(level, level.Gates[i].Position);
                if (decoration is not null)
                {
                    DecorationFactory.Build(engine, gate.SceneObject, decoration, level.Gates[i]);
                }
            }
            for (int i = 0; i < level.Banners.Count; i++)
            {
                BannerFactory.Build(engine, root, level.Banners[i]);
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

    private static DecorationPlacement? DecorationAt(LevelDefinition level, float position)
    {
        var decorations = level.Decorations;
        for (int i = 0; i < decorations.Count; i++)
        {
            if (decorations[i].Position == position)
            {
                return decorations[i];
            }
        }
        return null;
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

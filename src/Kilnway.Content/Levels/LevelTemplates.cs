using System.Numerics;
using Kilnway.Content.Run;
using Kilnway.Platform;

namespace Kilnway.Content.Levels;

/// <summary>Turns a level definition into the level's template: the track, its gates, its clay and the level-end snap point.</summary>
public static class LevelTemplates
{
    public const string SnapPointName = "LevelEndSnapPoint";

    public static ObjectTemplate Build(int number, LevelDefinition level) => new($"Level{number}", root =>
    {
        var engine = root.Engine;
        TrackFactory.Build(engine, root, level.TrackLength);
        for (int i = 0; i < level.Gates.Count; i++)
        {
            GateFactory.Build(engine, root, level.Gates[i]);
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

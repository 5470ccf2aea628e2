using System.Globalization;
using Kilnway.Content.Pot;
using Kilnway.Platform;

namespace Kilnway.Content.Checks;

/// <summary>
/// A shape-changer gate may only ask for blend shapes the pot has (0 to 5): the game refuses any other key
/// when the gate fires, so such a gate would do nothing in play.
/// </summary>
public static class ShapeChangerKeyCheck
{
    /// <summary>Checks every shape-changer gate under <paramref name="root"/>, active or not; returns how many
    /// ask for a key the pot does not have (each is written to the log).</summary>
    public static int Check(string name, SceneObject root, Log log)
    {
        var changers = new List<PotShapeChangerGate>();
        root.GetComponentsInChildren(changers, includeInactive: true);
        int errors = 0;
        for (int i = 0; i < changers.Count; i++)
        {
            var changer = changers[i];
            if (IsKey(changer.m_TargetPotKey) && IsKey(changer.m_TargetHorizontalKey))
            {
                continue;
            }
            float z = changer.Transform.Position.Z - root.Transform.Position.Z;
            log.Error(string.Create(CultureInfo.InvariantCulture,
                $"{name}: the shape changer at {z:0.##} asks for keys ({changer.m_TargetPotKey}, {changer.m_TargetHorizontalKey}); the pot's blend shapes are 0 to {PotMeshFactory.BlendShapeCount - 1}"));
            errors++;
        }
        return errors;
    }

    private static bool IsKey(int key) => key >= 0 && key < PotMeshFactory.BlendShapeCount;
}

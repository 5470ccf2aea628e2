/*
 * Plays a level with the autoplay bot and looks in each frame at the straight line from the main
 * camera to the middle of the pot. A gate that is still alive gives a box from its visual mesh,
 * Crosses tells whether the line meets that box, and if it does the gate's first material must be
 * transparent. Crossings are counted as well as solid walls, since finding no solid wall would
 * prove nothing if no gate had ever come between.
 */
using System.Numerics;
using Kilnway.Game.Autoplay;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Looks;
using Tamsor.Kilnway.PotShape;

namespace Kilnway.Game.Tests.LevelEnd;

public sealed class ViewFadeTests : GameTestBase
{
    /// <summary>Whether the segment from a to b passes through the box.</summary>
    private static bool Crosses(Vector3 a, Vector3 b, Kilnway.Platform.Geometry.Bounds box)
    {
        // Points on the segment are a + t * d with t from 0 to 1. Each axis narrows the span from
        // enter to exit, and an empty span is a miss: going from z 0 to z 10 past a box from 4 to
        // 6 leaves 0.4 to 0.6.
        float enter = 0f, exit = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            // Dividing by a component this small is avoided; such a segment hardly moves along the
            // axis, so its start alone decides.
            if (MathF.Abs(d[axis]) < 1e-6f)
            {
                if (a[axis] < box.Min[axis] || a[axis] > box.Max[axis])
                {
                    return false;
                }
                continue;
            }
            float t0 = (box.Min[axis] - a[axis]) / d[axis];
            float t1 = (box.Max[axis] - a[axis]) / d[axis];
            // Which side is met first depends on the direction, so the smaller value is taken as
            // the entry.
            enter = MathF.Max(enter, MathF.Min(t0, t1));
            exit = MathF.Min(exit, MathF.Max(t0, t1));
            if (enter > exit)
            {
                return false;
            }
        }
        return true;
    }

    [Fact]
    public void No_solid_wall_ever_stands_between_the_camera_and_the_pot_through_a_level()
    {
        using var stage = new ShellStage();
        AutoplayBot.Attach(stage.Engine, stage.Host.Input);
        stage.Start();
        var camera = Camera.Main(stage.Engine)!;
        var pot = stage.Engine.Find<Pottery>()!.Transform;
        var shape = stage.Engine.Find<PotBlendShape>()!;
        var gates = stage.Engine.FindAll<Gate>();
        int framesWithAWallInTheWay = 0;
        int framesFaded = 0;
        for (int frame = 0; frame < 820; frame++)
        {
            stage.Host.Step();
            var eye = camera.Transform.Position;
            var middle = pot.Position + new Vector3(0f, shape.CalculateRealHeight() * 0.5f, 0f);
            foreach (var gate in gates)
            {
                // The list of gates was taken once before the run, so it still holds gates
                // destroyed since.
                if (!gate.IsAlive)
                {
                    continue;
                }
                var renderer = gate.SceneObject.FindChild("Visual")!.GetComponent<MeshRenderer>()!;
                var b = renderer.Mesh!.Bounds;
                var box = new Kilnway.Platform.Geometry.Bounds(renderer.Transform.TransformPoint(b.Min), renderer.Transform.TransformPoint(b.Max));
                if (!Crosses(eye, middle, box))
                {
                    continue;
                }
                // Counts each gate in the way, solid or not, so one frame can add more than one.
                framesFaded++;
                if (!renderer.SharedMaterials[0]!.Transparent)
                {
                    framesWithAWallInTheWay++;
                }
            }
        }
        Assert.True(framesFaded > 20, "right after each pass the passed gate stands in the line of sight");
        Assert.Equal(0, framesWithAWallInTheWay);
    }
}

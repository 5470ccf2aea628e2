using System.Numerics;
using Kilnway.Content.Levels;
using Kilnway.Content.Run;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Looks;

namespace Kilnway.Game.Tests.Run;

/// <summary>A wall between the camera and the pot turns see-through and comes back once the view is clear,
/// along a track of many gates where only the walls near the pot are looked at.</summary>
public sealed class GateViewFaderTests : GameTestBase
{
    [Fact]
    public void Only_the_wall_in_the_way_fades_and_it_comes_back_after_the_pot_moves_on()
    {
        var engine = new Engine { ThrowHookExceptions = true };
        var host = new HeadlessHost(engine);
        Camera camera = null!;
        Transform pot = null!;
        GatesManager gates = null!;
        var walls = new List<MeshRenderer>();
        engine.Build(e =>
        {
            for (int i = 0; i < 60; i++)
            {
                var gate = GateFactory.Build(e, e.CreateObject("Level"), new GatePlacement(10f + 7f * i, 1.6f, 1.2f));
                walls.Add(gate.SceneObject.FindChild(GateFactory.VisualName)!.GetComponent<MeshRenderer>()!);
            }
            camera = e.CreateObject("Camera").AddComponent<Camera>();
            pot = e.CreateObject("Pot").Transform;
            gates = e.CreateObject("Gates").AddComponent<GatesManager>();
            var fader = e.CreateObject("Fader").AddComponent<GateViewFader>();
            fader.m_Camera = camera;
            fader.m_Pot = pot;
            fader.m_VisualName = GateFactory.VisualName;
        });
        var originals = walls.ConvertAll(w => w.SharedMaterials);
        // the pot just past the gate at 213, the camera behind that gate
        pot.Position = new Vector3(0f, 0f, 215f);
        camera.Transform.Position = new Vector3(0f, 1f, 209f);
        gates.Initialize(pot);
        host.Step();

        Assert.NotSame(originals[29], walls[29].SharedMaterials);
        Assert.True(walls[29].SharedMaterials[0]!.Transparent);
        for (int i = 0; i < walls.Count; i++)
        {
            if (i != 29)
            {
                Assert.Same(originals[i], walls[i].SharedMaterials);
            }
        }

        // far on down the track, the wall left behind comes back in full
        pot.Position = new Vector3(0f, 0f, 380f);
        camera.Transform.Position = new Vector3(0f, 1f, 374f);
        host.Step(60);
        Assert.Same(originals[29], walls[29].SharedMaterials);
    }
}

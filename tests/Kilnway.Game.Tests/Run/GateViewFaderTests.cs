using System.Numerics;
using Kilnway.Content.Decoration;
using Kilnway.Content.LevelEnd;
using Kilnway.Content.Levels;
using Kilnway.Content.Run;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Looks;

namespace Kilnway.Game.Tests.Run;

/// <summary>A wall between the camera and the pot turns see-through and comes back once the view is clear,
/// along a track of many gates where only the walls near the pot are looked at; the gate's parts drawn on their
/// own (a pattern drum over the opening) go with it.</summary>
public sealed class GateViewFaderTests : GameTestBase
{
    /// <summary>The camera, the pot, the gates' manager and the fader that watches the walls between the two.</summary>
    private static (Camera Camera, Transform Pot, GatesManager Gates) Watchers(Engine e)
    {
        var camera = e.CreateObject("Camera").AddComponent<Camera>();
        var pot = e.CreateObject("Pot").Transform;
        var gates = e.CreateObject("Gates").AddComponent<GatesManager>();
        var fader = e.CreateObject("Fader").AddComponent<GateViewFader>();
        fader.m_Camera = camera;
        fader.m_Pot = pot;
        fader.m_VisualName = GateFactory.VisualName;
        return (camera, pot, gates);
    }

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
            (camera, pot, gates) = Watchers(e);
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

    /// <summary>
    /// A pattern drum stands over a tall opening at about the follow camera's height. Once the pot is through, the
    /// camera follows it under the drum: the drum must be a veil like its wall, from right after the pass until the
    /// camera is past it (with the camera right over it too), and wear its own look again once the view is clear.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(1.5f, 5.4f)]
    [InlineData(1.36f, 1.5f)]
    [InlineData(1.36f, 5.4f)]
    [InlineData(1.36f, 5.7f)]
    public void A_pattern_drum_over_the_opening_fades_with_its_wall_while_the_camera_follows_the_pot_under_it(float _OpeningHeight, float _PotPastGate)
    {
        const float gateZ = 20f;
        var engine = new Engine { ThrowHookExceptions = true };
        var host = new HeadlessHost(engine);
        Camera camera = null!;
        Transform pot = null!;
        GatesManager gates = null!;
        MeshRenderer wall = null!;
        MeshRenderer drum = null!;
        engine.Build(e =>
        {
            var level = e.CreateObject("Level");
            var opening = new GatePlacement(gateZ, 1.2f, _OpeningHeight);
            var gate = GateFactory.Build(e, level, opening);
            DecorationFactory.Build(e, gate.SceneObject, new DecorationPlacement(DecorationKind.Pattern, gateZ, "dots", new[] { Color.Blue }), opening);
            GateFactory.Build(e, level, new GatePlacement(gateZ + 20f, 1.6f, 1.2f));
            wall = gate.SceneObject.FindChild(GateFactory.VisualName)!.GetComponent<MeshRenderer>()!;
            // the gate's one drawn part besides its wall
            var drawn = new List<MeshRenderer>();
            gate.SceneObject.GetComponentsInChildren(drawn, includeInactive: true);
            drum = Assert.Single(drawn, r => r != wall);
            (camera, pot, gates) = Watchers(e);
        });
        var drumLook = drum.SharedMaterials;
        Assert.False(drumLook[0]!.Transparent);

        pot.Position = new Vector3(0f, 0f, gateZ + _PotPastGate);
        camera.Transform.Position = pot.Position + CameraAssembly.FollowOffset;
        gates.Initialize(pot);
        host.Step();
        Assert.True(wall.SharedMaterials[0]!.Transparent);
        Assert.True(drum.SharedMaterials[0]!.Transparent);
        // the veil is the drum's own look, see-through: its pattern still shows faintly
        Assert.Same(drumLook[0]!.Texture, drum.SharedMaterials[0]!.Texture);

        pot.Position = new Vector3(0f, 0f, gateZ + 15f);
        camera.Transform.Position = pot.Position + CameraAssembly.FollowOffset;
        host.Step(60);
        Assert.Same(drumLook, drum.SharedMaterials);
    }
}

/*
 * Loads the level library into a bare engine and checks the built scenes against the definitions
 * they come from. One test walks the gates of each level and compares marker points and mesh
 * vertices with the opening's size; another takes the first level and looks for colliders on drawn
 * objects and for props over the track. The last needs no engine: it builds scenery from seeds and
 * compares the vertices. AssertMarkers holds the lookup that the gate test repeats for posts and
 * bar.
 */
using System.Numerics;
using Kilnway.Content.Levels;
using Kilnway.Content.Run;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;

namespace Kilnway.Game.Tests.Run;

/// <summary>The levels' looks stay out of the game: nothing drawn reaches into a gate's opening or over the track,
/// nothing drawn carries a collider, and the gates' marker points stand where the fit test expects them.</summary>
public sealed class LevelLooksTests : GameTestBase
{
    /// <summary>
    /// Slack for the vertex test, so a vertex lying on the opening's edge does not count as inside
    /// it through float rounding.
    /// </summary>
    private const float Tolerance = 1e-3f;

    [Fact]
    public void Gate_looks_stay_outside_the_opening_and_the_markers_frame_it()
    {
        var engine = new Engine { ThrowHookExceptions = true };
        var container = LevelLibrary.CreateContainer(engine.Log);
        var definitions = LevelLibrary.LoadDefinitions(LevelLibrary.DefaultFolder, engine.Log);
        // Level and definition are paired by index, and so are the gates within them, so both
        // sides must keep the same order. The count check comes first because the inner loop
        // indexes the definitions by the gates found.
        for (int l = 0; l < container.m_Levels.Count; l++)
        {
            var level = container.m_Levels[l].Load(engine);
            var gates = new List<Gate>();
            level.GetComponentsInChildren(gates);
            Assert.Equal(definitions[l].Gates.Count, gates.Count);
            for (int g = 0; g < gates.Count; g++)
            {
                var placement = definitions[l].Gates[g];
                var gate = gates[g].SceneObject;
                float half = placement.Width * 0.5f;
                // the posts stand on the opening's sides, the bar on its top; their lines reach past any pot
                float top = GateFactory.PostTop(placement.Height);
                float reach = GateFactory.BarReach(placement.Width);
                // Guards the constants behind the expected markers: the lines must start below the
                // floor and end beyond the tallest and widest pot, or a large pot could get past a
                // line's end.
                Assert.True(GateFactory.PostFoot < 0f && top > GateFactory.TallestPot && reach > GateFactory.WidestPotHalf);
                AssertMarkers(gate, "LeftPost", new Vector3(-half, GateFactory.PostFoot, 0f), new Vector3(-half, top, 0f));
                AssertMarkers(gate, "RightPost", new Vector3(half, GateFactory.PostFoot, 0f), new Vector3(half, top, 0f));
                AssertMarkers(gate, "TopBar", new Vector3(-reach, placement.Height, 0f), new Vector3(reach, placement.Height, 0f));

                var mesh = gate.FindChild(GateFactory.VisualName)!.GetComponent<MeshRenderer>()!.Mesh!;
                for (int v = 0; v < mesh.VertexCount; v++)
                {
                    var p = mesh.Vertices[v];
                    // All three conditions must hold for a vertex to be inside. With an opening
                    // 1.2 wide and 0.7 high, half is 0.6: a vertex at (0.6, 0.3) is on the edge
                    // and passes, while one at (0.5, 0.3) fails the test.
                    bool inHole = MathF.Abs(p.X) < half - Tolerance && p.Y > Tolerance && p.Y < placement.Height - Tolerance;
                    Assert.False(inHole, $"level {l + 1} gate {g}: a visible vertex at {p} is inside the {placement.Width}×{placement.Height} opening");
                }
            }
            // The level is taken down and a frame run before the next one loads, so levels are
            // checked one at a time.
            engine.Destroy(level);
            engine.RunFrame(1f / 60f);
        }
    }

    [Fact]
    public void Nothing_drawn_carries_a_collider_and_the_props_keep_off_the_track()
    {
        var engine = new Engine { ThrowHookExceptions = true };
        var container = LevelLibrary.CreateContainer(engine.Log);
        var level = container.m_Levels[0].Load(engine);

        var renderers = new List<MeshRenderer>();
        level.GetComponentsInChildren(renderers);
        // Without this, a level that drew nothing would pass the loop below unchecked.
        Assert.NotEmpty(renderers);
        foreach (var renderer in renderers)
        {
            // a clay pickup's trigger sits on its root, above the drawn lump; anything drawn has no collider of its own
            Assert.Null(renderer.SceneObject.GetComponent<Collider>());
        }
        var gateColliders = new List<Collider>();
        var gates = new List<Gate>();
        level.GetComponentsInChildren(gates);
        foreach (var gate in gates)
        {
            gate.SceneObject.GetComponentsInChildren(gateColliders);
        }
        // a gate's only colliders are its decoration gates' triggers, on the layer casts pass by
        Assert.NotEmpty(gateColliders);
        foreach (var collider in gateColliders)
        {
            Assert.True(collider.IsTrigger);
            Assert.Equal(Kilnway.Content.Decoration.DecorationFactory.TriggerLayer, collider.SceneObject.Layer);
            Assert.NotNull(collider.SceneObject.GetComponent<CustomizationGate>());
        }

        var scenery = level.FindChild(SceneryFactory.SceneryName)!;
        var props = new List<MeshRenderer>();
        scenery.GetComponentsInChildren(props);
        foreach (var prop in props)
        {
            if (prop.SceneObject.Name != "Props")
            {
                continue;
            }
            var vertices = prop.Mesh!.Vertices;
            for (int v = 0; v < prop.Mesh.VertexCount; v++)
            {
                // Only the sideways distance counts, on either side of x = 0; a vertex exactly at
                // the clear half width is allowed.
                Assert.True(MathF.Abs(vertices[v].X) >= SceneryLayout.ClearHalfWidth, $"a prop's vertex at {vertices[v]} stands over the track");
            }
        }
    }

    [Fact]
    public void Each_level_is_dressed_its_own_way_and_the_same_way_every_time()
    {
        var first = SceneryLayout.Build(0f, 60f, LevelTemplates.SeedOf(1, "Warm Up"));
        var again = SceneryLayout.Build(0f, 60f, LevelTemplates.SeedOf(1, "Warm Up"));
        var second = SceneryLayout.Build(0f, 60f, LevelTemplates.SeedOf(2, "Zigzag"));

        // Cut to VertexCount so that only vertices in use are compared, then copied to arrays for
        // comparison element by element.
        Assert.Equal(first[0].Vertices.AsSpan(0, first[0].VertexCount).ToArray(), again[0].Vertices.AsSpan(0, again[0].VertexCount).ToArray());
        Assert.NotEqual(first[0].Vertices[0], second[0].Vertices[0]);
    }

    /// <summary>
    /// Compares local positions exactly, with no tolerance, so the gate's place along the track
    /// does not matter. A missing child or detector ends the test with a null reference.
    /// </summary>
    private static void AssertMarkers(SceneObject gate, string bar, Vector3 start, Vector3 end)
    {
        var detector = gate.FindChild(bar)!.GetComponent<Detector>()!;
        Assert.Equal(start, detector.StartPoint!.LocalPosition);
        Assert.Equal(end, detector.EndPoint!.LocalPosition);
    }
}

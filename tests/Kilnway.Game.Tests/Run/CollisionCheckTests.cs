/*
 * Checks how a gate's bars find the pot and how far it sticks out of the opening. PotCollider
 * builds the pot from boxes, Bar makes a detector between two marker points, and Gate joins two
 * posts and a crossbar under one controller. Most tests ask the controller for the combined
 * result; the depth search and alignment tests use a single detector, which must be initialized
 * first. A default result means all clear.
 */
using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Content.Run;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Physics;

namespace Kilnway.Game.Tests.Run;

/// <summary>A gate's bars cast against a pot-shaped mesh collider on the pot's layer.</summary>
public sealed class CollisionCheckTests : GameTestBase
{
    private const int PotLayer = 7;
    private readonly Engine _engine = new() { ThrowHookExceptions = true };
    private readonly Transform _pot;

    public CollisionCheckTests()
    {
        _pot = _engine.CreateObject("Pot").Transform;
        _pot.Position = new Vector3(0f, 0f, 5f);
    }

    /// <summary>Solid boxes as one mesh collider on the pot's layer: (centre, size) in world units.</summary>
    private void PotCollider(params (Vector3 Centre, Vector3 Size)[] boxes)
    {
        // Box positions are baked into the vertices and the PotMesh object stays unparented, so
        // centres are world positions; under the pot they would shift by its Z of 5.
        var unit = BoxMesh.Build();
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var (centre, size) in boxes)
        {
            // Triangle indices count from the start of their own box, so each box's are shifted by
            // the vertices already added. Without this, later boxes would reuse the first box's
            // corners.
            int offset = vertices.Count;
            foreach (var v in unit.Vertices)
            {
                vertices.Add(centre + v * size);
            }
            foreach (int t in unit.GetTriangles(0))
            {
                triangles.Add(offset + t);
            }
        }
        var mesh = new Mesh("pot");
        mesh.SetVertices(vertices.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
        var body = _engine.CreateObject("PotMesh");
        body.Layer = PotLayer;
        body.AddComponent<MeshCollider>().SharedMesh = mesh;
    }

    private Detector Bar(SceneObject gate, Vector3 start, Vector3 end)
    {
        var bar = _engine.CreateObject("Bar", gate);
        var s = _engine.CreateObject("Start", bar).Transform;
        s.Position = start;
        var e = _engine.CreateObject("End", bar).Transform;
        e.Position = end;
        var detector = bar.AddComponent<Detector>();
        detector.SetMarkerPoints(s, e);
        return detector;
    }

    /// <summary>
    /// Posts stand at plus and minus postX, 4 high, with a crossbar at barY. The controller is
    /// never handed its bars, so they are placed under the gate before Initialize runs.
    /// </summary>
    private CollisionDetectorController Gate(float postX, float barY)
    {
        var gate = _engine.CreateObject("Gate");
        var controller = gate.AddComponent<CollisionDetectorController>();
        // The gate stands at Z 20 and the pot at Z 5, so hits depend on casting at the pot's
        // depth, not at the gate's own.
        Bar(gate, new Vector3(-postX, 0f, 20f), new Vector3(-postX, 4f, 20f));
        Bar(gate, new Vector3(postX, 0f, 20f), new Vector3(postX, 4f, 20f));
        Bar(gate, new Vector3(-1f, barY, 20f), new Vector3(1f, barY, 20f));
        controller.Initialize(_pot);
        return controller;
    }

    [Fact]
    public void A_pot_two_wide_and_three_high_sticks_out_of_both_posts_and_under_the_bar()
    {
        PotCollider((new Vector3(0f, 1.5f, 5f), new Vector3(2f, 3f, 2f)));
        var controller = Gate(0.8f, 2.5f);
        // Starts as null, so the last assertion also fails if the event is never raised.
        CollisionData? raised = null;
        controller.OnCollisionDataUpdated += data => raised = data;

        // The 3 and 2 match the collider's height and width; the mask has only the pot layer's bit
        // set.
        var result = controller.CheckCollisionStatus(3f, 2f, 1 << PotLayer);

        Assert.True(result.collided);
        // The pot reaches 1 to each side and the posts stand at 0.8, so 0.2 sticks out twice. Its
        // top at 3 is 0.5 above the bar at 2.5.
        Assert.Equal(0.4f, result.widthCut, 4);
        Assert.Equal(0.5f, result.heightCut, 4);
        Assert.Equal(result, raised);
    }

    [Fact]
    public void The_same_pot_clears_a_wider_taller_opening()
    {
        PotCollider((new Vector3(0f, 1.5f, 5f), new Vector3(2f, 3f, 2f)));
        // Half the pot's width is 1 and its height 3, so posts at 1.2 and a bar at 3.5 both clear
        // it.
        var controller = Gate(1.2f, 3.5f);
        Assert.Equal(default, controller.CheckCollisionStatus(3f, 2f, 1 << PotLayer));
    }

    [Fact]
    public void Colliders_off_the_pot_layer_are_not_seen()
    {
        PotCollider((new Vector3(0f, 1.5f, 5f), new Vector3(2f, 3f, 2f)));
        var controller = Gate(0.8f, 2.5f);
        // Bit 3 does not include layer 7, so a gate that would otherwise hit reports nothing.
        Assert.Equal(default, controller.CheckCollisionStatus(3f, 2f, 1 << 3));
    }

    [Fact]
    public void A_bar_searches_the_pot_depth_from_the_middle_outwards()
    {
        // the rim is met only from 0.1 off the centre, on both sides: index 15 (z − 0.1) is tried before index 35
        PotCollider(
            (new Vector3(0f, 1.5f, 5f - 0.1975f), new Vector3(2f, 3f, 0.205f)),
            (new Vector3(0f, 1.5f, 5f + 0.1975f), new Vector3(2f, 3f, 0.205f)));
        var gate = _engine.CreateObject("Gate");
        // The boxes leave a gap of 0.095 on each side of the centre. With steps of 0.01, index 16
        // at -0.09 still passes through it and index 15 at -0.1 is the first to hit.
        var bar = Bar(gate, new Vector3(-1.5f, 2.5f, 0f), new Vector3(1.5f, 2.5f, 0f));
        bar.Initialize();

        var result = bar.CollisionCheck(_pot.Position, 1 << PotLayer, 3f, 2f);

        Assert.True(result.collided);
        Assert.Equal(5f - 0.1f, bar.LastHitPoint.Z, 4);
        Assert.Equal(0.5f, result.heightCut, 4);
    }

    [Fact]
    public void The_band_order_runs_from_the_middle_outwards_and_covers_every_index_once()
    {
        var order = new List<int>();
        for (int k = 0; k < 50; k++)
        {
            order.Add(Detector.BandIndex(k));
        }
        // Steps alternate below and above 25. As 50 is even, the low side has one index more and 0
        // comes last, without a partner.
        Assert.Equal(new[] { 25, 24, 26, 23, 27 }, order.Take(5));
        Assert.Equal(new[] { 1, 49, 0 }, order.Skip(47));
        Assert.Equal(Enumerable.Range(0, 50), order.OrderBy(i => i));
    }

    /// <summary>
    /// Equal run and rise count as horizontal; a run of 0.99 against a rise of 1 is already
    /// vertical.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, Detector.Alignment.horizontal)]
    [InlineData(0f, 0f, 0.99f, 1f, Detector.Alignment.vertical)]
    [InlineData(-1f, 2f, 1f, 2f, Detector.Alignment.horizontal)]
    public void Alignment_follows_the_steeper_axis_and_45_degrees_is_a_bar(float sx, float sy, float ex, float ey, Detector.Alignment expected)
    {
        var bar = Bar(_engine.CreateObject("Gate"), new Vector3(sx, sy, 0f), new Vector3(ex, ey, 0f));
        bar.Initialize();
        Assert.Equal(expected, bar.CurrentAlignment);
    }

    [Fact]
    public void A_controller_without_detectors_reports_all_clear()
    {
        // The pot is there to be hit, so the clear result comes from the missing bars and not from
        // an empty scene.
        PotCollider((new Vector3(0f, 1.5f, 5f), new Vector3(2f, 3f, 2f)));
        var controller = _engine.CreateObject("Gate").AddComponent<CollisionDetectorController>();
        controller.Initialize(_pot);
        Assert.Equal(default, controller.CheckCollisionStatus(3f, 2f, 1 << PotLayer));
    }
}

using System.Numerics;
using Kilnway.Content.Checks;
using Kilnway.Content.Levels;
using Kilnway.Content.Pot;
using Kilnway.Content.Run;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Tamsor.Kilnway.PotShape;

namespace Kilnway.Game.Tests.Run;

/// <summary>The gates judge the pot as the scene builds it by its real width and height, for every shape it can take.</summary>
public sealed class FairJudgeTests : GameTestBase
{
    private readonly PotStage _stage = new();

    private PotBlendShape Shape => _stage.Parts.BlendShape;

    /// <summary>Swipes the pot to a horizontal weight (a swipe stops at the widest), sets the fill and bakes the collider.</summary>
    private void Pose(float weight, float fill)
    {
        float current = Shape.Weight(Shape.CurrentPotHorizontalKey);
        Shape.ApplyBlend(new Vector2(0f, (current - weight) / Shape.m_blendSpeed));
        Shape.m_adaptiveFillRate = fill;
        Shape.CalculateAdaptiveFill();
        _stage.Parts.Shader.SetFill(Shape.GetdaptiveFillRate());
        _stage.Parts.MeshCollider.UpdateCollider();
        _stage.Host.Step();
    }

    private CollisionData Judge(float width, float height)
    {
        var gate = GateFactory.Build(_stage.Engine, _stage.Engine.CreateObject("Level"), new GatePlacement(3f, width, height));
        var controller = gate.GetComponent<CollisionDetectorController>()!;
        controller.Initialize(_stage.Parts.Pottery.Transform);
        return controller.CheckCollisionStatus(Shape.CalculateRealHeight(), Shape.CalculateRealWidth(), 1 << PotAssembly.PotLayer);
    }

    [Theory]
    // the flattest pot in the narrow gate: both posts cut it, though a post's line runs through its hollow middle
    [InlineData(100f, PotTuning.MinFill, 0.9f, 1.8f, true, 0.95f, 0f)]
    [InlineData(100f, PotTuning.MaxFill, 0.9f, 1.8f, true, 0.95f, 0f)]
    // the widest pot (1.85) clears the low gate (2.0): its collider stops widening where its real width does
    [InlineData(100f, PotTuning.MaxFill, 2.0f, 0.9f, false, 0f, 0f)]
    // the tallest pot (1.85) under the square gate's bar
    [InlineData(0f, PotTuning.MaxFill, 1.6f, 1.2f, true, 0f, 0.65f)]
    // a pot 1.25 wide in the tall gate: a little off each side, and well under the bar
    [InlineData(50f, 1f, 1.2f, 1.5f, true, 0.05f, 0f)]
    // wider and taller than a low, small opening: both cuts, each the real overlap (the bar's line crosses the
    // pot's hollow middle at the opening's height, so it must start and end outside the pot to meet it)
    [InlineData(80f, PotTuning.MaxFill, 1.2f, 0.3f, true, 0.5f, 0.27f)]
    public void A_gate_judges_the_pot_by_its_real_size(float weight, float fill, float width, float height, bool collided, float widthCut, float heightCut)
    {
        Pose(weight, fill);
        var judged = Judge(width, height);

        Assert.Equal(collided, judged.collided);
        Assert.Equal(widthCut, judged.widthCut, 3);
        Assert.Equal(heightCut, judged.heightCut, 3);
    }

    [Fact]
    public void The_widest_swipe_stops_where_the_real_width_stops_and_the_collider_with_it()
    {
        Pose(100f, 1f);

        Assert.Equal(PotShapeMath.WidestWeight(PotTuning.MinBlend, PotTuning.MaxBlend), _stage.Weight(3));
        Assert.Equal(1.85f, Shape.CalculateRealWidth(), 4);
        var collider = _stage.Parts.MeshCollider.GetMesh()!;
        float reach = 0f;
        for (int i = 0; i < collider.VertexCount; i++)
        {
            var v = collider.Vertices[i];
            reach = MathF.Max(reach, MathF.Sqrt(v.X * v.X + v.Z * v.Z));
        }
        Assert.Equal(1.85f * 0.5f, reach * PotTuning.ObjectScale, 3);
    }

    [Fact]
    public void Every_gate_kind_judges_the_whole_range_of_the_pot_fairly()
    {
        var log = new Log();
        using var capture = new LogCapture(log);
        var sweep = new JudgeSweep(new Engine(log), log);
        sweep.AddGateKinds();

        var result = sweep.Run();

        Assert.Equal(GateKind.Count * 2 * 21 * JudgeSweep.FillSteps * 2, result.Cases);
        Assert.True(result.Errors == 0, string.Join("\n", capture.Entries));
        Assert.Equal(0, result.Unfittable);
    }

    [Fact]
    public void The_sweep_finds_a_gate_whose_post_lines_start_above_the_pot_s_base()
    {
        var log = new Log();
        using var capture = new LogCapture(log);
        var engine = new Engine(log);
        var sweep = new JudgeSweep(engine, log);
        // a narrow opening whose posts start just above the track and end at the bar: the flat pot slips through
        var root = engine.CreateObject("Gate");
        var gate = root.AddComponent<Gate>();
        root.AddComponent<CollisionDetectorController>();
        Bar(engine, root, new Vector3(-0.45f, 0.02f, 0f), new Vector3(-0.45f, 2f, 0f));
        Bar(engine, root, new Vector3(0.45f, 0.02f, 0f), new Vector3(0.45f, 2f, 0f));
        Bar(engine, root, new Vector3(-0.45f, 1.8f, 0f), new Vector3(0.45f, 1.8f, 0f));
        sweep.AddGate("old narrow gate", gate, 0.9f, 1.8f);

        var result = sweep.Run();

        Assert.True(result.Errors > 0);
        Assert.True(capture.Contains("old narrow gate (0.9 × 1.8)"), string.Join("\n", capture.Entries));
        Assert.True(capture.Contains("judged clear"));
    }

    private static void Bar(Engine engine, SceneObject gate, Vector3 start, Vector3 end)
    {
        var bar = engine.CreateObject("Bar", gate);
        var s = engine.CreateObject("Start", bar).Transform;
        s.LocalPosition = start;
        var e = engine.CreateObject("End", bar).Transform;
        e.LocalPosition = end;
        bar.AddComponent<Detector>().SetMarkerPoints(s, e);
    }
}

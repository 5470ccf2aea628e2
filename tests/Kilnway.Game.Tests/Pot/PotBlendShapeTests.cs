/*
 * Pins down the arithmetic of the pot's shape: how the horizontal weight and the fill turn into
 * width and height, where they are bounded, and how weights change at once or over frames. The
 * constructor calls Initialize with pot key 2 and horizontal key 3, and only then starts to
 * collect what UpdateBlend raises, which is 100 minus the weight. Blends of no duration can be
 * read back straight away, while timed ones need the host to be stepped.
 */
using System.Numerics;
using Kilnway.Content.Pot;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform.Hosting;
using Tamsor.Kilnway.PotShape;

namespace Kilnway.Game.Tests.Pot;

public sealed class PotBlendShapeTests : GameTestBase
{
    private readonly PotStage _stage = new(initialize: false);
    private readonly List<float> _raised = new();

    private PotBlendShape Shape => _stage.Parts.BlendShape;

    public PotBlendShapeTests()
    {
        Shape.Initialize(2, 3);
        PotBlendShape.UpdateBlend += _raised.Add;
    }

    /// <summary>
    /// A duration of zero sets the weight without a frame step. The fill is written straight to its
    /// field, so CalculateAdaptiveFill has to follow before the derived values are read.
    /// </summary>
    private void Pose(float weight, float fill)
    {
        Shape.UpdateBlendByDuration(weight, 3, 0f);
        Shape.m_adaptiveFillRate = fill;
        Shape.CalculateAdaptiveFill();
    }

    /// <summary>
    /// The percentage is (100 - weight) / 100 but not below 0.1, and the width is 0.5 + 1.5 * (1 -
    /// p): weight 50 gives 0.5 + 0.75 = 1.25. From weight 90 on both stand still, while the
    /// horizontal rate goes on falling to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(50f, 0.5f, 1.25f)]
    [InlineData(89f, 0.11f, 1.835f)]
    [InlineData(90f, 0.1f, 1.85f)]
    [InlineData(95f, 0.1f, 1.85f)]
    [InlineData(100f, 0.1f, 1.85f)]
    public void The_horizontal_weight_gives_the_blend_percentage_and_the_real_width(float weight, float p, float width)
    {
        Pose(weight, 1.2f);
        Assert.Equal(p, Shape.GetBlendPercentage(), 4);
        Assert.Equal(width, Shape.CalculateRealWidth(), 4);
        Assert.Equal(100f - weight, Shape.GetHorizontalBlendRate(), 4);
    }

    [Theory]
    [InlineData(0f, PotTuning.MinFill)]
    [InlineData(0f, PotTuning.MaxFill)]
    [InlineData(40f, PotTuning.MinFill)]
    [InlineData(40f, 1.05f)]
    [InlineData(95f, PotTuning.MaxFill)]
    public void The_real_height_is_a_quarter_of_the_fill_fraction_plus_fill_times_p(float weight, float fill)
    {
        Pose(weight, fill);
        // The floor counts in the row with weight 95, where the plain formula would give 0.05.
        float p = MathF.Max(0.1f, (100f - weight) / 100f);
        float f = (fill - PotTuning.MinFill) / (PotTuning.MaxFill - PotTuning.MinFill);
        // Weight 40 gives p = 0.6, so a fill of 1.05 brings in 0.63, and the quarter of f comes on
        // top. At the minimum fill f is 0 and only the product is left.
        float expected = 0.25f * f + fill * p;
        Assert.Equal(expected, Shape.CalculateRealHeight(), 4);
        // This getter includes the quarter of the fill fraction and so equals the real height;
        // GetAdaptiveFill, in spite of the similar name, leaves it out.
        Assert.Equal(expected, Shape.GetdaptiveFillRate(), 4);
        Assert.Equal(fill * p, Shape.GetAdaptiveFill(), 4);
        Assert.Equal(f, Shape.GetPercentOfFillRate(), 4);
    }

    /// <summary>
    /// From 1.0, adding 0.6 or taking 0.5 already ends on a bound, and the rows with larger steps
    /// must end on the same one. Adding 0.25 stays inside and counts in full.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.6f, PotTuning.MaxFill)]
    [InlineData(1.0f, 2.0f, PotTuning.MaxFill)]
    [InlineData(1.0f, -0.5f, PotTuning.MinFill)]
    [InlineData(1.0f, -3f, PotTuning.MinFill)]
    [InlineData(1.0f, 0.25f, 1.25f)]
    public void Apply_fill_adds_within_the_bounds(float start, float add, float expected)
    {
        Shape.m_adaptiveFillRate = start;
        Shape.ApllyFill(add);
        Assert.Equal(expected, Shape.GetFillValue(), 5);
    }

    [Theory]
    [InlineData(50f, 0.2f, 50f - 0.2f * PotTuning.BlendSpeed)]
    [InlineData(50f, -0.2f, 50f + 0.2f * PotTuning.BlendSpeed)]
    [InlineData(50f, 10f, PotTuning.MinBlend)]
    // a swipe down stops at 90, where the real width stops (the blend shape would widen the pot beyond it)
    [InlineData(50f, -10f, 90f)]
    public void A_swipe_up_narrows_and_a_swipe_down_widens_within_the_bounds(float start, float up, float expected)
    {
        Shape.UpdateBlendByDuration(start, 3, 0f);
        // Only the vertical part may move the weight; the 5 sideways is there to show that it has
        // no effect.
        Shape.ApplyBlend(new Vector2(5f, up));
        Assert.Equal(expected, _stage.Weight(3), 3);
    }

    [Fact]
    public void Initialize_sets_the_level_start_weights_and_fill()
    {
        Shape.UpdateBlendByDuration(70f, 4, 0f);
        Shape.UpdateBlendByDuration(30f, 5, 0f);
        Shape.m_adaptiveFillRate = 0.7f;
        _raised.Clear();

        Shape.Initialize(2, 3);

        Assert.Equal(100f, _stage.Weight(2));
        // StartFill serves twice at the level start, as the horizontal weight here and as the fill
        // below.
        Assert.Equal(PotTuning.StartFill, _stage.Weight(3));
        Assert.Equal(0f, _stage.Weight(4));
        Assert.Equal(0f, _stage.Weight(5));
        Assert.Equal(PotTuning.StartFill, Shape.GetFillValue());
        Assert.Equal(4, _raised.Count);
        Assert.Equal(100f, _raised[^1]);
    }

    [Fact]
    public void A_blend_of_no_duration_raises_once_and_a_timed_blend_once_a_frame_ending_on_the_target()
    {
        _raised.Clear();
        Shape.UpdateBlendByDuration(40f, 1, 0f);
        Assert.Equal(new[] { 60f }, _raised);

        _raised.Clear();
        var driver = _stage.Engine.CreateObject("driver").AddComponent<FrameAction>();
        driver.Action = () =>
        {
            Shape.UpdateBlendByDuration(100f, 1, 0.1f);
            // the frame it starts on raises the unchanged weight
            Assert.Equal(new[] { 60f }, _raised);
        };
        _stage.Host.Step(30);

        int frames = 0;
        // Repeats the additions of the frame time instead of dividing 0.1 by it, so that rounding
        // cannot make the expected number of frames differ by one.
        for (float elapsed = 0f; elapsed < 0.1f; elapsed += HeadlessHost.FrameDelta)
        {
            frames++;
        }
        Assert.Equal(frames + 1, _raised.Count);
        Assert.Equal(0f, _raised[^1]);
        Assert.Equal(100f, _stage.Weight(1));
        for (int i = 1; i < _raised.Count; i++)
        {
            // The weight climbs from 40 to 100, so the raised values fall from 60 to 0 and none
            // may exceed the one before.
            Assert.True(_raised[i] <= _raised[i - 1]);
        }
    }

    [Fact]
    public void Changing_the_pot_form_keeps_the_width_and_stops_only_the_last_blend()
    {
        Shape.UpdateBlendByDuration(64f, 3, 0f);
        float width = Shape.CalculateRealWidth();
        Shape.UpdateBlendByDuration(80f, 0, 1f);
        // Two timed blends now run side by side. The change of form stops the one started last, so
        // weight 0 still reaches 80 while weight 1 is left short of 50.
        Shape.UpdateBlendByDuration(50f, 1, 1f);

        Shape.ChangePotKeys(4, 5);
        _stage.Host.Step(90);

        Assert.Equal(0f, _stage.Weight(2));
        Assert.Equal(0f, _stage.Weight(3));
        Assert.Equal(100f, _stage.Weight(4));
        // The 64 has moved from the old horizontal key 3 to the new key 5, and that is what keeps
        // the width.
        Assert.Equal(64f, _stage.Weight(5));
        Assert.Equal(width, Shape.CalculateRealWidth(), 5);
        Assert.Equal(80f, _stage.Weight(0));
        Assert.True(_stage.Weight(1) < 50f);
    }
}

/*
 * Sprays bands onto a 64 by 64 texture through a flat wall and counts or reads the texels they
 * leave. SprayAt places the spray in front of a chosen texel, lines up the pot's axis and calls
 * DetectPot, which casts at the wall and paints. The spray remembers where it last painted, so a
 * second call in the same test can be refused for being too close. The base band is 4 columns by 5
 * rows.
 */
using System.Numerics;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Looks;

namespace Kilnway.Game.Tests.Decoration;

/// <summary>The spray's band: where it lands, how wide it is, how its rows take the gradient.</summary>
public sealed class SprayBandTests : GameTestBase
{
    private readonly Engine _engine = new() { ThrowHookExceptions = true };
    private readonly HeadlessHost _host;
    private readonly SceneObject _wall;
    private readonly Transform _axis;
    private readonly PotSpray _spray;
    /// <summary>
    /// Its 64 pixels match the scale PaintedWall.PointOf assumes; another size would move the hits
    /// to other texels.
    /// </summary>
    private readonly Texture2D _splat = new(64, 64, "splat");

    public SprayBandTests()
    {
        _host = new HeadlessHost(_engine);
        _wall = PaintedWall.Build(_engine);
        _axis = _engine.CreateObject("PotAxis").Transform;
        _spray = _engine.CreateObject("Spray").AddComponent<PotSpray>();
        _spray.m_potColorRateX = 4;
        _spray.m_potColorRateY = 5;
        // Black to white makes a row's red value a direct reading of its position in the gradient.
        _spray.m_potColorGrad = Gradient.Between(new Color(0f, 0f, 0f), new Color(1f, 1f, 1f));
        _host.Step();
    }

    /// <summary>Sprays from the texel (<paramref name="px"/>, <paramref name="py"/>) with the given blend value.</summary>
    private void SprayAt(int px, int py, float blend = 100f)
    {
        _spray.Transform.Position = PaintedWall.PointOf(px, py);
        // the pot's axis gives the line its direction: straight at the wall
        _axis.Position = new Vector3(1f, 0f, _spray.Transform.Position.Z);
        // The axis lies at height 0, yet the band lands at the spray's own height, so the line
        // must run level and the axis counts for its horizontal place alone.
        _spray.DetectPot(_splat, _axis, blend);
    }

    private int PaintedColumns(int row)
    {
        int count = 0;
        for (int x = 0; x < _splat.Width; x++)
        {
            if (_splat.GetPixel32(x, row).A > 0)
            {
                count++;
            }
        }
        return count;
    }

    [Fact]
    public void The_hit_row_is_the_middle_of_the_band_and_the_rows_walk_the_gradient_from_its_foot()
    {
        SprayAt(20, 30);

        // rows 28 to 32: gradient (and curve) positions 0, 0.25, 0.5, 0.75, 1
        Assert.Equal(0, PaintedColumns(27));
        Assert.Equal(0, PaintedColumns(33));
        // The positions times 255: 0.25 gives 63.75, 0.5 gives 127.5 and 0.75 gives 191.25,
        // rounded, with one step of tolerance.
        byte[] expected = { 0, 64, 128, 191, 255 };
        for (int i = 0; i < 5; i++)
        {
            var pixel = _splat.GetPixel32(20, 28 + i);
            Assert.InRange(pixel.R, expected[i] - 1, expected[i] + 1);
            Assert.Equal(255, pixel.A);
        }
        // the band starts at the hit column and runs toward +u
        Assert.Equal(0, _splat.GetPixel32(19, 30).A);
        Assert.Equal(255, _splat.GetPixel32(23, 30).A);
        Assert.Equal(0, _splat.GetPixel32(24, 30).A);
    }

    /// <summary>
    /// The width is the base 4 plus 100 less the blend value. At 100 it is 4; 60.9 counts as 60,
    /// giving 44; at 0 it is 104, more than the 64 columns there are.
    /// </summary>
    [Theory]
    [InlineData(100f, 4)]
    [InlineData(60.9f, 44)]
    [InlineData(0f, 64)] // 104 columns: the band wraps round the seam and covers the row
    public void A_wider_pot_gets_a_wider_band(float blend, int columns)
    {
        SprayAt(10, 30, blend);
        Assert.Equal(columns, PaintedColumns(30));
    }

    [Fact]
    public void A_band_of_no_width_paints_nothing()
    {
        // At blend 0 the pot adds 100 columns, so a base of -100 brings the width to exactly zero.
        _spray.m_potColorRateX = -100;
        SprayAt(10, 30, 0f);
        Assert.Equal(0, PaintedColumns(30));
    }

    /// <summary>
    /// The cases divide on |dx| + |dy|: a sum of 6 is skipped and a sum of 7 paints, whichever way
    /// the spray moved.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false)]
    [InlineData(4, 3, true)]
    [InlineData(-7, 0, true)]
    [InlineData(0, -6, false)]
    public void A_band_too_near_the_last_one_is_skipped(int dx, int dy, bool paints)
    {
        SprayAt(20, 30);
        // Removes the first band, so that any paint found comes from the second call. The spray's
        // memory of its last place is not affected.
        _splat.Fill(Color.Clear);
        SprayAt(20 + dx, 30 + dy);
        Assert.Equal(paints, PaintedColumns(30 + dy) > 0);
    }

    [Fact]
    public void A_line_that_misses_paints_nothing()
    {
        // Height 30 is above the wall, which ends at 16, so the cast meets nothing.
        _spray.Transform.Position = new Vector3(-2f, 30f, 0f);
        _axis.Position = new Vector3(1f, 0f, 0f);
        _spray.DetectPot(_splat, _axis, 100f);
        // Still the version of a new texture: a miss must not mark it as changed, let alone paint
        // it.
        Assert.Equal(1, _splat.Version);
    }

    /// <summary>
    /// The red is 100 + strength × (200 − 100). A strength of 2 would give 300, which is stored as
    /// 255.
    /// </summary>
    [Theory]
    [InlineData(0f, 100)]
    [InlineData(1f, 200)]
    [InlineData(2f, 255)] // the strength is not clamped: it overshoots, and the texel stores its ceiling
    public void The_strength_curve_blends_from_what_is_there(float strength, int red)
    {
        _splat.Fill(new Color(100f / 255f, 0f, 0f, 1f));
        _spray.m_potColorGrad = Gradient.Constant(new Color(200f / 255f, 0f, 0f, 1f));
        _spray.m_DegradeVertical = Curve.Constant(strength);
        SprayAt(20, 30);
        Assert.InRange(_splat.GetPixel32(20, 30).R, red - 1, red + 1);
    }

    [Fact]
    public void Only_the_band_rows_are_marked_as_changed()
    {
        SprayAt(20, 30);
        Assert.Equal(28, _splat.ChangedRowStart);
        // The end is exclusive: rows 28 to 32 are painted, so it reads 33.
        Assert.Equal(33, _splat.ChangedRowEnd);
        // A band raises Version but leaves WholeVersion alone, which tells a change of some rows
        // from a change of the whole texture.
        Assert.Equal(1, _splat.WholeVersion);
        Assert.True(_splat.Version > _splat.WholeVersion);
    }
}

using Kilnway.Platform.Looks;

namespace Kilnway.Platform.Tests.Looks;

/// <summary>A texture that says which rows changed, so a host may send just those.</summary>
public class TextureRowsTests
{
    [Fact]
    public void Bands_since_the_last_whole_change_add_up_and_a_whole_change_forgets_them()
    {
        var texture = new Texture2D(8, 16);
        int whole = texture.WholeVersion;

        texture.ApplyRows(10, 3);
        texture.ApplyRows(4, 2);

        Assert.Equal(whole, texture.WholeVersion);
        Assert.Equal(whole + 2, texture.Version);
        Assert.Equal((4, 13), (texture.ChangedRowStart, texture.ChangedRowEnd));
        Assert.Equal((4, 6), (texture.LastRowStart, texture.LastRowEnd));

        texture.Apply();
        Assert.Equal(texture.Version, texture.WholeVersion);
        Assert.Equal(texture.ChangedRowStart, texture.ChangedRowEnd);
    }

    [Theory]
    [InlineData(TextureWrap.Repeat, -3, 4, 0, 16)] // from below the foot onto the top rows: every row
    [InlineData(TextureWrap.Repeat, 14, 4, 0, 16)] // over the top onto the bottom rows
    [InlineData(TextureWrap.Repeat, 17, 2, 1, 3)] // a whole height up: the same rows
    [InlineData(TextureWrap.Clamp, -3, 4, 0, 1)]
    [InlineData(TextureWrap.Clamp, 14, 4, 14, 16)]
    public void A_band_past_an_edge_marks_the_rows_it_wrote(TextureWrap wrap, int y, int count, int start, int end)
    {
        var texture = new Texture2D(8, 16) { Wrap = wrap };
        texture.ApplyRows(y, count);
        Assert.Equal((start, end), (texture.ChangedRowStart, texture.ChangedRowEnd));
    }
}

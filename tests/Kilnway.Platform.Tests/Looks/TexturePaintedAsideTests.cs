using Kilnway.Platform.Looks;

namespace Kilnway.Platform.Tests.Looks;

/// <summary>A texture painted by a worker while the scene goes on being built: nobody sees it half done.</summary>
public class TexturePaintedAsideTests
{
    [Fact]
    public void Reading_the_texture_waits_for_its_painter()
    {
        using var gate = new ManualResetEventSlim();
        var texture = Texture2D.PaintedAside(4, 2, "aside", texels =>
        {
            gate.Wait();
            Array.Fill(texels, Color.Blue.ToRgba32());
        });
        // the painter is still held when the texture is first read
        _ = Task.Run(async () =>
        {
            await Task.Delay(50);
            gate.Set();
        });

        Assert.Equal(Color.Blue, texture.GetPixel(3, 1));
        Assert.Equal(1, texture.Version);
        Assert.All(texture.PixelArray, t => Assert.Equal(Color.Blue.ToRgba32(), t));
    }

    [Fact]
    public void A_painter_that_fails_fails_the_first_use()
    {
        var texture = Texture2D.PaintedAside(2, 2, "broken", _ => throw new InvalidOperationException("no paint"));

        Assert.Throws<InvalidOperationException>(() => texture.Version);
    }
}

/*
 * Draws the showcase scene in the shared window and checks the picture by counting pixels of known
 * colours, then checks that a screenshot lands on disk as a PNG of the right size. The framing
 * test goes through the fixture's Shoot, while the screenshot test builds its own engine, renderer
 * and host, because it must save from inside the frame callback.
 */
using Kilnway.Desktop.Rendering;
using Kilnway.Desktop.Window;

namespace Kilnway.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class SceneFramingTests
{
    private readonly WindowFixture _window;

    public SceneFramingTests(WindowFixture window) => _window = window;

    [WindowFact]
    public void ThePotStandsInTheLowerMiddleWithTheGateAheadOfIt()
    {
        var frame = _window.Shoot(ShowcaseScene.Build, frames: 30);
        int w = frame.Width;
        int h = frame.Height;

        // The searched box scales with the window: at a width of 1280 it runs from x 486 up to
        // 793.
        var potArea = frame.Find(PixelClass.Clay, (int)(w * 0.38f), (int)(h * 0.5f), (int)(w * 0.62f), (int)(h * 0.85f));
        Assert.True(potArea.Share > 0.12f, $"clay covers {potArea.Share:P0} of the lower middle");
        var clayHigh = frame.Find(PixelClass.Clay, 0, 0, w, h / 3);
        Assert.True(clayHigh.Share < 0.01f, $"clay covers {clayHigh.Share:P1} of the top third");

        var pot = frame.Find(PixelClass.Clay);
        var gate = frame.Find(PixelClass.GateBlue);
        Assert.True(gate.Count > w * h / 50, $"the gate covers {gate.Count} pixels");
        // Rows count downwards, so a smaller y is higher on the screen. If either colour is
        // missing its centroid is NaN, and the comparison fails.
        Assert.True(gate.Y < pot.Y - h * 0.1f, $"gate centre y {gate.Y:0} should lie above the pot's {pot.Y:0}");
        Assert.True(MathF.Abs(gate.X - pot.X) < w * 0.08f, $"gate x {gate.X:0} and pot x {pot.X:0} should line up");
        Assert.InRange(pot.X, w * 0.42f, w * 0.58f);
    }

    [WindowFact]
    public void AScreenshotIsWrittenAtTheExactPathAsAPngOfTheWindowSize()
    {
        // The folder with the random name is not created here, so a successful save has to create
        // it as well.
        string path = Path.Combine(Path.GetTempPath(), "kilnway-shot-" + Guid.NewGuid().ToString("N"), "frame.png");
        try
        {
            bool saved = false;
            string? error = null;
            var window = _window.Window;
            var engine = new Kilnway.Platform.Engine();
            engine.Scenes.Register("fixture", ShowcaseScene.Build);
            using var renderer = new SceneRenderer(engine);
            using var host = new WindowHost(engine, window, renderer) { FixedDelta = 1f / 60f };
            engine.LoadScene("fixture");
            host.RunFrame(() => saved = Screenshot.Save(path, out error));

            Assert.True(saved, error);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            // A PNG header keeps width and height as big-endian 32-bit numbers at bytes 16 and 20;
            // a width of 1280 is stored as 0, 0, 5, 0, and 5 shifted left by 8 gives 1280.
            int width = (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19];
            int height = (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23];
            Assert.Equal((window.Width, window.Height), (width, height));
        }
        finally
        {
            if (Directory.Exists(Path.GetDirectoryName(path)))
            {
                Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
            }
        }
    }
}

/*
 * Draws small canvases in the test window and judges them by counting pixels of a colour and
 * finding their centre. DarkCanvas must come first in each scene, since it makes the camera and
 * returns the root under which Element places its rectangles. Canvas units equal pixels here, so
 * sizes given to Element can be held against pixel counts. Layout runs y up while the captured
 * frame runs y down, so an element high on the canvas has a small Y in the frame.
 */
using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>The UI draws over the world, y up as the platform lays it out, with the canvas groups' alpha.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiDrawingTests
{
    private readonly WindowFixture _window;

    public UiDrawingTests(WindowFixture window) => _window = window;

    [WindowFact]
    public void ImagesLandWhereTheirAnchorsSayTextShowsAndHiddenGroupsDrawNothing()
    {
        var frame = _window.Shoot(engine =>
        {
            var root = DarkCanvas(engine);
            // red in the upper right corner: anchored at (1, 1), y up
            Element(engine, root, new Vector2(1f, 1f), new Vector2(-110f, -60f), new Vector2(200f, 100f))
                .AddComponent<Image>(i => i.Color = Color.Red);
            // green in the lower left, but inside a group faded out: nothing shows
            var hidden = Element(engine, root, new Vector2(0f, 0f), new Vector2(110f, 60f), new Vector2(200f, 100f));
            // The image sits on the group's own object, so the alpha of 0 has to reach the group's
            // own graphics. The image's colour stays fully green, and only the group can hide it.
            hidden.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
            hidden.AddComponent<Image>(i => i.Color = Color.Green);
            Element(engine, root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 120f))
                .AddComponent<Text>(t =>
                {
                    t.Content = "KILNWAY";
                    t.FontSize = 80f;
                    t.Color = Color.White;
                });
        }, frames: 2);

        int w = frame.Width;
        int h = frame.Height;
        var red = frame.Find(PixelClass.PureRed);
        // The image covers 200 × 100 = 20,000 pixels, so three quarters of it must show; one
        // pushed largely off the window's edge fails here.
        Assert.True(red.Count > 15000, $"{red.Count} red pixels");
        // Placed by its middle, the image is centred 110 pixels from the right and 60 from the
        // top: (1170, 60) in a 1280×720 frame, within the limits of 1024 and 144.
        Assert.True(red.X > w * 0.8f && red.Y < h * 0.2f, $"the red image is centred at ({red.X:0}, {red.Y:0}), not in the upper right");
        Assert.Equal(0, frame.Find(PixelClass.PureGreen).Count);
        // The search is confined to the text's own 600 × 120 rectangle, so letters drawn elsewhere
        // don't count.
        var white = frame.Find(static (r, g, b) => r > 0.9f && g > 0.9f && b > 0.9f, w / 2 - 300, h / 2 - 60, w / 2 + 300, h / 2 + 60);
        Assert.True(white.Count > 2000, $"{white.Count} white text pixels");
        Assert.InRange(white.X, w * 0.45f, w * 0.55f);
    }

    [WindowFact]
    public void AShortTextAfterAVeryLongOneShowsOnlyItsOwnLetters()
    {
        var frame = _window.Shoot(engine =>
        {
            var root = DarkCanvas(engine);
            // thousands of signs beyond Latin-1, dim along the bottom: drawn first, longer than any label
            Element(engine, root, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(1200f, 30f))
                .AddComponent<Text>(t =>
                {
                    // Six characters repeated 1,500 times make 9,000. The element is created
                    // before the short one, and the order matters: the case under test is a short
                    // text following a long one.
                    t.Content = string.Concat(Enumerable.Repeat("€ • — ", 1500));
                    t.FontSize = 14f;
                    // At 0.3 the long text stays far below the 0.9 that White asks for, so the
                    // pixels counted later belong to the short text.
                    t.Color = new Color(0.3f, 0.3f, 0.3f);
                    t.Alignment = TextAlignment.MiddleLeft;
                });
            Element(engine, root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 120f))
                .AddComponent<Text>(t =>
                {
                    t.Content = "OK";
                    t.Alignment = TextAlignment.MiddleCenter;
                    t.FontSize = 80f;
                    t.Color = Color.White;
                });
        }, frames: 2);

        int w = frame.Width;
        int h = frame.Height;
        static bool White(float r, float g, float b) => r > 0.9f && g > 0.9f && b > 0.9f;
        // This box is 240 pixels wide, narrower than the element's 600, to leave room beside "OK"
        // where stray letters would be noticed.
        var middle = frame.Find(White, w / 2 - 120, h / 2 - 60, w / 2 + 120, h / 2 + 60);
        Assert.True(middle.Count > 500, $"{middle.Count} white pixels of the short text");
        Assert.InRange(middle.X, w * 0.45f, w * 0.55f);
        // nothing of the long text runs on after it
        Assert.Equal(middle.Count, frame.Find(White).Count);
    }

    private static SceneObject Element(Engine engine, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = engine.CreateObject("Element", parent);
        var rect = o.AddComponent<RectTransform>();
        // With both anchors at one point the rectangle doesn't stretch with its parent: SizeDelta
        // is then its full size, and the position is an offset from that point.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return o;
    }

    /// <summary>A camera on a near-black background and a canvas of the reference size that does not scale.</summary>
    private static SceneObject DarkCanvas(Engine engine)
    {
        var c = engine.CreateObject("Main Camera");
        c.Tag = Camera.MainCameraTag;
        // A background of 0.1 lies below the thresholds of PureRed, PureGreen and the white tests,
        // so empty canvas is not counted as a drawn element.
        c.AddComponent<Camera>(cam => cam.Background = new Color(0.1f, 0.1f, 0.1f));
        var root = engine.CreateObject("Canvas");
        root.AddComponent<Canvas>(canvas =>
        {
            canvas.ReferenceResolution = new Vector2(1280f, 720f);
            // If the canvas scaled, the pixel counts and search boxes in the tests would no longer
            // match the sizes given to the elements.
            canvas.ScaleWithScreen = false;
        });
        return root;
    }
}

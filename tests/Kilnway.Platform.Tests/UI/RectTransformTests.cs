/*
 * Checks how anchors, pivot, size and parent scale turn into a rectangle, in canvas units and in
 * screen pixels, and how the canvas picks its scale factor. A table names a layout, a window size
 * and the expected results; Build creates that layout, and the test resizes the window before
 * comparing. Canvas units relate to a 1080 × 1920 reference, and the origin is at the lower left.
 */
using System.Numerics;
using Kilnway.Platform.UI;

namespace Kilnway.Platform.Tests.UI;

public class RectTransformTests : UiFixture
{
    /// <summary>
    /// At 1280 × 720 the width ratio is 1280/1080 and the height ratio 720/1920. Their product is
    /// 4/9, and the scale is its square root, 2/3, so the canvas measures 1920 × 1080 units. Screen
    /// rectangles are the canvas ones times that scale.
    /// </summary>
    public static TheoryData<string, float, float, float, Rect, Rect> Cases => new()
    {
        // a corner badge: anchored and pivoted at the top right, inset by (20, 30)
        { "corner", 1080, 1920, 1f, new Rect(860, 1790, 200, 100), new Rect(860, 1790, 200, 100) },
        { "corner", 1280, 720, 2f / 3f, new Rect(1700, 950, 200, 100), new Rect(1700 * 2f / 3f, 950 * 2f / 3f, 200 * 2f / 3f, 100 * 2f / 3f) },
        // a bar stretched over the lower half, 20 in from each side and lifted by 10
        { "bar", 1080, 1920, 1f, new Rect(20, 10, 1040, 960), new Rect(20, 10, 1040, 960) },
        { "bar", 1280, 720, 2f / 3f, new Rect(20, 10, 1880, 540), new Rect(20 * 2f / 3f, 10 * 2f / 3f, 1880 * 2f / 3f, 540 * 2f / 3f) },
        // a child at the top-right corner of a centred 400 × 400 panel scaled by 0.5
        { "nested", 1080, 1920, 1f, new Rect(540 + 75, 960 + 75, 50, 50), new Rect(615, 1035, 50, 50) },
        { "nested", 1280, 720, 2f / 3f, new Rect(960 + 75, 540 + 75, 50, 50), new Rect(1035 * 2f / 3f, 615 * 2f / 3f, 50 * 2f / 3f, 50 * 2f / 3f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RectanglesFollowAnchorsPivotAndScaleAtEachWindowSize(string layout, float width, float height, float scale, Rect canvasRect, Rect screenRect)
    {
        var canvas = MakeCanvas("canvas");
        var element = Build(layout, canvas.SceneObject);
        // Resized after the element exists, so its rectangle has to follow the window rather than
        // keep the size it was built under.
        Host.Input.ScreenSize = new Vector2(width, height);
        Host.Step();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        AssertRect(canvasRect, element.CanvasRect);
        AssertRect(screenRect, element.ScreenRect);
    }

    private RectTransform Build(string layout, SceneObject canvas)
    {
        var o = Engine.CreateObject(layout, canvas);
        switch (layout)
        {
            case "corner":
                // With the pivot at the top right, the offset places that corner: on a 1080 × 1920
                // canvas it lands at (1060, 1890), and subtracting the size gives (860, 1790).
                return o.AddComponent<RectTransform>(r =>
                {
                    r.Anchor = Vector2.One;
                    r.Pivot = Vector2.One;
                    r.AnchoredPosition = new Vector2(-20, -30);
                    r.SizeDelta = new Vector2(200, 100);
                });
            case "bar":
                // Where the anchors are apart, SizeDelta is added to the span between them: 1080 -
                // 40 = 1040 wide, and half of 1920 plus 0 = 960 high.
                return o.AddComponent<RectTransform>(r =>
                {
                    r.AnchorMin = Vector2.Zero;
                    r.AnchorMax = new Vector2(1, 0.5f);
                    r.AnchoredPosition = new Vector2(0, 10);
                    r.SizeDelta = new Vector2(-40, 0);
                });
            // Handles "nested". The scaled panel reaches 100 units from its centre, so its corner
            // is at (640, 1060) on the reference canvas. The child shrinks to 50 units and is
            // centred on that corner, starting at (615, 1035).
            default:
                o.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(400, 400));
                o.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
                var child = Engine.CreateObject("child", o);
                return child.AddComponent<RectTransform>(r =>
                {
                    r.Anchor = Vector2.One;
                    r.SizeDelta = new Vector2(100, 100);
                });
        }
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Two decimals absorb the rounding of the 2/3 scale.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    [Fact]
    public void MatchingWidthOrHeightPicksTheRatio()
    {
        var canvas = MakeCanvas("canvas");
        Host.Input.ScreenSize = new Vector2(2160, 1920);
        Host.Step();

        // The width is twice the reference and the height equal to it, so 0 takes the width ratio
        // 2 and 1 takes the height ratio 1.
        canvas.MatchWidthOrHeight = 0f;
        Assert.Equal(2f, canvas.ScaleFactor, 4);
        canvas.MatchWidthOrHeight = 1f;
        Assert.Equal(1f, canvas.ScaleFactor, 4);
        canvas.ScaleWithScreen = false;
        Assert.Equal(new Vector2(2160, 1920), canvas.Size);
    }
}

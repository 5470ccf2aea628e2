using System.Numerics;
using Kilnway.Content.UI;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;
using Tamsor.UI;
using static Kilnway.Content.UI.UiBuild;

namespace Kilnway.Content.Endless;

/// <summary>
/// The endless mode's canvas, just under the game's own (whose settings and start panel stay on top): the
/// distance pill at the top while a run goes, where the level pill would be, and the end panel: a card with the
/// distance, the best and a "NEW BEST" badge, and the RETRY and BACK controls under it.
/// </summary>
internal static class EndlessLayout
{
    public const int Places = 5;
    public const float PlaceWidth = 22f;
    public const float DigitSize = 36f;

    public readonly record struct Parts(SceneObject Canvas, UIBase Hud, DigitReadout Readout, EndlessPanel Panel, Text Distance, Text Best, SceneObject NewBest,
        SceneObject[] TouchesLeft, Transform TouchesTab, SceneObject OutOfClayTitle, SceneObject TouchesTitle);

    public static Parts Build(Engine engine, EndlessRun run)
    {
        var root = engine.CreateObject("EndlessCanvas");
        // built switched off, as a scene's batch would be: each panel's state is read when the canvas first shows,
        // and the run switches it on and off (the levels' frames do not look through it)
        root.SetActive(false);
        root.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = GameCanvas.ReferenceResolution;
            c.ScaleMode = CanvasScaleMode.Expand;
            c.SortOrder = GameCanvas.SortOrder - 1;
        });
        var (hud, readout, touches, tab) = Hud(engine, root);
        var (panel, distance, best, badge, clayTitle, touchesTitle) = Panel(engine, root, run);
        return new Parts(root, hud, readout, panel, distance, best, badge, touches, tab, clayTitle, touchesTitle);
    }

    /// <summary>The touches-left line for <paramref name="left"/> touches the pot can still take: said in words, so
    /// no colour has to carry it. Made once, as the tab is built.</summary>
    public static string TouchesLeftText(int left) =>
        left == 1 ? "last touch" : left.ToString(System.Globalization.CultureInfo.InvariantCulture) + " touches left";

    private static (UIBase Hud, DigitReadout Readout, SceneObject[] TouchesLeft, Transform Tab) Hud(Engine engine, SceneObject canvas)
    {
        var o = Element(engine, canvas, "EndlessHud", new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(220f, 64f), pivot: new Vector2(0.5f, 1f));
        var face = Card(engine, o, 32f);
        float unit = 34f;
        // the row holds the digits from the left, the ones last, and the unit after them
        float width = Places * PlaceWidth + unit;
        var row = Element(engine, face, "Distance", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 50f));
        var places = new SceneObject[Places][];
        for (int place = 0; place < Places; place++)
        {
            float x = (Places - 1 - place) * PlaceWidth + PlaceWidth * 0.5f - width * 0.5f;
            var slot = Element(engine, row, "Place", new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(PlaceWidth + 8f, 50f));
            places[place] = new SceneObject[10];
            for (int d = 0; d < 10; d++)
            {
                var digit = Label(engine, slot, "Digit", ((char)('0' + d)).ToString(), DigitSize, UiPalette.Ink, bold: true);
                places[place][d] = digit.SceneObject;
                digit.SceneObject.SetActive(false);
            }
        }
        var m = Element(engine, row, "Unit", new Vector2(1f, 0.5f), new Vector2(-unit * 0.5f, -2f), new Vector2(unit, 50f));
        Label(engine, m, "Text", "m", 30f, UiPalette.SoftInk, bold: true);
        var readout = o.AddComponent<DigitReadout>();
        readout.m_Places = places;
        readout.m_Row = row.GetComponent<RectTransform>();
        readout.m_PlaceWidth = PlaceWidth;
        readout.SetValue(0);
        // the touches the pot can still take, on a tab beside the distance (under it, the pass banners come)
        var tab = Element(engine, o, "TouchesLeft", new Vector2(1f, 0.5f), new Vector2(12f, 0f), new Vector2(200f, 44f), pivot: new Vector2(0f, 0.5f));
        var tabFace = Card(engine, tab, 20f);
        var touches = new SceneObject[EndlessRun.c_Cracks];
        for (int i = 0; i < touches.Length; i++)
        {
            var line = Label(engine, tabFace, "Text", TouchesLeftText(i + 1), 24f, i == 0 ? UiPalette.Clay : UiPalette.SoftInk, bold: true);
            touches[i] = line.SceneObject;
            line.SceneObject.SetActive(i == touches.Length - 1);
        }
        var hud = o.AddComponent<EndlessHud>();
        o.SetActive(false);
        return (hud, readout, touches, tab.Transform);
    }

    private static (EndlessPanel Panel, Text Distance, Text Best, SceneObject NewBest, SceneObject OutOfClay, SceneObject Touches) Panel(Engine engine, SceneObject canvas, EndlessRun run)
    {
        var o = Stretch(engine, canvas, "EndlessPanel");
        var holder = Element(engine, o, "Card", new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(520f, 300f), pivot: new Vector2(0.5f, 1f));
        var face = Card(engine, holder, 34f, takesPresses: true);
        var ribbon = Element(engine, face, "EndRibbon", new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(520f, 84f), pivot: new Vector2(0.5f, 1f));
        Fill(ribbon, UiPalette.Clay, 34f);
        // the title says why the run ended: the run switches on the one that holds
        var outOfClay = Label(engine, ribbon, "Title", "OUT OF CLAY", 46f, Color.White, bold: true).SceneObject;
        // (the run takes three touches: EndlessRun.c_Cracks)
        var threeTouches = Label(engine, ribbon, "Title", "THREE TOUCHES", 46f, Color.White, bold: true).SceneObject;
        threeTouches.SetActive(false);
        var distanceLine = Element(engine, face, "Reached", new Vector2(0.5f, 1f), new Vector2(0f, -104f), new Vector2(460f, 30f), pivot: new Vector2(0.5f, 1f));
        Label(engine, distanceLine, "Text", "DISTANCE", 26f, UiPalette.SoftInk, bold: true);
        var distanceBox = Element(engine, face, "Distance", new Vector2(0.5f, 1f), new Vector2(0f, -136f), new Vector2(460f, 76f), pivot: new Vector2(0.5f, 1f));
        var distance = Label(engine, distanceBox, "Text", "0 m", 68f, UiPalette.Ink, bold: true);
        var bestBox = Element(engine, face, "Best", new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(460f, 40f), pivot: new Vector2(0.5f, 0f));
        var best = Label(engine, bestBox, "Text", "BEST 0 m", 30f, UiPalette.SoftInk, bold: true);
        // over the card's right edge, beside the distance it is about
        var badge = Element(engine, holder, "NewBest", new Vector2(1f, 1f), new Vector2(-20f, -150f), new Vector2(190f, 54f));
        Fill(badge, UiPalette.Gold, 27f);
        Label(engine, badge, "Text", "NEW BEST!", 30f, Color.White, bold: true);
        badge.SetActive(false);

        var retryControl = Element(engine, o, "RetryButton", new Vector2(0.5f, 0f), new Vector2(-165f, 110f), new Vector2(300f, 96f));
        var retry = Button(retryControl, ButtonFaces.Make("button-endless-retry", new Vector2(300f, 96f), UiPalette.Clay, 30f), run.Retry);
        FaceContent(engine, retryControl, UiIcons.Retry(), "RETRY", 36f, Color.White);
        var backControl = Element(engine, o, "BackButton", new Vector2(0.5f, 0f), new Vector2(165f, 110f), new Vector2(300f, 96f));
        var back = Button(backControl, ButtonFaces.Make("button-endless-back", new Vector2(300f, 96f), UiPalette.Stone, 30f), run.Back);
        FaceContent(engine, backControl, null, "BACK", 36f, Color.White);

        var panel = o.AddComponent<EndlessPanel>();
        panel.m_RetryControl = retry;
        panel.m_BackControl = back;
        o.SetActive(false);
        return (panel, distance, best, badge, outOfClay, threeTouches);
    }
}

/// <summary>The distance pill: opens and closes as the game's own pills do.</summary>
internal sealed class EndlessHud : UIBase
{
}

using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;
using Tamsor.UI;
using static Kilnway.Content.UI.UiBuild;

namespace Kilnway.Content.UI;

/// <summary>
/// The panels of a level's end and the perfect-pass banner. The win and fail panels leave the middle of the
/// window free (the pot on its stand, the customers): their texts sit at the top, their control at the bottom.
/// </summary>
internal static class EndPanelsLayout
{
    public static (WinPanel Panel, UIButton Continue) Win(Engine engine, SceneObject canvas, Tamsor.Main.UIManager ui, Sprite star, Sprite arrow,
        Scene.WinWayOn? afterWin = null)
    {
        var o = Stretch(engine, canvas, "WinPanel");
        var (holder, line) = TextHolder(engine, o, "WinTextHolder", "LEVEL COMPLETE!", "The customers love your pot", UiPalette.Go);
        ui.m_WinLine = line;
        var stars = Element(engine, holder, "Stars", new Vector2(0.5f, 1f), new Vector2(0f, 6f), new Vector2(220f, 64f), pivot: new Vector2(0.5f, 0f));
        // lit from the left, as many as the stand reached earns
        ui.m_WinStars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            float size = i == 1 ? 64f : 50f;
            var s = Element(engine, stars, "Star", new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 68f, i == 1 ? 8f : 0f), new Vector2(size));
            ui.m_WinStars[i] = Picture(s, star, Tamsor.Main.UIManager.s_LitStar);
        }
        WinMedal(engine, o, ui);
        var control = Element(engine, o, "ContinueButton", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(340f, 96f));
        var continueButton = Button(control, ButtonFaces.Make("button-continue", new Vector2(340f, 96f), UiPalette.Go, 30f), afterWin is null ? ui.NextLevel : afterWin.Go);
        FaceContent(engine, control, arrow, afterWin?.Label ?? "CONTINUE", 36f, Color.White, iconAfter: true);
        control.AddComponent<UIPulseAnimation>().m_PulseTime = 0.7f;
        var panel = o.AddComponent<WinPanel>();
        panel.m_WinTextHolder = holder.GetComponent<RectTransform>();
        panel.Activated += shown =>
        {
            if (shown)
            {
                panel.InitTextHolder();
            }
        };
        o.SetActive(false);
        return (panel, continueButton);
    }

    // the medal the level just earned, over the continue control, with "NEW BEST!" when it beat the stored one, or
    // the better medal the level keeps when it did not
    private static void WinMedal(Engine engine, SceneObject panel, Tamsor.Main.UIManager ui)
    {
        var strip = Element(engine, panel, "Medal", new Vector2(0.5f, 0f), new Vector2(0f, 226f), new Vector2(440f, 70f));
        Fill(strip, UiPalette.HintBack, 35f);
        ui.m_WinMedal = LevelSelectLayout.Medal(engine, strip, "Badge", new Vector2(-70f, 0f), 54f, wordBelow: false);
        var newBest = Element(engine, strip, "NewBest", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(150f, 50f), pivot: new Vector2(1f, 0.5f));
        Fill(newBest, UiPalette.Go, 25f);
        Label(engine, newBest, "Text", "NEW BEST!", 24f, Color.White, bold: true);
        ui.m_WinNewBest = newBest;
        newBest.SetActive(false);
        // where "NEW BEST!" would be, a quieter word for a landing below the level's best: that medal is not lost
        var kept = Element(engine, strip, "BestKept", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(150f, 50f), pivot: new Vector2(1f, 0.5f));
        Fill(kept, UiPalette.Stone, 25f);
        ui.m_WinBestKeptText = Label(engine, kept, "Text", "BEST: 1st", 22f, Color.White, bold: true, inset: 8f);
        ui.m_WinBestKept = kept;
        kept.SetActive(false);
        ui.m_WinMedalRow = strip;
        strip.SetActive(false);
    }

    public static (FailPanel Panel, UIButton Retry) Fail(Engine engine, SceneObject canvas, Tamsor.Main.UIManager ui, Sprite retry)
    {
        var o = Stretch(engine, canvas, "FailPanel");
        var (holder, _) = TextHolder(engine, o, "FailTextHolder", "SO CLOSE!", "Give the wheel another spin", UiPalette.Clay);
        var control = Element(engine, o, "RetryButton", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(300f, 96f));
        var retryButton = Button(control, ButtonFaces.Make("button-retry", new Vector2(300f, 96f), UiPalette.Clay, 30f), ui.Restart);
        FaceContent(engine, control, retry, "RETRY", 36f, Color.White);
        var panel = o.AddComponent<FailPanel>();
        panel.m_FailTextHolder = holder.GetComponent<RectTransform>();
        panel.Activated += shown =>
        {
            if (shown)
            {
                panel.InitTextHolder();
            }
        };
        o.SetActive(false);
        return (panel, retryButton);
    }

    public static PerfectFeedback Perfect(Engine engine, SceneObject canvas, Sprite star)
    {
        var o = Element(engine, canvas, "PerfectFeedback", new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(330f, 84f));
        Fill(o, UiPalette.Shadow, 42f);
        var face = Stretch(engine, o, "Face", offset: new Vector2(0f, 5f));
        Fill(face, UiPalette.Gold, 42f);
        Label(engine, face, "Text", "PERFECT!", 46f, Color.White, bold: true);
        for (int side = -1; side <= 1; side += 2)
        {
            var s = Element(engine, face, "Star", new Vector2(0.5f + side * 0.5f, 0.5f), new Vector2(side * -6f, 0f), new Vector2(54f));
            Picture(s, star, new Color(1f, 0.93f, 0.6f));
        }
        var panel = o.AddComponent<PerfectFeedback>();
        panel.Prepare();
        o.SetActive(false);
        return panel;
    }

    /// <summary>The block of texts at the top: a big title on a coloured ribbon and a line under it. It is kept
    /// low in height: under it the pot stands on its stand, its top not far below the line.</summary>
    private static (SceneObject Holder, Text Line) TextHolder(Engine engine, SceneObject panel, string name, string title, string line, Color ribbon)
    {
        var holder = Element(engine, panel, name, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(620f, 128f), pivot: new Vector2(0.5f, 1f));
        var card = Element(engine, holder, "Ribbon", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(620f, 86f), pivot: new Vector2(0.5f, 1f));
        Fill(card, UiPalette.Shadow, 28f);
        var face = Stretch(engine, card, "Face", offset: new Vector2(0f, 6f));
        Fill(face, ribbon, 28f);
        Label(engine, face, "Title", title, 52f, Color.White, bold: true);
        var under = Element(engine, holder, "Line", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(620f, 36f), pivot: new Vector2(0.5f, 0f));
        return (holder, PillLine(engine, under, "Text", line, 26f));
    }
}

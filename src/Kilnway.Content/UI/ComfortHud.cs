/*
 * Builds two overlays in code and hands their moving parts to the components that drive them.
 * Build first hangs a progress bar on the level panel, then puts the hint on a canvas of its own.
 * ProgressBar and Hint lay out the pictures and pass the references to LevelProgressBar and
 * FirstLevelHint; nothing is updated from here afterwards.
 */
using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;
using Tamsor.Main;
using Tamsor.UI;
using static Kilnway.Content.UI.UiBuild;

namespace Kilnway.Content.UI;

/// <summary>
/// The parts of the play screen that follow the run: the progress bar under the level pill (it shows and
/// hides with it), and the first level's hint beside the pot.
/// </summary>
public static class ComfortHud
{
    public static readonly Vector2 BarSize = new(360f, 16f);

    public static void Build(Engine engine, Tamsor.Main.UIManager ui, GameManager game, KilnwayManager run)
    {
        // Without a level panel neither part is built, although only the bar hangs on the panel.
        if (ui.m_LevelPanel is null)
        {
            return;
        }
        ProgressBar(engine, ui.m_LevelPanel.SceneObject, run);
        // a canvas of its own just under the game's, so every panel (and the settings' dimmed backdrop) covers the hint
        var hintCanvas = engine.CreateObject("HintCanvas");
        hintCanvas.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = GameCanvas.ReferenceResolution;
            c.ScaleMode = CanvasScaleMode.Expand;
            c.SortOrder = GameCanvas.SortOrder - 1;
        });
        Hint(engine, hintCanvas, ui, game, run);
    }

    private static void ProgressBar(Engine engine, SceneObject levelPanel, KilnwayManager run)
    {
        // Anchored to the panel's bottom edge by its own top edge, the frame hangs 16 units below
        // it. At 368 by 24 it is 8 units larger than the bar each way, which leaves a rim around
        // the fill.
        var o = Element(engine, levelPanel, "ProgressBar", new Vector2(0.5f, 0f), new Vector2(0f, -16f), BarSize + new Vector2(8f), pivot: new Vector2(0.5f, 1f));
        Card(engine, o, (BarSize.Y + 8f) * 0.5f);
        var fill = Element(engine, o, "ProgressFill", new Vector2(0.5f, 0.5f), new Vector2(0f, 3f), BarSize);
        var fillImage = Fill(fill, UiPalette.Go, BarSize.Y * 0.5f);
        fillImage.Fill = ImageFill.Horizontal;
        fillImage.FillAmount = 0f;
        // Starts at the fill's left end, -180 from the middle, to agree with the fill amount of 0,
        // and shares the fill's lift of 3 so that both stay on one line.
        var marker = Element(engine, o, "Marker", new Vector2(0.5f, 0.5f), new Vector2(-BarSize.X * 0.5f, 3f), new Vector2(26f));
        Fill(marker, Color.White, 13f);
        var dot = Element(engine, marker, "Dot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14f));
        Fill(dot, UiPalette.Clay, 7f);
        o.AddComponent<LevelProgressBar>(b =>
        {
            b.m_KilnwayManager = run;
            b.m_Fill = fillImage;
            b.m_Marker = marker.GetComponent<RectTransform>();
        });
    }

    private static void Hint(Engine engine, SceneObject canvas, Tamsor.Main.UIManager ui, GameManager game, KilnwayManager run)
    {
        // beside the pot, which stands in the middle of the lower half
        var o = Element(engine, canvas, "FirstLevelHint", new Vector2(0.5f, 0f), new Vector2(330f, 300f), new Vector2(380f, 290f));
        Fill(o, new Color(0.16f, 0.1f, 0.08f, 0.7f), 30f);
        var group = o.AddComponent<CanvasGroup>();
        // The hint lies over the play area, so the whole group lets presses through to the drag it
        // describes.
        group.BlocksRaycasts = false;

        var track = Element(engine, o, "Track", new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(8f, 120f));
        Fill(track, new Color(1f, 1f, 1f, 0.3f), 4f);
        var hand = Element(engine, o, "Hand", new Vector2(0.5f, 0.5f), new Vector2(14f, 0f), new Vector2(84f));
        Picture(hand, HintPictures.Hand());

        var up = HintLine(engine, o, "Up", 104f, HintPictures.TallPot(), "Drag up: tall");
        var down = HintLine(engine, o, "Down", -104f, HintPictures.WidePot(), "Drag down: wide");

        // The control sits beside the hint rather than inside it, so it stays active when the hint
        // is switched off below. The pot manager is read from the run here, so it has to be set
        // before Build is called.
        engine.CreateObject("FirstLevelHintControl", canvas).AddComponent<FirstLevelHint>(h =>
        {
            h.m_UIManager = ui;
            h.m_GameManager = game;
            h.m_PotManager = run.m_PotManager;
            h.m_Hint = group;
            h.m_Hand = hand.GetComponent<RectTransform>();
            h.m_UpLabel = up;
            h.m_DownLabel = down;
        });
        o.SetActive(false);
    }

    /// <summary>
    /// The picture covers 4 to 68 units from the line's left edge and the text is offset by 76,
    /// leaving a gap of 8. Only the text is returned, as the control is given the labels and not
    /// the pictures.
    /// </summary>
    private static Text HintLine(Engine engine, SceneObject hint, string name, float y, Sprite pot, string text)
    {
        var line = Element(engine, hint, name, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(350f, 64f));
        var picture = Element(engine, line, "Pot", new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(64f), pivot: new Vector2(0f, 0.5f));
        Picture(picture, pot);
        return Label(engine, line, "Text", text, 28f, Color.White, bold: true, alignment: TextAlignment.MiddleLeft, offset: new Vector2(76f, 0f));
    }
}

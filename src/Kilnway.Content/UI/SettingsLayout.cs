using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;
using Tamsor.UI;
using static Kilnway.Content.UI.UiBuild;

namespace Kilnway.Content.UI;

/// <summary>What the settings panel's layout hands back for the wiring.</summary>
internal sealed record SettingsParts(SettingsPanel Panel, UIButton Close, PrivacyNotice Notice, UIButton NoticeClose, UILever Lever);

/// <summary>
/// The settings panel: a dimmed backdrop (a touch on it closes the panel), and a card with the title and
/// its close control, the vibration lever, two links and the privacy button; the privacy notice opens
/// over the card.
/// </summary>
internal static class SettingsLayout
{
    public static readonly Vector2 CardSize = new(560f, 500f);

    public static SettingsParts Build(Engine engine, SceneObject canvas, Tamsor.Main.UIManager ui)
    {
        var backdrop = Stretch(engine, canvas, "SettingsBackdrop");
        Fill(backdrop, UiPalette.Backdrop, raycast: true);
        var backdropButton = backdrop.AddComponent<UIButton>();
        backdropButton.m_ButtonUpActionList = new ActionList { () => ui.ShowHideSettingsPanel(false) };
        backdrop.SetActive(false);

        var o = Element(engine, canvas, "SettingsPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        var face = Card(engine, o, 32f, takesPresses: true);
        var panel = o.AddComponent<SettingsPanel>();
        panel.m_background = backdrop.GetComponent<RectTransform>();

        Label(engine, face, "Title", "SETTINGS", 40f, UiPalette.Ink, bold: true, offset: new Vector2(0f, CardSize.Y * 0.5f - 52f));
        var close = CloseControl(engine, face, "CloseButton", () => ui.ShowHideSettingsPanel(false));

        var lever = VibrationRow(engine, face, ui);

        var website = Element(engine, face, "WebsiteButton", new Vector2(0.5f, 1f), new Vector2(-121f, -262f), new Vector2(230f, 76f));
        Button(website, ButtonFaces.Make("button-website", new Vector2(230f, 76f), UiPalette.Sky, 24f), () => panel.OpenURL(SettingsLinks.Website));
        FaceContent(engine, website, UiIcons.Globe(), "Website", 28f, Color.White);
        var terms = Element(engine, face, "TermsButton", new Vector2(0.5f, 1f), new Vector2(121f, -262f), new Vector2(230f, 76f));
        Button(terms, ButtonFaces.Make("button-terms", new Vector2(230f, 76f), UiPalette.Sky, 24f), () => panel.OpenURL(SettingsLinks.Terms));
        FaceContent(engine, terms, UiIcons.Document(), "Terms", 28f, Color.White);

        var privacy = Element(engine, face, "PrivacyButton", new Vector2(0.5f, 1f), new Vector2(0f, -356f), new Vector2(472f, 76f));
        Button(privacy, ButtonFaces.Make("button-privacy", new Vector2(472f, 76f), UiPalette.Stone, 24f), panel.ShowGDPR);
        FaceContent(engine, privacy, UiIcons.Lock(), "What the game keeps", 28f, Color.White);

        Label(engine, face, "Hint", "Esc closes this panel", 24f, UiPalette.SoftInk, offset: new Vector2(0f, -CardSize.Y * 0.5f + 40f));

        var (notice, noticeClose) = Notice(engine, o);
        panel.m_PrivacyNotice = notice;
        panel.m_HapticLever = lever;
        o.SetActive(false);
        return new SettingsParts(panel, close, notice, noticeClose, lever);
    }

    private static UIButton CloseControl(Engine engine, SceneObject face, string name, Action onRelease)
    {
        var o = Element(engine, face, name, new Vector2(1f, 1f), new Vector2(-46f, -46f), new Vector2(60f));
        return Button(o, ButtonFaces.Make("button-close", new Vector2(60f), UiPalette.Clay, 30f, UiIcons.CloseShape()), onRelease);
    }

    private static UILever VibrationRow(Engine engine, SceneObject face, Tamsor.Main.UIManager ui)
    {
        var row = Element(engine, face, "VibrationRow", new Vector2(0.5f, 1f), new Vector2(0f, -152f), new Vector2(472f, 88f));
        Fill(row, UiPalette.Row, 24f);
        var icon = Element(engine, row, "Icon", new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(52f), pivot: new Vector2(0f, 0.5f));
        Picture(icon, UiIcons.Vibration(), UiPalette.Ink);
        Label(engine, row, "Label", "Vibration", 30f, UiPalette.Ink, bold: true, alignment: TextAlignment.MiddleLeft, offset: new Vector2(90f, 0f));

        // the lever: an invisible hit area, the track as its first child, the knob as its second
        var o = Element(engine, row, "HapticLever", new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(112f, 60f));
        Fill(o, Color.Clear, raycast: true);
        var track = Stretch(engine, o, "Track", inset: 2f);
        Fill(track, UiPalette.Go, 28f);
        // the knob itself jumps from side to side; the white face a player sees slides after it
        var knob = Element(engine, o, "Knob", new Vector2(0.5f, 0.5f), new Vector2(26f, 0f), new Vector2(48f));
        var knobFace = Element(engine, o, "KnobFace", new Vector2(0.5f, 0.5f), new Vector2(26f, 0f), new Vector2(48f));
        Fill(knobFace, Color.White, 24f);
        knobFace.AddComponent<UISlideFollower>().m_Target = knob.GetComponent<RectTransform>();
        var lever = o.AddComponent<UILever>();
        lever.m_ActiveColor = UiPalette.Go;
        lever.m_DeActiveColor = UiPalette.LeverOff;
        var rect = o.GetComponent<RectTransform>()!;
        lever.m_ButtonDownActionList = new ActionList { () => lever.ButtonPress(rect), ui.ToggleHaptics };
        return lever;
    }

    private static (PrivacyNotice Notice, UIButton Close) Notice(Engine engine, SceneObject settings)
    {
        var o = Stretch(engine, settings, "PrivacyNotice");
        var face = Card(engine, o, 32f, takesPresses: true);
        Label(engine, face, "Title", "ON THIS COMPUTER", 38f, UiPalette.Ink, bold: true, offset: new Vector2(0f, CardSize.Y * 0.5f - 52f));
        string[] lines =
        {
            "Kilnway keeps, in its own data folder:",
            "• your level, attempts, settings and coins",
            "• a log of level starts and ends",
            "• a random number for this install",
            "Nothing leaves this computer.",
        };
        for (int i = 0; i < lines.Length; i++)
        {
            bool bullet = lines[i].StartsWith('•');
            var line = Element(engine, face, "Line", new Vector2(0.5f, 1f), new Vector2(0f, -128f - i * 46f), new Vector2(472f, 40f));
            line.AddComponent<Text>(t =>
            {
                t.Content = lines[i];
                t.FontSize = 26f;
                t.Color = bullet ? UiPalette.Ink : UiPalette.SoftInk;
                t.Bold = !bullet && i == lines.Length - 1;
                t.Alignment = TextAlignment.MiddleLeft;
                t.ShrinkToFit = true;
                t.RaycastTarget = false;
            });
        }
        var notice = o.AddComponent<PrivacyNotice>();
        var ok = Element(engine, face, "OkButton", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(220f, 76f));
        var okButton = Button(ok, ButtonFaces.Make("button-ok", new Vector2(220f, 76f), UiPalette.Go, 24f), notice.ClosePanel);
        FaceContent(engine, ok, null, "GOT IT", 30f, Color.White);
        o.SetActive(false);
        return (notice, okButton);
    }
}

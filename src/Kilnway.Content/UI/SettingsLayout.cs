/*
 * Builds the settings panel and its privacy notice, and returns the parts that GameCanvas wires to
 * the managers, the focus frame and the shortcuts. Build makes the backdrop, then the card, and
 * calls one helper per row or link; each helper also appends an entry to the shared focus list, so
 * the order of those calls is the order of the list. Changes go out through callbacks into the UI
 * manager, while the panel component receives references to the steppers and levers. No stored
 * setting is read here: the controls start with placeholder texts.
 */
using System.Globalization;
using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;
using Tamsor.UI;
using static Kilnway.Content.UI.UiBuild;

namespace Kilnway.Content.UI;

/// <summary>What the settings panel's layout hands back for the wiring.</summary>
internal sealed record SettingsParts(SettingsPanel Panel, UIButton Close, PrivacyNotice Notice, UIButton NoticeClose, UILever Lever,
    List<SettingsFocusItem> FocusItems, Image FocusRing);

/// <summary>
/// The settings panel: a dimmed backdrop (a touch on it closes the panel), and a card with the title and
/// its close control, one row per setting (music, effects, sound on or off, vibration, drag sensitivity,
/// reduced motion), two links and the privacy button; the privacy notice opens over the card. Every
/// setting says its state in words (a percentage, ON or OFF), not by colour alone.
/// </summary>
internal static class SettingsLayout
{
    /// <summary>
    /// Build and Notice both measure from this size: half its height, less a margin, places a title
    /// from the card's centre.
    /// </summary>
    public static readonly Vector2 CardSize = new(680f, 660f);

    /// <summary>
    /// Leaves 32 units free on each side of the 680-unit card.
    /// </summary>
    private const float c_RowWidth = 616f;
    private const float c_RowHeight = 58f;
    /// <summary>
    /// Rows are measured from the card's top edge with y pointing up, so positions further down are
    /// more negative.
    /// </summary>
    private const float c_FirstRowY = -112f;
    /// <summary>
    /// The distance between row centres; with rows 58 high it leaves a gap of 10. Changing it moves
    /// the links too, since their height is derived from it.
    /// </summary>
    private const float c_RowPitch = 68f;

    public static SettingsParts Build(Engine engine, SceneObject canvas, Tamsor.Main.UIManager ui)
    {
        // Made before the card so that it lies under it, and as the card's sibling rather than its
        // parent. It therefore has to be switched on and off separately, which is why the panel is
        // given its rectangle as m_background.
        var backdrop = Stretch(engine, canvas, "SettingsBackdrop");
        Fill(backdrop, UiPalette.Backdrop, raycast: true);
        var backdropButton = backdrop.AddComponent<UIButton>();
        backdropButton.m_ButtonUpActionList = new ActionList { () => ui.ShowHideSettingsPanel(false) };
        backdrop.SetActive(false);

        var o = Element(engine, canvas, "SettingsPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        // The card takes presses itself; otherwise a press on an empty part of it could reach the
        // backdrop and close the panel.
        var face = Card(engine, o, 32f, takesPresses: true);
        var panel = o.AddComponent<SettingsPanel>();
        panel.m_background = backdrop.GetComponent<RectTransform>();

        // the focus frame is the card's first child, so it sits behind whatever it goes round
        var ring = Element(engine, face, "FocusRing", new Vector2(0.5f, 1f), Vector2.Zero, Vector2.One);
        // The size of one unit is only a start: the image goes back in SettingsParts, and each
        // focus item carries the frame and corner radius it needs.
        var ringImage = Fill(ring, UiPalette.Focus, 30f);
        ring.SetActive(false);

        Label(engine, face, "Title", "SETTINGS", 36f, UiPalette.Ink, bold: true, offset: new Vector2(0f, CardSize.Y * 0.5f - 46f));
        var close = CloseControl(engine, face, "CloseButton", () => ui.ShowHideSettingsPanel(false));

        // Filled by the helpers in call order: the six rows from top to bottom, then the three
        // links, then the close control.
        var items = new List<SettingsFocusItem>();
        // Ten steps of 0.1 from 0 give eleven positions, both ends included, and Percentages
        // supplies exactly eleven texts.
        var music = StepperRow(engine, face, items, 0, "MusicRow", SettingsIcons.Music(), "Music", 0f, 0.1f, 10, Percentages(), ui.SetMusicVolume);
        var effects = StepperRow(engine, face, items, 1, "EffectsRow", SettingsIcons.Effects(), "Effects", 0f, 0.1f, 10, Percentages(), ui.SetEffectsVolume);
        var sound = LeverRow(engine, face, items, 2, "SoundRow", "SoundLever", SettingsIcons.Sound(), "Sound", ui.ToggleSoundMuted);
        var vibration = LeverRow(engine, face, items, 3, "VibrationRow", "HapticLever", UiIcons.Vibration(), "Vibration", ui.ToggleHaptics);
        // The minimum, step and count are given twice, to the stepper and to its texts, and must
        // stay equal or the words would no longer match the value. Six steps of 0.25 end 1.5 above
        // the minimum.
        var sensitivity = StepperRow(engine, face, items, 4, "SensitivityRow", SettingsIcons.Sensitivity(), "Sensitivity",
            Tamsor.Main.SettingsData.c_MinDragSensitivity, 0.25f, 6, Multipliers(Tamsor.Main.SettingsData.c_MinDragSensitivity, 0.25f, 6), ui.SetDragSensitivity);
        var motion = LeverRow(engine, face, items, 5, "ReducedMotionRow", "ReducedMotionLever", SettingsIcons.Motion(), "Reduced motion", ui.ToggleReducedMotion);

        // One pitch below the sixth row and 16 further: -112 - 408 - 16 = -536. A seventh row
        // would need the 6 changed.
        float linksY = c_FirstRowY - 6f * c_RowPitch - 16f;
        // Centres 205 apart with buttons 190 wide leave gaps of 15, and the three together span
        // 600, inside the row width.
        LinkButton(engine, face, items, "WebsiteButton", -205f, linksY, UiPalette.Sky, UiIcons.Globe(), "Website", () => panel.OpenURL(SettingsLinks.Website));
        LinkButton(engine, face, items, "TermsButton", 0f, linksY, UiPalette.Sky, UiIcons.Document(), "Terms", () => panel.OpenURL(SettingsLinks.Terms));
        LinkButton(engine, face, items, "PrivacyButton", 205f, linksY, UiPalette.Stone, UiIcons.Lock(), "Privacy", panel.ShowGDPR);
        // Added here rather than where the control is made, so that it comes last in the focus
        // order although it stands at the top of the card.
        items.Add(new SettingsFocusItem { m_Frame = close.GetComponent<RectTransform>(), m_Control = close, m_Radius = 30f });

        Label(engine, face, "Hint", "Arrows choose and change  ·  Enter switches  ·  Esc closes", 20f, UiPalette.SoftInk,
            offset: new Vector2(0f, -CardSize.Y * 0.5f + 30f));

        // The parent is the panel's object, not the card's face, and it is built after the card,
        // so the notice covers the whole card and disappears with the panel.
        var (notice, noticeClose) = Notice(engine, o);
        panel.m_PrivacyNotice = notice;
        panel.m_HapticLever = vibration;
        panel.m_MusicStepper = music;
        panel.m_EffectsStepper = effects;
        panel.m_SoundLever = sound;
        panel.m_SensitivityStepper = sensitivity;
        panel.m_ReducedMotionLever = motion;
        // Switched off only after the whole tree is built and the panel holds all its references.
        o.SetActive(false);
        return new SettingsParts(panel, close, notice, noticeClose, vibration, items, ringImage);
    }

    private static UIButton CloseControl(Engine engine, SceneObject face, string name, Action onRelease)
    {
        // With its centre 44 units in from the corner, the 56-unit control keeps 16 from both
        // edges.
        var o = Element(engine, face, name, new Vector2(1f, 1f), new Vector2(-44f, -44f), new Vector2(56f));
        return Button(o, ButtonFaces.Make("button-close", new Vector2(56f), UiPalette.Clay, 28f, UiIcons.CloseShape()), onRelease);
    }

    /// <summary>A row of the card: its backing, an icon and a name; the control goes on its right.</summary>
    private static SceneObject Row(Engine engine, SceneObject face, int index, string name, Sprite icon, string label)
    {
        // The index alone sets the height: row 2 has its centre at -112 - 2 * 68 = -248. Two rows
        // given the same index would overlap.
        var row = Element(engine, face, name, new Vector2(0.5f, 1f), new Vector2(0f, c_FirstRowY - index * c_RowPitch), new Vector2(c_RowWidth, c_RowHeight));
        Fill(row, UiPalette.Row, 20f);
        var picture = Element(engine, row, "Icon", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(40f), pivot: new Vector2(0f, 0.5f));
        Picture(picture, icon, UiPalette.Ink);
        // The icon ends at 58 units (18 + 40), so the name starts 14 after it.
        Label(engine, row, "Label", label, 26f, UiPalette.Ink, bold: true, alignment: TextAlignment.MiddleLeft, offset: new Vector2(72f, 0f));
        return row;
    }

    /// <summary>
    /// Builds a row with an on/off lever. The callback carries no value, it only toggles, so the
    /// lever's look and the setting have to change on the same press to stay in step.
    /// </summary>
    private static UILever LeverRow(Engine engine, SceneObject face, List<SettingsFocusItem> items, int index, string name, string leverName,
        Sprite icon, string label, Action onPress)
    {
        var row = Row(engine, face, index, name, icon, label);
        // the lever: an invisible hit area, the track as its first child, the knob as its second
        var o = Element(engine, row, leverName, new Vector2(1f, 0.5f), new Vector2(-66f, 0f), new Vector2(104f, 50f));
        Fill(o, Color.Clear, raycast: true);
        var track = Stretch(engine, o, "Track", inset: 2f);
        Fill(track, UiPalette.Go, 24f);
        // the knob itself jumps from side to side; the white face a player sees slides after it
        var knob = Element(engine, o, "Knob", new Vector2(0.5f, 0.5f), new Vector2(25f, 0f), new Vector2(40f));
        // Created after the knob so that the track and the knob keep their places as first and
        // second child.
        var knobFace = Element(engine, o, "KnobFace", new Vector2(0.5f, 0.5f), new Vector2(25f, 0f), new Vector2(40f));
        Fill(knobFace, Color.White, 20f);
        knobFace.AddComponent<UISlideFollower>().m_Target = knob.GetComponent<RectTransform>();
        var state = Element(engine, row, "State", new Vector2(1f, 0.5f), new Vector2(-166f, 0f), new Vector2(80f, 40f));
        var stateText = state.AddComponent<Text>(t =>
        {
            t.Content = UILever.c_OnText;
            t.FontSize = 22f;
            t.Color = UiPalette.SoftInk;
            t.Bold = true;
            t.Alignment = TextAlignment.MiddleRight;
            // The text lets presses through, as it only reports the state.
            t.RaycastTarget = false;
        });
        var lever = o.AddComponent<UILever>();
        lever.m_ActiveColor = UiPalette.Go;
        lever.m_DeActiveColor = UiPalette.LeverOff;
        lever.m_StateText = stateText;
        var rect = o.GetComponent<RectTransform>()!;
        // Acts on button down, the lever's own switch listed before the setting's toggle; the
        // backdrop, by contrast, acts on button up.
        lever.m_ButtonDownActionList = new ActionList { () => lever.ButtonPress(rect), onPress };
        items.Add(new SettingsFocusItem { m_Frame = row.GetComponent<RectTransform>(), m_Control = lever, m_Radius = 20f });
        return lever;
    }

    /// <summary>
    /// Builds a row whose value is min + n * stepSize, for n from 0 to stepCount. The labels need
    /// one text per position, stepCount + 1 in all, and may not be empty because the first is shown
    /// at once.
    /// </summary>
    private static UIStepper StepperRow(Engine engine, SceneObject face, List<SettingsFocusItem> items, int index, string name, Sprite icon, string label,
        float min, float stepSize, int stepCount, string[] labels, Action<float> onChange)
    {
        var row = Row(engine, face, index, name, icon, label);
        var value = Element(engine, row, "Value", new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(80f, 40f));
        var valueText = value.AddComponent<Text>(t =>
        {
            t.Content = labels[0];
            t.FontSize = 22f;
            t.Color = UiPalette.Ink;
            t.Bold = true;
            t.Alignment = TextAlignment.MiddleRight;
            t.RaycastTarget = false;
        });

        // the bar: an invisible hit area a finger can find, with the track and its fill inside
        var bar = Element(engine, row, "Bar", new Vector2(1f, 0.5f), new Vector2(-232f, 0f), new Vector2(150f, 44f));
        Fill(bar, Color.Clear, raycast: true);
        var track = Element(engine, bar, "Track", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 16f));
        Fill(track, UiPalette.LeverOff, 8f);
        var fill = Element(engine, bar, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 16f));
        var fillImage = Fill(fill, UiPalette.Go, 8f);
        // A horizontal fill lets the stepper show a part of the bar's width without resizing the
        // image.
        fillImage.Fill = ImageFill.Horizontal;
        var stepper = bar.AddComponent<UIStepper>(s =>
        {
            s.m_Min = min;
            s.m_StepSize = stepSize;
            s.m_StepCount = stepCount;
            s.m_Fill = fillImage;
            s.m_ValueText = valueText;
            s.m_StepLabels = labels;
        });
        // The setting hears of a change through this event; the two buttons below only move the
        // stepper and never call onChange themselves.
        stepper.OnValueChanged += onChange;

        var minus = Element(engine, row, "Minus", new Vector2(1f, 0.5f), new Vector2(-336f, 0f), new Vector2(44f));
        Button(minus, ButtonFaces.Make("button-minus", new Vector2(44f), UiPalette.Stone, 22f, SettingsIcons.MinusShape()), () => stepper.StepBy(-1));
        var plus = Element(engine, row, "Plus", new Vector2(1f, 0.5f), new Vector2(-128f, 0f), new Vector2(44f));
        Button(plus, ButtonFaces.Make("button-plus", new Vector2(44f), UiPalette.Stone, 22f, SettingsIcons.PlusShape()), () => stepper.StepBy(1));

        // A stepper goes in m_Stepper where levers and buttons use m_Control. The frame goes round
        // the whole row, with the same radius of 20 as the row's backing.
        items.Add(new SettingsFocusItem { m_Frame = row.GetComponent<RectTransform>(), m_Stepper = stepper, m_Radius = 20f });
        return stepper;
    }

    /// <summary>
    /// The name serves both the object and its button face, so each link needs its own. The frame's
    /// radius matches the face's 22.
    /// </summary>
    private static UIButton LinkButton(Engine engine, SceneObject face, List<SettingsFocusItem> items, string name, float x, float y, Color color,
        Sprite icon, string text, Action onRelease)
    {
        var size = new Vector2(190f, 64f);
        var o = Element(engine, face, name, new Vector2(0.5f, 1f), new Vector2(x, y), size);
        var button = Button(o, ButtonFaces.Make(name, size, color, 22f), onRelease);
        FaceContent(engine, o, icon, text, 24f, Color.White);
        items.Add(new SettingsFocusItem { m_Frame = o.GetComponent<RectTransform>(), m_Control = button, m_Radius = 22f });
        return button;
    }

    // the texts of the steppers' steps, made once here so the panel never builds a string while it runs
    private static string[] Percentages()
    {
        // Eleven texts for ten steps: index 0 gives "0%", 3 gives "30%" and 10 gives "100%". The
        // length must follow the step count used in Build.
        var labels = new string[11];
        for (int i = 0; i < labels.Length; i++)
        {
            labels[i] = (i * 10).ToString(CultureInfo.InvariantCulture) + "%";
        }
        return labels;
    }

    private static string[] Multipliers(float min, float step, int count)
    {
        var labels = new string[count + 1];
        for (int i = 0; i < labels.Length; i++)
        {
            // The format keeps one decimal at least and two at most: from a minimum of 0.5, steps
            // of 0.25 would read 0.5×, 0.75×, 1.0×. The invariant culture keeps the point as the
            // decimal sign on every system.
            labels[i] = (min + i * step).ToString("0.0#", CultureInfo.InvariantCulture) + "×";
        }
        return labels;
    }

    /// <summary>
    /// Takes presses over its full area, so the rows beneath can't be operated while it is open.
    /// </summary>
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
            // The text itself decides the style: lines with a bullet are dark, the others softer,
            // and of those only the last is bold.
            bool bullet = lines[i].StartsWith('•');
            var line = Element(engine, face, "Line", new Vector2(0.5f, 1f), new Vector2(0f, -140f - i * 52f), new Vector2(520f, 44f));
            // The callback reads i, which a for loop shares between its rounds, so it has to run
            // inside AddComponent; run after the loop, it would find i at 5 and index past the
            // array.
            line.AddComponent<Text>(t =>
            {
                t.Content = lines[i];
                t.FontSize = 28f;
                t.Color = bullet ? UiPalette.Ink : UiPalette.SoftInk;
                t.Bold = !bullet && i == lines.Length - 1;
                t.Alignment = TextAlignment.MiddleLeft;
                t.ShrinkToFit = true;
                t.RaycastTarget = false;
            });
        }
        // Added before the button, because the button's action is this component's ClosePanel.
        var notice = o.AddComponent<PrivacyNotice>();
        var ok = Element(engine, face, "OkButton", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(220f, 76f));
        var okButton = Button(ok, ButtonFaces.Make("button-ok", new Vector2(220f, 76f), UiPalette.Go, 24f), notice.ClosePanel);
        FaceContent(engine, ok, null, "GOT IT", 30f, Color.White);
        o.SetActive(false);
        return (notice, okButton);
    }
}

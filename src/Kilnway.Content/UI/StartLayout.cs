using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Input;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;
using Tamsor.UI;
using static Kilnway.Content.UI.UiBuild;

namespace Kilnway.Content.UI;

/// <summary>
/// The start panel: the whole window is its touch target, with a breathing "tap to play" hint near the
/// bottom and a line on how to shape the pot.
/// </summary>
internal static class StartLayout
{
    /// <param name="waysOut">Whether the LEVELS, SHELF and ENDLESS buttons (and their keys) are offered; without them
    /// they are there but switched off.</param>
    public static StartPanel Build(Engine engine, SceneObject canvas, Sprite tap, bool waysOut = true)
    {
        var o = Stretch(engine, canvas, "StartPanel");
        // an invisible face that takes the touch anywhere on the window
        Fill(o, Color.Clear, raycast: true);
        o.AddComponent<CanvasGroup>();
        var button = o.AddComponent<UIButton>();

        var hint = Element(engine, o, "TapHint", new Vector2(0.5f, 0f), new Vector2(0f, 128f), new Vector2(360f, 80f));
        Fill(hint, UiPalette.HintBack, 40f);
        var icon = Element(engine, hint, "Icon", new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(56f), pivot: new Vector2(0f, 0.5f));
        Picture(icon, tap);
        Label(engine, hint, "Text", "TAP TO PLAY", 36f, Color.White, bold: true, offset: new Vector2(30f, 0f));
        hint.AddComponent<UIPulseAnimation>().m_PulseTime = 0.8f;

        var how = Element(engine, o, "HowTo", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(780f, 46f));
        PillLine(engine, how, "Text", "Hold and drag up or down to fit the pot through the gates", 26f, room: 0f);

        // the start panel's own buttons (level select, shelf, endless) go here, one call each through
        // PanelButton, above the whole-window touch target so that they take their touches first
        UIButton[] waysOutButtons =
        {
            PanelButton(engine, o, "LevelsButton", "LEVELS", new Vector2(0f, 0.5f), new Vector2(115f, 50f), () => o.GetComponent<StartPanel>()!.OpenLevelSelect()),
            PanelButton(engine, o, "ShelfButton", "SHELF", new Vector2(0f, 0.5f), new Vector2(115f, -40f), () => Shelf.ShelfScene.Open(engine)),
            PanelButton(engine, o, "EndlessButton", "ENDLESS", new Vector2(1f, 0.5f), new Vector2(-115f, 50f), () => engine.Find<Endless.EndlessRun>()?.BeginFromPanel()),
        };
        Shortcut(waysOutButtons[0], Key.L, GamepadButtons.West, button);
        Shortcut(waysOutButtons[1], Key.H, GamepadButtons.North, button);
        Shortcut(waysOutButtons[2], Key.E, GamepadButtons.RightShoulder, button);
        foreach (var wayOut in waysOutButtons)
        {
            // switched off, their keys go with them
            wayOut.SceneObject.SetActive(waysOut);
        }

        var panel = o.AddComponent<StartPanel>();
        button.m_ButtonDownActionList = new ActionList { panel.PlayGame };
        o.SetActive(false);
        return panel;
    }

    /// <summary>
    /// One of the start panel's own buttons: a dark pill with a bold white label that shrinks when pressed and
    /// does <paramref name="onRelease"/> when released over it. Its face takes the touch, so a press on it
    /// never reaches the whole-window target behind.
    /// </summary>
    /// <param name="height">The pill's height (its width stays), for a row that has less room.</param>
    public static UIButton PanelButton(Engine engine, SceneObject panel, string name, string label, Vector2 anchor, Vector2 offset, Action onRelease,
        float height = 68f)
    {
        var o = Element(engine, panel, name, anchor, offset, new Vector2(190f, height));
        Fill(o, UiPalette.HintBack, height * 0.5f, raycast: true);
        Label(engine, o, "Label", label, 28f, Color.White, bold: true);
        var button = o.AddComponent<UIButton>();
        var rect = o.GetComponent<RectTransform>()!;
        button.m_ButtonDownActionList = new ActionList { () => button.ButtonPress(rect) };
        button.m_ButtonUpActionList = new ActionList { onRelease };
        return button;
    }

    /// <summary>A key and a controller button for one of the panel's own buttons, live while the panel waits for play.</summary>
    public static void Shortcut(UIButton panelButton, Key key, GamepadButtons gamepadButton, UIButton playControl) =>
        panelButton.SceneObject.AddComponent<PanelShortcut>(s =>
        {
            s.m_Key = key;
            s.m_GamepadButton = gamepadButton;
            s.m_Button = panelButton;
            s.m_PlayControl = playControl;
        });
}

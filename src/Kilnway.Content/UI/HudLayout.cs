using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.UI;
using Tamsor.UI;
using static Kilnway.Content.UI.UiBuild;

namespace Kilnway.Content.UI;

/// <summary>What shows while playing: the level pill at the top, the coins at the top right and the settings button at the top left.</summary>
internal static class HudLayout
{
    public static LevelPanel Level(Engine engine, SceneObject canvas)
    {
        var size = new Vector2(220f, 64f);
        var o = Element(engine, canvas, "LevelPanel", new Vector2(0.5f, 1f), new Vector2(0f, -22f), size, pivot: new Vector2(0.5f, 1f));
        var face = Card(engine, o, 32f);
        const float inset = 16f;
        var text = Label(engine, face, "LevelText", "Level 1", 34f, UiPalette.Ink, bold: true, inset: inset);
        var panel = o.AddComponent<LevelPanel>();
        panel.levelText = text;
        // a long level number widens the pill about its middle
        panel.m_Fit = new PillFit { m_Pill = o.GetComponent<RectTransform>(), m_MinWidth = size.X, m_Margin = 2f * inset, m_FontSize = text.FontSize };
        o.SetActive(false);
        return panel;
    }

    public static CoinPanel Coins(Engine engine, SceneObject canvas, Sprite coin)
    {
        var size = new Vector2(176f, 60f);
        var o = Element(engine, canvas, "CoinPanel", new Vector2(1f, 1f), new Vector2(-24f, -26f), size, pivot: new Vector2(1f, 1f));
        var face = Card(engine, o, 30f);
        var icon = Element(engine, face, "Coin", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(46f), pivot: new Vector2(0f, 0.5f));
        Picture(icon, coin);
        var text = Label(engine, face, "Amount", "0", 32f, UiPalette.Ink, bold: true, offset: new Vector2(23f, 0f));
        // the room right of the coin: 60 units in from the left edge, 14 from the right
        const float margin = 74f;
        text.RectTransform.SizeDelta = new Vector2(-margin, 0f);
        var panel = o.AddComponent<CoinPanel>();
        panel.m_moneyText = text;
        // a large amount widens the pill leftwards, from the window's edge
        panel.m_Fit = new PillFit { m_Pill = o.GetComponent<RectTransform>(), m_MinWidth = size.X, m_Margin = margin, m_FontSize = text.FontSize };
        return panel;
    }

    public static UIButton SettingsButton(Engine engine, SceneObject canvas, Tamsor.Main.UIManager ui)
    {
        var o = Element(engine, canvas, "SettingsButton", new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(64f), pivot: new Vector2(0f, 1f));
        var faces = ButtonFaces.Make("button-settings", new Vector2(64f), UiPalette.Stone, 32f, UiIcons.GearShape());
        return Button(o, faces, ui.ToggleSettingsPanel);
    }
}

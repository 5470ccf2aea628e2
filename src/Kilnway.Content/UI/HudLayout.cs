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
        var o = Element(engine, canvas, "LevelPanel", new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(220f, 64f), pivot: new Vector2(0.5f, 1f));
        var face = Card(engine, o, 32f);
        var text = Label(engine, face, "LevelText", "Level 1", 34f, UiPalette.Ink, bold: true, inset: 16f);
        var panel = o.AddComponent<LevelPanel>();
        panel.levelText = text;
        o.SetActive(false);
        return panel;
    }

    public static CoinPanel Coins(Engine engine, SceneObject canvas, Sprite coin)
    {
        var o = Element(engine, canvas, "CoinPanel", new Vector2(1f, 1f), new Vector2(-24f, -26f), new Vector2(176f, 60f), pivot: new Vector2(1f, 1f));
        var face = Card(engine, o, 30f);
        var icon = Element(engine, face, "Coin", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(46f), pivot: new Vector2(0f, 0.5f));
        Picture(icon, coin);
        var text = Label(engine, face, "Amount", "0", 32f, UiPalette.Ink, bold: true, offset: new Vector2(23f, 0f));
        // the room right of the coin: 60 units in from the left edge, 14 from the right
        text.RectTransform.SizeDelta = new Vector2(-74f, 0f);
        var panel = o.AddComponent<CoinPanel>();
        panel.m_moneyText = text;
        return panel;
    }

    public static UIButton SettingsButton(Engine engine, SceneObject canvas, Tamsor.Main.UIManager ui)
    {
        var o = Element(engine, canvas, "SettingsButton", new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(64f), pivot: new Vector2(0f, 1f));
        var faces = ButtonFaces.Make("button-settings", new Vector2(64f), UiPalette.Stone, 32f, UiIcons.GearShape());
        return Button(o, faces, ui.ToggleSettingsPanel);
    }
}

/*
 * Builds a small canvas in code and keeps it in step with the UIManager by polling it each frame.
 * OnCreate makes the banner and level label that OnFrame later fills, so it has to run first. A
 * pointer press goes to the UIManager as play or next level, and the banner text then follows from
 * whichever panel is open.
 */
using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;

namespace Tamsor.Main;

/// <summary>
/// Stand-in for the start and win panels until the user interface lands: a banner that tells the player what
/// to do, a level label, and a tap anywhere that presses the panel's control (play on the start panel, next
/// level on the win panel), as the real panels' buttons will.
/// </summary>
public sealed class StandInPanels : Behaviour
{
    /// <summary>
    /// While this is null, OnFrame does nothing: presses are ignored and the banner and label stay
    /// as they are.
    /// </summary>
    public UIManager? m_UIManager;

    private Text? m_Banner;
    private Text? m_LevelLabel;
    private Image? m_BannerBack;

    protected override void OnCreate()
    {
        var canvasObject = Engine.CreateObject("StandInCanvas", SceneObject);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvasObject.AddComponent<RectTransform>().Anchor = new Vector2(0.5f, 0.5f);

        var back = Engine.CreateObject("Banner", canvasObject);
        var backRect = back.AddComponent<RectTransform>();
        // Equal anchors pin the banner to one point, so SizeDelta is its full size, 900 by 96 on
        // the 1280 by 720 reference.
        backRect.AnchorMin = new Vector2(0.5f, 0.78f);
        backRect.AnchorMax = new Vector2(0.5f, 0.78f);
        backRect.SizeDelta = new Vector2(900f, 96f);
        m_BannerBack = back.AddComponent<Image>();
        m_BannerBack.Color = new Color(1f, 1f, 1f, 0.82f);
        m_BannerBack.RaycastTarget = false;

        var banner = Engine.CreateObject("BannerText", back);
        var bannerRect = banner.AddComponent<RectTransform>();
        // The anchors span the whole parent and SizeDelta adds nothing, so the text area matches
        // the banner.
        bannerRect.AnchorMin = Vector2.Zero;
        bannerRect.AnchorMax = Vector2.One;
        bannerRect.SizeDelta = Vector2.Zero;
        m_Banner = banner.AddComponent<Text>();
        m_Banner.FontSize = 30f;
        m_Banner.Bold = true;
        m_Banner.Color = new Color(0.33f, 0.22f, 0.18f);
        m_Banner.RaycastTarget = false;

        var label = Engine.CreateObject("LevelLabel", canvasObject);
        var labelRect = label.AddComponent<RectTransform>();
        labelRect.AnchorMin = new Vector2(0.5f, 1f);
        labelRect.AnchorMax = new Vector2(0.5f, 1f);
        labelRect.Pivot = new Vector2(0.5f, 1f);
        labelRect.AnchoredPosition = new Vector2(0f, -18f);
        labelRect.SizeDelta = new Vector2(400f, 56f);
        m_LevelLabel = label.AddComponent<Text>();
        m_LevelLabel.FontSize = 40f;
        m_LevelLabel.Bold = true;
        m_LevelLabel.Color = Color.White;
        m_LevelLabel.RaycastTarget = false;
    }

    protected override void OnFrame()
    {
        var ui = m_UIManager;
        if (ui is null)
        {
            return;
        }
        // Handled before the message is chosen, so a press that closes the start panel also
        // changes the banner in this frame. The else keeps one press from raising both play and
        // next level; the start panel goes first if both are open.
        if (Input.PointerPressed)
        {
            if (ui.StartPanelOpen)
            {
                ui.RaisePlay();
            }
            else if (ui.WinPanelOpen)
            {
                ui.RaiseNextLevel();
            }
        }
        string? message = ui.StartPanelOpen ? "Hold and drag up or down to shape the pot"
            : ui.WinPanelOpen ? "Level complete! Tap for the next level"
            : null;
        m_BannerBack!.Enabled = message is not null;
        m_Banner!.Enabled = message is not null;
        // Writes the text only when it differs; a hidden banner keeps its last message.
        if (message is not null && m_Banner.Content != message)
        {
            m_Banner.Content = message;
        }
        if (ui.ShownLevel != m_ShownLevel)
        {
            m_ShownLevel = ui.ShownLevel;
            m_LevelLabel!.Content = "Level " + m_ShownLevel;
        }
    }

    /// <summary>
    /// Starts below the UIManager's initial level of 0, so the first frame with a manager sees a
    /// difference and writes the label.
    /// </summary>
    private int m_ShownLevel = -1;
}

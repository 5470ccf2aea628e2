using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.UI;
using Tamsor.UI;
using static Kilnway.Content.UI.UiBuild;

namespace Kilnway.Content.UI;

/// <summary>
/// The line that says progress is not kept this run: a calm pill under the level pill and its progress bar,
/// clear of the coins, the settings button and the start panel's own buttons. Nothing in it takes a press.
/// </summary>
internal static class ProgressNoticeLayout
{
    public const string Message = "Progress can't be saved on this computer: it lasts until you close the game";

    public static ProgressNotice Build(Engine engine, SceneObject canvas, Tamsor.Main.UIManager ui)
    {
        var pill = Element(engine, canvas, "ProgressNotice", new Vector2(0.5f, 1f), new Vector2(0f, -142f), new Vector2(890f, 44f), pivot: new Vector2(0.5f, 1f));
        var group = pill.AddComponent<CanvasGroup>(g =>
        {
            // presses go to what lies under the line
            g.Interactable = false;
            g.BlocksRaycasts = false;
        });
        PillLine(engine, pill, "Text", Message, 24f, room: 40f);
        pill.SetActive(false);
        // the watcher stays awake while the line is hidden
        return engine.CreateObject("ProgressNoticeControl", canvas).AddComponent<ProgressNotice>(n =>
        {
            n.m_UIManager = ui;
            n.m_Notice = group;
        });
    }
}

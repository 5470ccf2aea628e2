using Kilnway.Platform;
using Tamsor.Main;

namespace Kilnway.Desktop.Cli;

/// <summary>Opens the settings panel once the game has set up its first level (<c>--open-settings</c>, for a picture of it).</summary>
internal sealed class SettingsAtStart : EngineSystem
{
    private bool _done;

    public static void Attach(Engine engine) => engine.AddSystem(new SettingsAtStart());

    public override void AfterLateFrame(float delta)
    {
        if (_done || Engine.Time.FrameCount < 2 || Engine.Find<UIManager>() is not { } ui)
        {
            return;
        }
        _done = true;
        ui.ShowHideSettingsPanel(true);
    }
}

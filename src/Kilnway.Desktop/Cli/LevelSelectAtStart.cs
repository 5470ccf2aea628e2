using Kilnway.Platform;
using Tamsor.Main;

namespace Kilnway.Desktop.Cli;

/// <summary>Opens the level select once the game has set up its first level (<c>--open-levels</c>, for a picture of it).</summary>
internal sealed class LevelSelectAtStart : EngineSystem
{
    private bool _done;

    public static void Attach(Engine engine) => engine.AddSystem(new LevelSelectAtStart());

    public override void AfterLateFrame(float delta)
    {
        if (_done || Engine.Time.FrameCount < 2 || Engine.Find<UIManager>()?.m_TutorialPanel is not { IsActivated: true } start)
        {
            return;
        }
        _done = true;
        start.OpenLevelSelect();
    }
}

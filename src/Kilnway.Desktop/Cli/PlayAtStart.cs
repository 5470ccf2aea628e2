using Kilnway.Platform;
using Tamsor.Main;

namespace Kilnway.Desktop.Cli;

/// <summary>Presses play once the game has set up its first level and then leaves the controls alone
/// (<c>--press-play</c>, for a picture of the first level's hint).</summary>
internal sealed class PlayAtStart : EngineSystem
{
    private bool _done;

    public static void Attach(Engine engine) => engine.AddSystem(new PlayAtStart());

    public override void AfterLateFrame(float delta)
    {
        if (_done || Engine.Time.FrameCount < 2 || Engine.Find<UIManager>()?.m_TutorialPanel is not { IsActivated: true } start)
        {
            return;
        }
        _done = true;
        start.PlayGame();
    }
}

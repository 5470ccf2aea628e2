using Kilnway.Platform;

namespace Kilnway.Game.Tests.Support;

/// <summary>Runs an action once, in the frame hook of the next frame: a call made "during a frame".</summary>
public sealed class FrameAction : Behaviour
{
    public Action? Action;

    protected override void OnFrame()
    {
        var action = Action;
        Action = null;
        action?.Invoke();
    }
}

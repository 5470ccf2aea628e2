using Kilnway.Content.Scene;

namespace Kilnway.Desktop.Cli;

/// <summary>The scenes the executable can start in.</summary>
public static class GameScenes
{
    public const string Main = GameScene.Name;

    public static void Register(AppSession session)
    {
        session.Services = new GameServices(session.DataFolder, session.SaveStore);
        GameScene.Register(session.Engine, session.Services);
    }
}

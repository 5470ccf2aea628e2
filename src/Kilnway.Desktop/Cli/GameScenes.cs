using Kilnway.Content.Scene;
using Kilnway.Platform.Services;

namespace Kilnway.Desktop.Cli;

/// <summary>The scenes the executable can start in.</summary>
public static class GameScenes
{
    public const string Main = GameScene.Name;

    /// <summary>The scenes <see cref="Register"/> makes known, for the usage text.</summary>
    public static readonly string[] Names = [Main, Kilnway.Content.Toolkit.ShooterScene.Name, Kilnway.Content.Toolkit.SandboxScene.Name, Kilnway.Content.Scene.PaintScene.Name, Kilnway.Content.Shelf.ShelfScene.Name, Kilnway.Content.Editor.EditorScene.Name, Rendering.ShowcaseScene.Name];

    public static void Register(AppSession session)
    {
        var haptics = session.Haptics;
        session.Services = new GameServices(session.DataFolder, session.SaveStore)
        {
            PlayHaptic = kind => haptics.Play((HapticKind)kind, HapticOptions.Default),
        };
        GameScene.Register(session.Engine, session.Services);
        Kilnway.Content.Toolkit.ShooterScene.Register(session.Engine);
        Kilnway.Content.Toolkit.SandboxScene.Register(session.Engine);
        PaintScene.Register(session.Engine);
        Kilnway.Content.Shelf.ShelfScene.Register(session.Engine, session.Services);
        Kilnway.Content.Editor.EditorScene.Register(session.Engine, session.Services);

        // the renderer's own stage, for looking at what it draws
        Rendering.ShowcaseScene.Register(session.Engine.Scenes);
    }
}

using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;

namespace Kilnway.Desktop.Cli;

/// <summary>The scenes the executable can start in.</summary>
public static class GameScenes
{
    public const string Main = "main";

    public static void Register(AppSession session)
    {

        // until the game's own scene assembly lands, the main scene is an empty stage with a camera
        session.Engine.Scenes.Register(Main, static engine =>
        {
            var camera = engine.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.Transform.Position = new Vector3(0f, 6f, -10f);
            camera.Transform.LookAt(Vector3.Zero);
            camera.AddComponent<Camera>();
        });

        // the renderer's own stage, for looking at what it draws
        Rendering.ShowcaseScene.Register(session.Engine.Scenes);
    }
}

using System.Numerics;
using Kilnway.Content.Levels;
using Kilnway.Content.Scene;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;

namespace Kilnway.Content.Editor;

/// <summary>
/// The level editor: the level on its track seen from above or from the side (Tab switches: the renderer draws
/// one camera's view), edited with the mouse and the keys listed on screen. The same scene plays the level in a
/// test play (<see cref="TestPlay"/>); the session, and with it the edit history, lives as long as the game.
/// </summary>
public static class EditorScene
{
    public const string Name = "editor";

    public static readonly Kilnway.Platform.Looks.Color Backdrop = new(0.72f, 0.84f, 0.78f);

    public static void Register(Engine engine, GameServices services)
    {
        EditorSession? session = null;
        engine.Scenes.Register(Name, e => Build(e, services, session ??= Open(services, e.Log)));
    }

    private static EditorSession Open(GameServices services, Log log)
    {
        var session = new EditorSession(UserLevels.FolderOf(services.DataFolder), log);
        session.Renamed += (from, to) => MoveMedal(services.SaveStore, from, to);
        return session;
    }

    /// <summary>A renamed level keeps its medal: the progress keeps the player's own levels' medals by file name.</summary>
    private static void MoveMedal(Kilnway.Platform.Storage.SaveFileStore store, string from, string to)
    {
        const string file = Tamsor.Main.SaveLoadManager.c_SaveFileName;
        const string key = nameof(Tamsor.Main.GameData.userMedals);
        var data = new Tamsor.Main.GameData { userMedals = store.Load<Dictionary<string, int>?>(key, file, null) };
        if (Tamsor.Main.LevelMedals.Rename(data, from, to))
        {
            store.Save(key, data.userMedals, file);
        }
    }

    public static void Build(Engine engine, GameServices services, EditorSession session)
    {
        TestPlay.Leave(engine, services, session);
        if (session.Playing != TestPlayMode.None && session.PlayLevel is { } level)
        {
            TestPlay.Enter(engine, services, session, level);
            return;
        }
        session.Playing = TestPlayMode.None;
        engine.Build(e => Assemble(e, session));
    }

    private static void Assemble(Engine engine, EditorSession session)
    {
        var cameraObject = engine.CreateObject("EditorCamera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.NearClip = 1f;
            c.FarClip = 200f;
            c.Background = Backdrop;
        });
        var preview = engine.CreateObject("EditorLevel").AddComponent<EditorPreview>(p => p.m_Session = session);
        var controller = engine.CreateObject("EditorController").AddComponent<EditorController>(c =>
        {
            c.m_Session = session;
            c.m_Camera = camera;
            c.m_Preview = preview;
        });
        EditorHud.Build(engine, session, controller);
    }
}

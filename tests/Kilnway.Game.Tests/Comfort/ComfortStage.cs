using System.Numerics;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Input;

namespace Kilnway.Game.Tests.Comfort;

/// <summary>Small moves a player makes in the main scene: a key tapped, play pressed, a named control found.</summary>
internal static class ComfortStage
{
    public static void Tap(ShellStage stage, Key key)
    {
        stage.Host.Input.HoldKey(key);
        stage.Host.Step();
        stage.Host.Input.HoldKey(key, false);
        stage.Host.Step();
    }

    public static void Tap(ShellStage stage, GamepadButtons button)
    {
        stage.Host.Input.HoldGamepad(button);
        stage.Host.Step();
        stage.Host.Input.HoldGamepad(button, false);
        stage.Host.Step();
    }

    /// <summary>Presses play with Enter, as a keyboard player would; the pointer stays up.</summary>
    public static void Play(ShellStage stage) => Tap(stage, Key.Enter);

    public static T Named<T>(ShellStage stage, string name) where T : Component
    {
        foreach (var c in stage.Engine.FindAll<T>(includeInactive: true))
        {
            if (c.SceneObject.Name == name)
            {
                return c;
            }
        }
        throw new InvalidOperationException($"no {typeof(T).Name} named {name}");
    }

    public static Vector2 Center(Component control) => control.GetComponent<Kilnway.Platform.UI.RectTransform>()!.ScreenRect.Center;
}

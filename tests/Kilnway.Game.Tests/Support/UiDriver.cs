/*
 * Finds controls by scene name and plays touches and keys through the stage's simulated input.
 */
using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Input;
using Kilnway.Platform.UI;

namespace Kilnway.Game.Tests.Support;

/// <summary>Drives the game's canvas as a player would: touches on its controls and key presses, a frame each.</summary>
internal static class UiDriver
{
    /// <summary>
    /// Inactive controls are searched too, and the first match wins; a missing name throws at once
    /// instead of returning null.
    /// </summary>
    public static T Control<T>(ShellStage stage, string name) where T : Component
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

    public static Vector2 Center(Component control) => control.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// Press and release each get their own frame; without a step between them the game would never
    /// see the pointer down.
    /// </summary>
    public static void Tap(ShellStage stage, Component control)
    {
        stage.Host.Input.PressPointer(Center(control));
        stage.Host.Step();
        stage.Host.Input.ReleasePointer();
        stage.Host.Step();
    }

    public static void Key(ShellStage stage, Key key)
    {
        stage.Host.Input.HoldKey(key);
        stage.Host.Step();
        stage.Host.Input.HoldKey(key, false);
        stage.Host.Step();
    }
}

/*
 * Translates the game's key codes to raylib's through an array filled once, when the class is
 * initialised, and only read afterwards. WindowInput.Poll asks for each key's translation every
 * frame and leaves the held state of a key untouched when the answer is Null.
 */
using Kilnway.Platform.Input;
using Raylib_cs;

namespace Kilnway.Desktop.Input;

/// <summary>The game's keys and the raylib key each one is read from.</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[] s_raylibKeys = Build();

    /// <summary>The raylib key behind <paramref name="key"/>, or <see cref="KeyboardKey.Null"/>.</summary>
    public static KeyboardKey ToRaylib(Key key) => (uint)key < (uint)s_raylibKeys.Length ? s_raylibKeys[(int)key] : KeyboardKey.Null;

    private static KeyboardKey[] Build()
    {
        // Slots not assigned below keep the value zero, which is KeyboardKey.Null, so an unmapped
        // key reads as having no raylib key.
        var map = new KeyboardKey[(int)Key.Count];
        // Relies on both enums numbering A to Z consecutively: i = 2 pairs Key.A + 2 with raylib's
        // C.
        for (int i = 0; i < 26; i++)
        {
            map[(int)Key.A + i] = KeyboardKey.A + i;
        }
        for (int i = 0; i < 10; i++)
        {
            map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        }
        // Twelve steps from F1, so i = 11 reaches F12.
        for (int i = 0; i < 12; i++)
        {
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        }
        // These are paired by name, one at a time; a key added to the enum stays Null until it
        // gets a line here.
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        return map;
    }
}

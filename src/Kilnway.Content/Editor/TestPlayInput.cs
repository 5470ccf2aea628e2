using Kilnway.Platform.Input;

namespace Kilnway.Content.Editor;

/// <summary>
/// The input of a test play: the keyboard, mouse and controller as they are, except that Esc belongs to the
/// editor (it ends the test play instead of opening the settings); when the bot plays, the pointer is the bot's.
/// </summary>
public sealed class TestPlayInput : IInputSource
{
    private bool _escapeWasHeld;
    private readonly bool[] _botKeys = new bool[(int)Key.Count];

    /// <summary>The window's (or the test host's) own input, which this one stands in front of.</summary>
    public IInputSource? Inner { get; set; }

    /// <summary>The bot's pointer, or null when the player plays.</summary>
    public ScriptedInput? Bot { get; set; }

    /// <summary>Set when Esc went down; the test play reads it and clears it.</summary>
    public bool EscapePressed { get; set; }

    public void Poll(ref RawInput input, bool[] keysHeld)
    {
        Inner?.Poll(ref input, keysHeld);
        bool escape = keysHeld[(int)Key.Escape];
        keysHeld[(int)Key.Escape] = false;
        if (escape && !_escapeWasHeld)
        {
            EscapePressed = true;
        }
        _escapeWasHeld = escape;
        if (Bot is not null)
        {
            var size = input.ScreenSize;
            bool focused = input.Focused;
            Bot.ScreenSize = size;
            Bot.Poll(ref input, _botKeys);
            input.ScreenSize = size;
            input.Focused = focused;
        }
    }
}

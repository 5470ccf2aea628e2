namespace Tamsor.UI;

/// <summary>Tells whoever listens (the game's sound) that a control of the menus was pressed, by pointer, key or controller.</summary>
public static class UIClick
{
    public static event Action? OnControlPressed;

    public static void ControlPressed() => OnControlPressed?.Invoke();

    internal static void ResetStatics() => OnControlPressed = null;
}

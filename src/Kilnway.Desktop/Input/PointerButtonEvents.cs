using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kilnway.Desktop.Input;

/// <summary>
/// Every press and release of the left mouse button, in the order they happened. Raylib compares the button
/// once a frame, so a press and a release that arrive between two frames (a touchpad tap, a quick click)
/// cancel out and are lost; here the window system's own button callback, which raylib set up inside its
/// library, is wrapped: each event is noted, then handed on to raylib unchanged.
/// </summary>
/// <remarks>
/// Raylib does not export that callback's setter, so it is found in the library's symbol table
/// (<see cref="ElfSymbols"/>), on Linux. Where it cannot be found, <see cref="Installed"/> stays false and
/// the window reads the button once a frame as before.
/// </remarks>
internal static unsafe class PointerButtonEvents
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int Release = 0;

    // a few frames' worth of clicks; a flood beyond it keeps the latest state through the frame's own read
    private const int Capacity = 32;

    private static readonly bool[] s_down = new bool[Capacity];
    private static readonly Vector2[] s_position = new Vector2[Capacity];
    private static int s_first;
    private static int s_count;

    private static IntPtr s_window;
    private static IntPtr s_previous;
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> s_setCallback;

    /// <summary>The button's events are being noted.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Why they are not, when <see cref="Installed"/> is false.</summary>
    public static string? Unavailable { get; private set; }

    /// <summary>Wraps the button callback of raylib's window; call once the window is open.</summary>
    public static void Install()
    {
        if (Installed)
        {
            return;
        }
        Clear();
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out var anchor))
        {
            Unavailable = "raylib's library cannot be looked into";
            return;
        }
        string[] names = ["glfwSetMouseButtonCallback", "glfwGetCurrentContext"];
        var addresses = new IntPtr[names.Length];
        if (!ElfSymbols.TryFind("InitWindow", anchor, names, addresses, out var reason))
        {
            Unavailable = reason;
            return;
        }
        var currentContext = (delegate* unmanaged[Cdecl]<IntPtr>)addresses[1];
        IntPtr window = currentContext();
        if (window == IntPtr.Zero)
        {
            Unavailable = "raylib's window is not open";
            return;
        }
        s_setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)addresses[0];
        s_window = window;
        s_previous = s_setCallback(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton);
        Installed = true;
        Unavailable = null;
    }

    /// <summary>Gives raylib its own callback back; call before the window closes.</summary>
    public static void Uninstall()
    {
        if (!Installed)
        {
            return;
        }
        s_setCallback(s_window, s_previous);
        Installed = false;
        s_window = IntPtr.Zero;
        s_previous = IntPtr.Zero;
        Clear();
    }

    /// <summary>
    /// The button's story for one frame, from the state the last frame left (<paramref name="held"/>): a
    /// press, and the release right after it (a tap), are taken into this frame; whatever came after waits
    /// for the next, so every press and every release is seen once, in order. With nothing noted, the
    /// button's state as raylib reads it stands.
    /// </summary>
    public static void TakeFrame(ref bool held, out bool pressed, out bool released, out Vector2? pressPosition)
    {
        pressed = false;
        released = false;
        pressPosition = null;
        if (s_count == 0)
        {
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            pressed = down && !held;
            released = !down && held;
            held = down;
            return;
        }
        while (s_count > 0)
        {
            int i = s_first;
            bool down = s_down[i];
            if (down == held)
            {
                // a repeat of the state the button is already in says nothing new
                Dequeue();
                continue;
            }
            if (down)
            {
                pressed = true;
                pressPosition = s_position[i];
                held = true;
                Dequeue();
                continue;
            }
            released = true;
            held = false;
            Dequeue();
            break;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release)
        {
            // raylib has taken every earlier pointer move by now, so this is where the button changed
            Note(action == Press, Raylib.GetMousePosition());
        }
        var previous = s_previous;
        if (previous != IntPtr.Zero)
        {
            ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous)(window, button, action, mods);
        }
    }

    private static void Note(bool down, Vector2 position)
    {
        if (s_count == Capacity)
        {
            Dequeue();
        }
        int i = (s_first + s_count) % Capacity;
        s_down[i] = down;
        s_position[i] = position;
        s_count++;
    }

    private static void Dequeue()
    {
        s_first = (s_first + 1) % Capacity;
        s_count--;
    }

    private static void Clear()
    {
        s_first = 0;
        s_count = 0;
    }
}

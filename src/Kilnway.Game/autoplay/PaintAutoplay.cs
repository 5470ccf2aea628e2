using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Input;

namespace Kilnway.Game.Autoplay;

/// <summary>
/// A scripted painter for the free-painting scene, as a player would try it: it sweeps the pointer back and forth
/// over the turning pot while climbing it, takes the next colour now and then, and fades the patterns in one by
/// one. It acts only where a <see cref="PaintWithMouse"/> is to be found.
/// </summary>
public sealed class PaintAutoplay : EngineSystem
{
    /// <summary>Frames between two colours.</summary>
    public const int ColourFrames = 45;

    private readonly ScriptedInput _input;
    private readonly string? _scene;
    private int _frame;

    private PaintAutoplay(ScriptedInput input, string? scene)
    {
        _input = input;
        _scene = scene;
    }

    /// <param name="scene">The scene it paints in; elsewhere it looks for nothing (a search of the whole scene a
    /// frame is not free). Null: it looks in every scene.</param>
    public static PaintAutoplay Attach(Engine engine, ScriptedInput input, string? scene = null)
    {
        var painter = new PaintAutoplay(input, scene);
        engine.AddSystem(painter);
        return painter;
    }

    public override int Order => 1001;

    public override void AfterLateFrame(float delta)
    {
        if ((_scene is not null && Engine.SceneName != _scene) || Engine.Find<PaintWithMouse>() is null)
        {
            return;
        }
        int frame = ++_frame;
        var screen = _input.ScreenSize;
        // keys go down for a frame and up the next, so each press is seen once; the painter reads no key in a
        // frame it skips for a pointer held still, so the finger is lifted for a press
        bool colour = frame % ColourFrames == 0;
        bool stripes = frame == 120;
        bool dots = frame == 200;
        _input.HoldKey(Key.Space, colour);
        _input.HoldKey(Key.Z, stripes);
        _input.HoldKey(Key.X, dots);
        if (colour || stripes || dots)
        {
            _input.ReleasePointer();
            return;
        }
        if (frame < 10)
        {
            return;
        }
        // a zigzag over the pot's face, climbing from its foot to its shoulder and back
        float t = frame / 60f;
        float climb = 0.5f - 0.5f * MathF.Cos(t * 0.7f);
        var at = new Vector2(screen.X * (0.5f + 0.07f * MathF.Sin(t * 5f)), screen.Y * (0.3f + 0.26f * climb));
        if (!_input.PointerHeld)
        {
            _input.PressPointer(at);
            return;
        }
        _input.MovePointer(at);
    }
}

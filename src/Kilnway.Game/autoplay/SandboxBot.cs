using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Input;

namespace Kilnway.Game.Autoplay;

/// <summary>
/// Shows the sandbox off with scripted input, as a visitor would try it: it takes the ball the arm reaches for
/// and walks it round a circle, drops the figure as a ragdoll with R and stands it up again, and drags a block
/// across. It does nothing in a scene without an arm to play with.
/// </summary>
public sealed class SandboxBot : EngineSystem
{
    /// <summary>Frames of one round of the show; it repeats.</summary>
    public const int CycleFrames = 480;

    private const float CircleRadiusPixels = 110f;

    private readonly ScriptedInput _input;
    private readonly string? _scene;
    private Vector2 _grabbedAt;
    private long _frame;

    private SandboxBot(ScriptedInput input, string? scene)
    {
        _input = input;
        _scene = scene;
    }

    /// <param name="scene">The scene it plays in; elsewhere it looks for nothing (a search of the whole scene a
    /// frame is not free). Null: it looks in every scene.</param>
    public static SandboxBot Attach(Engine engine, ScriptedInput input, string? scene = null)
    {
        var bot = new SandboxBot(input, scene);
        engine.AddSystem(bot);
        return bot;
    }

    public override int Order => 1000;

    public override void AfterLateFrame(float delta)
    {
        if (_scene is not null && Engine.SceneName != _scene)
        {
            return;
        }
        var arm = Engine.Find<InverseKinematics>();
        var camera = Camera.Main(Engine);
        if (arm?.target is not { } reach || camera is null)
        {
            return;
        }
        int t = (int)(_frame++ % CycleFrames);
        _input.HoldKey(Key.R, false);
        switch (t)
        {
            case 20:
                _grabbedAt = Screen(camera, reach.Position);
                _input.PressPointer(_grabbedAt);
                break;
            case 40:
            case 300:
                _input.HoldKey(Key.R);
                break;
            case 340:
                if (Engine.Find<DragAndDrop>() is { } block)
                {
                    _grabbedAt = Screen(camera, block.Transform.Position);
                    _input.PressPointer(_grabbedAt);
                }
                break;
            case 260:
            case 400:
                _input.ReleasePointer();
                break;
        }
        if (t is > 20 and < 260)
        {
            float a = (t - 20) / 240f * MathF.Tau;
            _input.MovePointer(_grabbedAt + new Vector2(MathF.Sin(a), 1f - MathF.Cos(a)) * CircleRadiusPixels);
        }
        else if (t is > 340 and < 400 && _input.PointerHeld)
        {
            _input.MovePointer(_grabbedAt + new Vector2((t - 340) * 2.5f, (t - 340) * 0.8f));
        }
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}

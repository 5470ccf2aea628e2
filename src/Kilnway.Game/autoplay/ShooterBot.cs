using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Input;

namespace Kilnway.Game.Autoplay;

/// <summary>
/// Plays the shooter with scripted pointer input: it picks a target still standing, puts the pointer on it (a
/// little above, for the ball's drop over the distance) and taps, then waits a moment before the next shot, as
/// a player would. It does nothing in a scene without the shooter.
/// </summary>
public sealed class ShooterBot : EngineSystem
{
    /// <summary>Frames between two shots.</summary>
    public const int ShotIntervalFrames = 24;

    private readonly ScriptedInput _input;
    private int _frames;
    private int _next;

    private ShooterBot(ScriptedInput input) => _input = input;

    public static ShooterBot Attach(Engine engine, ScriptedInput input)
    {
        var bot = new ShooterBot(input);
        engine.AddSystem(bot);
        return bot;
    }

    public override int Order => 1000;

    public override void AfterLateFrame(float delta)
    {
        var winFail = ShooterGameWinFail.Instance;
        if (winFail is null || !winFail.IsAlive || winFail.Engine != Engine)
        {
            return;
        }
        if (_input.PointerHeld)
        {
            _input.ReleasePointer();
        }
        var input = Engine.Find<ShooterGameInput>();
        var targets = winFail.m_Targets;
        if (input is null || !input.Enabled || targets.Count == 0 || ++_frames < ShotIntervalFrames)
        {
            return;
        }
        var camera = Camera.Main(Engine);
        if (camera is null)
        {
            return;
        }
        // take the targets in turn, so one that is hard to hit does not hold the round up
        var target = targets[_next++ % targets.Count];
        if (!target.IsAlive)
        {
            return;
        }
        var point = target.Transform.Position;
        float distance = Vector3.Distance(camera.Transform.Position, point);
        float flight = distance / ShooterGameShooter.c_BallSpeed;
        point.Y += 0.5f * 9.81f * flight * flight;
        var screen = camera.WorldToScreenPoint(point);
        if (screen.Z <= 0f)
        {
            return;
        }
        _frames = 0;
        _input.PressPointer(new Vector2(screen.X, screen.Y));
    }
}

using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;

namespace Kilnway.Content.Toolkit;

/// <summary>
/// Keeps the shooter's trajectory preview on the ball that a press would fire now. A ball flies at 100 units a
/// second, so its path is drawn by the distance it travels rather than by seconds: the launch velocity handed
/// over is the unit aim and the gravity is scaled by the speed squared, which gives the very same curve, and the
/// preview's span and its hit ray both come out in units.
/// </summary>
public sealed class ShooterAim : Behaviour
{
    /// <summary>The preview starts this far in front of the eye, where the ball first shows.</summary>
    public const float StartAhead = 1.5f;

    public DrawProjectile? m_Preview;
    public float m_Gravity = 9.81f;

    protected override void OnFrame()
    {
        var camera = Camera.Main(Engine);
        var preview = m_Preview;
        if (camera is null || preview is null)
        {
            return;
        }
        var pointer = Input.PointerPosition;
        var aim = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 1f)) - camera.Transform.Position;
        if (aim.LengthSquared() < 1e-12f)
        {
            return;
        }
        aim = Vector3.Normalize(aim);
        float speed = ShooterGameShooter.c_BallSpeed;
        preview.DrawLine(aim, m_Gravity / (speed * speed), camera.Transform.Position + aim * StartAhead);
    }
}

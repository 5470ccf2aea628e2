using Tamsor.Main;

/// <summary>The shooter's input: every press of the pointer fires a ball. Switched off, it fires none.</summary>
public sealed class ShooterGameInput : InputManager
{
    public ShooterGameShooter? m_Shooter;

    protected override void OnFrame()
    {
        if (Input.PointerPressed)
        {
            m_Shooter?.ShootBall();
        }
    }
}

using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;

/// <summary>A target of the shooter: it takes a random colour, registers with the win/fail source, and reports
/// every hit by a ball (an object on layer <see cref="ShooterGameShooter.c_BallLayer"/>).</summary>
public sealed class ShooterGameTarget : Behaviour
{
    // one sequence for every target, so a level looks the same from run to run
    private static readonly Random s_Colors = new(20261224);

    protected override void OnFirstFrame()
    {
        var renderer = GetComponent<Renderer>();
        var material = renderer?.Material;
        if (material is not null)
        {
            material.Color = Color.FromHsv((float)s_Colors.NextDouble(), (float)s_Colors.NextDouble(), (float)s_Colors.NextDouble());
        }
        ShooterGameWinFail.Instance?.RegisterTarget(SceneObject);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Collider.SceneObject.Layer == ShooterGameShooter.c_BallLayer)
        {
            ShooterGameWinFail.Instance?.TargetHit(SceneObject);
        }
    }
}

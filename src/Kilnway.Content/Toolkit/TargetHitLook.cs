using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;

namespace Kilnway.Content.Toolkit;

/// <summary>Shows a shooter target as hit: the first ball that strikes it greys it and shrinks it a little.</summary>
public sealed class TargetHitLook : Behaviour
{
    /// <summary>A pale grey that reads as "done" against any of the targets' random colours.</summary>
    public static readonly Color SpentColor = new(0.86f, 0.86f, 0.88f);

    private bool m_Hit;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (m_Hit || collision.Collider.SceneObject.Layer != ShooterGameShooter.c_BallLayer)
        {
            return;
        }
        m_Hit = true;
        var material = GetComponent<Renderer>()?.Material;
        if (material is not null)
        {
            material.Color = SpentColor;
        }
        Transform.LocalScale *= 0.8f;
        Transform.LocalPosition += new Vector3(0f, 0f, 0.15f);
    }
}

using Kilnway.Platform.Looks;

namespace Kilnway.Content.Pot;

/// <summary>How the pot's particle systems look: the clay burst on a pickup, the pickup puff, the surface sparkle.</summary>
public static class PotParticleLooks
{
    /// <summary>A quick puff of clay crumbs at the pot's top when clay is added.</summary>
    public static void ClayBurst(ParticleSystem system)
    {
        var main = system.Main;
        main.PlayOnAwake = false;
        main.Looping = false;
        main.Duration = 0.6f;
        main.StartLifetime = 0.6f;
        main.StartSpeed = 2.2f;
        main.StartSize = 0.07f;
        main.GravityModifier = 0.8f;
        main.StartColor = PotLooks.ClayColor;
        system.Emission.RateOverTime = 0f;
        system.Emission.SetBursts(new ParticleBurst(0f, 24f));
        system.Shape.Kind = ParticleShapeKind.Sphere;
        system.Shape.Radius = 0.15f;
    }

    /// <summary>The puff where a clay pickup was taken (a pooled copy; it puts itself away when done).</summary>
    public static void CollectPuff(ParticleSystem system)
    {
        var main = system.Main;
        main.PlayOnAwake = true;
        main.Looping = false;
        main.Duration = 0.5f;
        main.StartLifetime = 0.5f;
        main.StartSpeed = 1.5f;
        main.StartSize = 0.1f;
        main.StartColor = PotLooks.ClayColor;
        system.Emission.RateOverTime = 0f;
        system.Emission.SetBursts(new ParticleBurst(0f, 16f));
        system.Shape.Kind = ParticleShapeKind.Sphere;
        system.Shape.Radius = 0.2f;
    }

    /// <summary>Glints coming off the pot's surface, emitted from its latest collider mesh.</summary>
    public static void SurfaceGlints(ParticleSystem system)
    {
        var main = system.Main;
        main.PlayOnAwake = false;
        main.Looping = true;
        main.StartLifetime = 0.7f;
        main.StartSpeed = 0.4f;
        main.StartSize = 0.05f;
        main.StartColor = new Color(1f, 0.97f, 0.85f);
        system.Emission.RateOverTime = 40f;
        system.Shape.Kind = ParticleShapeKind.Mesh;
    }
}

using Kilnway.Platform.Looks;

namespace Kilnway.Content.Pot;

/// <summary>How the pot's particle systems look: the clay burst on a pickup, the pickup puff, the surface sparkle.</summary>
public static class PotParticleLooks
{
    /// <summary>A quick puff of clay crumbs at the pot's top when clay is added.</summary>
    public static void ClayBurst(ParticleSystem system) =>
        Puff(system, playOnAwake: false, seconds: 0.6f, speed: 2.2f, size: 0.07f, gravity: 0.8f, count: 24f, radius: 0.15f);

    /// <summary>The puff where a clay pickup was taken (a pooled copy; it puts itself away when done).</summary>
    public static void CollectPuff(ParticleSystem system) =>
        Puff(system, playOnAwake: true, seconds: 0.5f, speed: 1.5f, size: 0.1f, gravity: 0f, count: 16f, radius: 0.2f);

    /// <summary>One burst of clay-coloured crumbs from a small sphere, living as long as the effect lasts.</summary>
    private static void Puff(ParticleSystem system, bool playOnAwake, float seconds, float speed, float size, float gravity, float count, float radius)
    {
        var main = system.Main;
        main.PlayOnAwake = playOnAwake;
        main.Looping = false;
        main.Duration = seconds;
        main.StartLifetime = seconds;
        main.StartSpeed = speed;
        main.StartSize = size;
        main.GravityModifier = gravity;
        main.StartColor = PotLooks.ClayColor;
        system.Emission.RateOverTime = 0f;
        system.Emission.SetBursts(new ParticleBurst(0f, count));
        system.Shape.Kind = ParticleShapeKind.Sphere;
        system.Shape.Radius = radius;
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

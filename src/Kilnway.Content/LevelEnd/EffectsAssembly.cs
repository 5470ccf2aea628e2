using System.Numerics;
using Kilnway.Content.Pot;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Tamsor.Core;

namespace Kilnway.Content.LevelEnd;

/// <summary>Builds the particle effects the pot manager and the run drive: the confetti, the hit burst and the fever sparkles.</summary>
public static class EffectsAssembly
{
    public const int FeverSystemCount = 5;

    /// <summary>Where the confetti's cannons stand across the row of stands, from the assembly's origin.</summary>
    public static readonly float[] ConfettiCannons = { -4.2f, -2.1f, 0f, 2.1f, 4.2f };

    /// <summary>The confetti: one cannon of each colour, in a row; the level end moves it to its stands.</summary>
    public static ConfettiController Confetti(Engine engine, SceneObject parent)
    {
        var root = engine.CreateObject("Confetti", parent);
        for (int i = 0; i < ConfettiCannons.Length; i++)
        {
            var cannon = engine.CreateObject("ConfettiCannon", root);
            cannon.Transform.LocalPosition = new Vector3(ConfettiCannons[i], 0.2f, StandLayout.RowDepth + 1.2f);
            EffectLooks.Confetti(cannon.AddComponent<ParticleSystem>(), EffectLooks.ConfettiColors[i % EffectLooks.ConfettiColors.Length]);
        }
        // the systems exist now: the controller finds them all at its creation
        return root.AddComponent<ConfettiController>();
    }

    /// <summary>The hit burst, placed and scaled like the pot's mesh object so the baked mesh it is given lies on the pot.</summary>
    public static CollisionParticle HitBurst(Engine engine, SceneObject carrier)
    {
        var burst = engine.CreateObject("HitBurst", carrier);
        burst.Transform.LocalScale = new Vector3(PotTuning.ObjectScale);
        var system = burst.AddComponent<ParticleSystem>();
        EffectLooks.HitBurst(system);
        var particle = burst.AddComponent<CollisionParticle>();
        particle.m_Particle = system;
        particle.m_ColliderTransform = engine.CreateObject("HitHeight", carrier).Transform;
        return particle;
    }

    /// <summary>The five fever systems; each is scaled like the pot's mesh object, whose baked mesh it emits from.</summary>
    public static FeverParticles Fever(Engine engine, SceneObject parent)
    {
        var root = engine.CreateObject("FeverParticles", parent);
        var fever = root.AddComponent<FeverParticles>();
        for (int i = 0; i < FeverSystemCount; i++)
        {
            var sparkle = engine.CreateObject("FeverSparkle", root);
            sparkle.Transform.LocalScale = new Vector3(PotTuning.ObjectScale);
            var system = sparkle.AddComponent<ParticleSystem>();
            EffectLooks.FeverSparkle(system, i);
            fever.m_FeverParticle.Add(system);
        }
        return fever;
    }
}

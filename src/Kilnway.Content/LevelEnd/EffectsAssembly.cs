using System.Numerics;
using Kilnway.Content.Pot;
using Kilnway.Content.Run;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Tamsor.Core;

namespace Kilnway.Content.LevelEnd;

/// <summary>Builds the particle effects the pot manager and the run drive: the confetti, the hit burst, a hit's flash and chips, and the fever sparkles.</summary>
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

    /// <summary>What a hit on a gate's frame shows: three flash shells (a gate has three bars) and the clay chips,
    /// all made now so a hit only moves and tints them.</summary>
    public static GateHitFeedback HitFeedback(Engine engine, SceneObject parent, PotShaderController potShader)
    {
        var root = engine.CreateObject("GateHitFeedback", parent);
        var flashes = new MeshRenderer[GateLooks.FramePartCount];
        for (int i = 0; i < flashes.Length; i++)
        {
            var flash = engine.CreateObject("BarFlash", root).AddComponent<MeshRenderer>();
            flash.SharedMaterial = EffectLooks.BarFlash();
            flash.CastsShadow = false;
            flash.Visible = false;
            flashes[i] = flash;
        }
        var chips = engine.CreateObject("ClayChips", root).AddComponent<ParticleSystem>();
        EffectLooks.ClayChips(chips);
        var feedback = root.AddComponent<GateHitFeedback>();
        feedback.m_Flashes = flashes;
        feedback.m_Chips = chips;
        feedback.m_PotShader = potShader;
        feedback.m_FlashColor = EffectLooks.FlashColor;
        return feedback;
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

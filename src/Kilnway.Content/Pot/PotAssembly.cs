using System.Numerics;
using Kilnway.Content.LevelEnd;
using Kilnway.Content.Textures;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;
using Tamsor.Core;
using Tamsor.Kilnway;
using Tamsor.Kilnway.PotManagement;
using Tamsor.Kilnway.PotMeshCollision;
using Tamsor.Kilnway.PotMove;
using Tamsor.Kilnway.PotShape;

namespace Kilnway.Content.Pot;

/// <summary>The components of the pot and its helpers, as the scene builds them.</summary>
public sealed class PotParts
{
    public required PotManager Manager { get; init; }
    public required Pottery Pottery { get; init; }
    public required PotBlendShape BlendShape { get; init; }
    public required SkinnedMeshRenderer Renderer { get; init; }
    public required PotMeshCollider MeshCollider { get; init; }
    public required PotShaderController Shader { get; init; }
    public required PotCapsuleCollider Capsule { get; init; }
    public required PotteryParticles Particles { get; init; }
    public required PotteryRotation WheelHead { get; init; }
    public required PotForwardMovementController Movement { get; init; }
}

/// <summary>
/// Builds the pot: the carrier that travels (movement and the spinning body), its mesh object on the pot's
/// layer (skinned mesh with the fill stage, mesh collider, shape model, surface), the capsule, the particles,
/// and the pot manager with every editor value and reference set.
/// </summary>
public static class PotAssembly
{
    /// <summary>The physics layer of the pot's mesh object, by which gates and decorations recognise the pot.</summary>
    public const int PotLayer = 7;

    /// <summary>The layer of the pot's capsule trigger: apart from the mesh layer the gates cast against, because a
    /// capsule is never shorter than its width and so reaches above a pot that is wider than tall.</summary>
    public const int PotTriggerLayer = 8;

    public static PotParts Build(Engine engine, SceneObject? parent = null)
    {
        // the swipe input ticks before the shape model, so the height, fill and width of a frame's record all
        // come from the weights after that frame's swipe (components tick in the order they are created)
        var helpers = engine.CreateObject("PotHelpers", parent);
        var slide = engine.CreateObject("SlideController", helpers).AddComponent<SlideController>();

        var carrier = engine.CreateObject("Pot", parent);
        // a kinematic body: the pot's colliders move with the carrier and meet the triggers on the track
        var rigidBody = carrier.AddComponent<Rigidbody>();
        rigidBody.IsKinematic = true;
        rigidBody.UseGravity = false;
        var movement = carrier.AddComponent<PotForwardMovementController>();
        var pottery = carrier.AddComponent<Pottery>();
        var distortion = carrier.AddComponent<ShapeDistortionController>();

        var body = engine.CreateObject("PotMesh", carrier);
        body.Layer = PotLayer;
        body.Transform.LocalScale = new Vector3(PotTuning.ObjectScale);
        var renderer = body.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = PotMeshFactory.Build();
        renderer.SharedMaterials = PotLooks.Materials();
        renderer.VertexStage = new PotFillStage(renderer);
        body.AddComponent<MeshCollider>();
        var shape = body.AddComponent<PotBlendShape>();
        ConfigureShape(shape);
        var surface = body.AddComponent<PotShaderController>();
        surface.m_TexturePixelCount = PotTuning.SplatMapPixels;
        surface.m_resetColor = PotTuning.PatternResetColor;
        surface.m_potNormalMapSettings = new PotNormalMapAndGlossiness(
            ClayTextures.ThrowingMarks(), PotTuning.RunGlossiness, PotTuning.RunNormalStrength, new Vector3(1f, 1f, 0f),
            ClayTextures.Smoothed(), PotTuning.LevelEndGlossiness, PotTuning.LevelEndNormalStrength, new Vector3(1f, 1f, 0f));
        var meshCollider = body.AddComponent<PotMeshCollider>();
        pottery.m_RotateObject = body.Transform;

        var capsuleObject = engine.CreateObject("PotCapsule", carrier);
        capsuleObject.Layer = PotTriggerLayer;
        capsuleObject.AddComponent<CapsuleCollider>().IsTrigger = true;
        var capsule = capsuleObject.AddComponent<PotCapsuleCollider>();

        var clayBurst = engine.CreateObject("ClayBurst", carrier).AddComponent<ParticleSystem>();
        PotParticleLooks.ClayBurst(clayBurst);

        var particlesObject = engine.CreateObject("PotteryParticles", carrier);
        PotParticleLooks.SurfaceGlints(particlesObject.AddComponent<ParticleSystem>());
        var particles = particlesObject.AddComponent<PotteryParticles>();
        particles.m_ColliderTransform = engine.CreateObject("ParticleHeight", particlesObject).Transform;

        var wheelHead = engine.CreateObject("WheelHead", carrier).AddComponent<PotteryRotation>();
        WheelLooks.Dress(engine, carrier, wheelHead.SceneObject, renderer);

        var hand = HandAssembly.Build(engine, carrier, shape);
        var confetti = EffectsAssembly.Confetti(engine, helpers);
        var hitBurst = EffectsAssembly.HitBurst(engine, carrier);

        var manager = engine.CreateObject("PotManager", parent).AddComponent<PotManager>();
        manager.m_potSpeed = PotTuning.PotSpeed;
        manager.m_MaxFeverSpeed = PotTuning.MaxFeverSpeed;
        manager.m_potBlendSpeed = PotTuning.BlendSpeed;
        manager.m_potClayAddValue = PotTuning.ClayAddValue;
        manager.m_RotationSpeed = PotTuning.RotationSpeed;
        manager.m_potClayParticleSystem = clayBurst;
        manager.m_PotForwardMovementController = movement;
        manager.m_potBlendShape = shape;
        manager.m_potMeshCollider = meshCollider;
        manager.m_HandController = hand;
        manager.m_potShaderController = surface;
        manager.m_slideController = slide;
        manager.m_ConfettiController = confetti;
        manager.m_Pottery = pottery;
        manager.m_ShapeDistortionController = distortion;
        manager.m_CollisionParticle = hitBurst;
        manager.m_CurrentPotKey = PotMeshFactory.FirstFormKey;
        manager.m_CurrentHorizontalKey = PotMeshFactory.FirstFormHorizontalKey;

        return new PotParts
        {
            Manager = manager,
            Pottery = pottery,
            BlendShape = shape,
            Renderer = renderer,
            MeshCollider = meshCollider,
            Shader = surface,
            Capsule = capsule,
            Particles = particles,
            WheelHead = wheelHead,
            Movement = movement,
        };
    }

    public static void ConfigureShape(PotBlendShape shape)
    {
        shape.m_startFillRate = PotTuning.StartFill;
        shape.m_minFillRate = PotTuning.MinFill;
        shape.m_maxFillRate = PotTuning.MaxFill;
        shape.m_minBlendIndex = PotTuning.MinBlend;
        shape.m_maxBlendIndex = PotTuning.MaxBlend;
        shape.m_blendSpeed = PotTuning.BlendSpeed;
    }
}

using System.Numerics;
using Kilnway.Content.Pot;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Tamsor.Kilnway;
using Tamsor.Kilnway.PotShape;

namespace Kilnway.Content.LevelEnd;

/// <summary>
/// The potter's hands on the pot's moving object (they travel with the pot but do not spin with it): the
/// controlled hand on the right of the pot, the mirrored one on its left, each with its spatter of wet clay and
/// the trails of two fingertips.
/// </summary>
public static class HandAssembly
{
    /// <summary>Where the controlled hand starts, on the pot's moving object: beside the pot at a middle height.</summary>
    public static readonly Vector3 StartPosition = new(0.7f, 0.7f, 0f);

    public static HandController Build(Engine engine, SceneObject carrier, PotBlendShape shape)
    {
        var hand = Hand(engine, carrier, "Hand", HandLooks.Hand, out var handSpatter, out var handTrails, side: 1f);
        var other = Hand(engine, carrier, "HandMirror", HandLooks.MirroredHand, out var otherSpatter, out var otherTrails, side: -1f);
        hand.Transform.LocalPosition = StartPosition;
        other.Transform.LocalPosition = new Vector3(-StartPosition.X, StartPosition.Y, StartPosition.Z);

        var controller = hand.AddComponent<HandController>();
        controller.m_Right = other.Transform;
        controller.m_PotteryMask = 1 << PotAssembly.PotLayer;
        controller.m_potBlendShape = shape;
        // the hands ease toward a little below the rim whatever the pot's shape
        controller.m_snapMid = true;
        controller.m_HandTouchParticles.Add(handSpatter);
        controller.m_HandTouchParticles.Add(otherSpatter);
        controller.m_HandTrails.AddRange(handTrails);
        controller.m_HandTrails.AddRange(otherTrails);
        return controller;
    }

    private static SceneObject Hand(Engine engine, SceneObject carrier, string name, Kilnway.Platform.Geometry.Mesh mesh,
        out ParticleSystem spatter, out TrailRenderer[] trails, float side)
    {
        var hand = engine.CreateObject(name, carrier);
        var renderer = hand.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = LevelEndLooks.Hands;

        var spatterObject = engine.CreateObject("ClaySpatter", hand);
        spatterObject.Transform.LocalPosition = new Vector3(0.01f * side, 0.28f, 0f);
        spatter = spatterObject.AddComponent<ParticleSystem>();
        EffectLooks.TouchSpatter(spatter);
        if (side < 0f)
        {
            spatter.Shape.Rotation = new Vector3(-30f, -90f, 0f);
        }

        trails = new TrailRenderer[HandLooks.FingerTips.Length];
        for (int i = 0; i < trails.Length; i++)
        {
            var tip = HandLooks.FingerTips[i];
            var trailObject = engine.CreateObject("FingerTrail", hand);
            trailObject.Transform.LocalPosition = new Vector3(tip.X * side, tip.Y, tip.Z);
            trails[i] = trailObject.AddComponent<TrailRenderer>();
            EffectLooks.FingerTrail(trails[i]);
            trails[i].SharedMaterial = EffectLooks.TrailMaterial;
        }
        return hand;
    }
}

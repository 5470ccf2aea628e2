using System.Numerics;
using Kilnway.Content.Pot;
using Kilnway.Content.Run;
using Kilnway.Platform;
using Kilnway.Platform.Animation;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;
using Tamsor.Kilnway;
using Tamsor.Kilnway.LevelEnd;

namespace Kilnway.Content.LevelEnd;

/// <summary>
/// The level end, built once for the whole game and moved to each level's snap point: the trigger volume across
/// the end of the track, the platform with its four stands (each with the point the pot is set on and the
/// hand's end point), a group of customers with their coins and notes behind each stand, and the confetti.
/// </summary>
public static class LevelEndAssembly
{
    public const string AssemblyName = "LevelEnd";

    /// <summary>Where the assembly waits, far below the world, before a snap point places it.</summary>
    public static readonly Vector3 WaitingPosition = new(0f, -200f, 0f);

    public static LevelEndTrigger Build(Engine engine, SceneObject parent, PotParts pot, Tamsor.Core.ConfettiController? confetti, KilnwayManager? run = null)
    {
        var assembly = engine.CreateObject(AssemblyName, parent);
        // out of the way until the first level's snap point calls it: at the track's start the pot would be inside
        // the trigger before the level has begun
        assembly.Transform.Position = WaitingPosition;

        var volume = engine.CreateObject("LevelEndTrigger", assembly);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(TrackFactory.Width + 1f, 4f, 0.6f);
        box.Center = new Vector3(0f, 2f, 0f);
        var trigger = volume.AddComponent<LevelEndTrigger>();
        trigger.m_layerMask = 1 << PotAssembly.PotLayer;

        var platform = engine.CreateObject("StandPlatform", assembly);
        platform.Transform.LocalPosition = new Vector3(0f, 0f, StandLayout.RowDepth);
        Dress(platform, StandLooks.Platform, LevelEndLooks.Stands);

        for (int i = 0; i < StandLayout.StandCount; i++)
        {
            var stand = engine.CreateObject($"Stand{i + 1}", assembly);
            stand.Transform.LocalPosition = new Vector3(StandLayout.CentreOf(i), 0f, StandLayout.RowDepth);
            Dress(stand, StandLooks.StandMesh(i), LevelEndLooks.Stands);
            var potPoint = engine.CreateObject("PotPoint", stand);
            potPoint.Transform.Position = assembly.Transform.TransformPoint(StandLayout.PotPoint(i));
            var handPoint = engine.CreateObject("HandPoint", stand);
            handPoint.Transform.Position = assembly.Transform.TransformPoint(StandLayout.HandPoint(i));
            trigger.m_levelEndPotTransforms.Add(potPoint.Transform);
            trigger.m_levelEndHandTransforms.Add(handPoint.Transform);
            trigger.m_customerAnimators.Add(new CustomerAnimators(Group(engine, assembly, i)));
        }
        trigger.m_levelEndHandTransform = trigger.m_levelEndHandTransforms[0];

        var statistics = engine.CreateObject("LevelEndStatistics", parent).AddComponent<LevelEndStatistics>();
        statistics.m_LevelEndTrigger = trigger;
        statistics.m_KilnwayManager = run;

        if (confetti is not null)
        {
            confetti.Transform.SetParent(assembly.Transform, worldPositionStays: false);
        }
        return trigger;
    }

    private static List<CustomerAnimation> Group(Engine engine, SceneObject assembly, int stand)
    {
        var customers = new List<CustomerAnimation>();
        for (int c = 0; c < StandLayout.CustomersPerGroup; c++)
        {
            int look = stand * StandLayout.CustomersPerGroup + c;
            var place = engine.CreateObject("Customer", assembly);
            place.Transform.LocalPosition = StandLayout.CustomerPoint(stand, c);
            // turned a little toward the middle of their stand
            place.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (c == 0 ? -1f : 1f) * 0.2f);

            var figure = engine.CreateObject("Figure", place);
            var (body, arm) = CustomerLooks.MeshesFor(look);
            Dress(figure, body, LevelEndLooks.Customers);
            var right = engine.CreateObject(CustomerLooks.RightArmName, figure);
            right.Transform.LocalPosition = CustomerLooks.Shoulder;
            Dress(right, arm, LevelEndLooks.Customers);
            var left = engine.CreateObject(CustomerLooks.LeftArmName, figure);
            left.Transform.LocalPosition = new Vector3(-CustomerLooks.Shoulder.X, CustomerLooks.Shoulder.Y, CustomerLooks.Shoulder.Z);
            Dress(left, arm, LevelEndLooks.Customers);

            var money = engine.CreateObject("Money", figure);
            money.Transform.LocalPosition = new Vector3(0.25f, 1.5f, -0.2f);
            var burst = money.AddComponent<ParticleSystem>();
            EffectLooks.Money(burst, notes: c % 2 == 1, CustomerLooks.ThrowSwing);
            // the cone's axis (+z) turned toward the stands (−z) and up
            burst.Shape.Rotation = new Vector3(-50f, 180f, 0f);

            figure.AddComponent<Animator>().Controller = CustomerLooks.Controller;
            var customer = figure.AddComponent<CustomerAnimation>();
            customer.m_money = burst;
            customers.Add(customer);
        }
        return customers;
    }

    private static void Dress(SceneObject target, Kilnway.Platform.Geometry.Mesh mesh, Material material)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}

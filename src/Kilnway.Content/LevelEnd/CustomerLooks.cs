using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Platform.Animation;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.LevelEnd;

/// <summary>
/// The customers: round, friendly figures facing the stands (−z), each in its own shirt, with two arms that hang
/// from the shoulders as objects of their own so the animator can swing them. The controller has the states
/// "Idle" (a gentle bob with the arms swaying) and "Throw" (the right arm flings up and over toward the stands,
/// the left one cheering, with a little hop) and the bool "Throw" that leads from one to the other.
/// </summary>
public static class CustomerLooks
{
    public const string RightArmName = "ArmR";
    public const string LeftArmName = "ArmL";

    /// <summary>Where the arms hang from, on the customer.</summary>
    public static readonly Vector3 Shoulder = new(0.24f, 1.02f, 0f);

    public static readonly Color[] ShirtColors =
    {
        Color.FromBytes(255, 150, 150), Color.FromBytes(140, 200, 255), Color.FromBytes(255, 214, 110), Color.FromBytes(170, 230, 160),
        Color.FromBytes(210, 170, 255), Color.FromBytes(255, 180, 120), Color.FromBytes(120, 220, 210), Color.FromBytes(255, 170, 210),
    };

    public static readonly Color[] SkinColors =
    {
        Color.FromBytes(255, 220, 190), Color.FromBytes(226, 172, 130), Color.FromBytes(176, 120, 86), Color.FromBytes(250, 204, 170),
    };

    public static readonly Color[] HairColors =
    {
        Color.FromBytes(90, 60, 40), Color.FromBytes(240, 200, 110), Color.FromBytes(40, 36, 44), Color.FromBytes(190, 90, 60),
    };

    /// <summary>Seconds of one swing of the throwing arm.</summary>
    public const float ThrowSwing = 0.7f;

    public static readonly Color TrouserColor = Color.FromBytes(96, 110, 160);

    private static readonly Dictionary<int, (Mesh Body, Mesh Arm)> s_Meshes = new();

    /// <summary>The most pixels a unit of a customer spans in the window's first size (the nearest of the crowd as
    /// the pot lands): their round pieces are made as fine as that shows, no finer.</summary>
    private const float ShownPixelsPerUnit = 100f;

    private static readonly Lazy<AnimatorController> s_Controller = new(BuildController);

    /// <summary>The controller every customer's animator runs.</summary>
    public static AnimatorController Controller => s_Controller.Value;

    /// <summary>The body (legs, trunk, head) and one arm of customer look <paramref name="look"/>.</summary>
    public static (Mesh Body, Mesh Arm) MeshesFor(int look)
    {
        lock (s_Meshes)
        {
            if (!s_Meshes.TryGetValue(look, out var meshes))
            {
                meshes = (Body(look), Arm(look));
                s_Meshes.Add(look, meshes);
            }
            return meshes;
        }
    }

    private static Color Shirt(int look) => ShirtColors[look % ShirtColors.Length];

    private static Color Skin(int look) => SkinColors[(look * 3 + 1) % SkinColors.Length];

    private static Mesh Body(int look)
    {
        var kit = new ShapeKit(ShownPixelsPerUnit);
        var skin = Skin(look);
        var hair = HairColors[(look * 5 + 2) % HairColors.Length];
        // legs and shoes
        for (int side = -1; side <= 1; side += 2)
        {
            kit.Rod(new Vector3(side * 0.1f, 0.08f, 0f), new Vector3(side * 0.1f, 0.5f, 0f), 0.075f, TrouserColor);
            kit.Ball(new Vector3(side * 0.1f, 0.05f, -0.05f), new Vector3(0.15f, 0.1f, 0.22f), Color.FromBytes(70, 70, 86));
        }
        // a round trunk in the shirt's colour
        kit.Ball(new Vector3(0f, 0.8f, 0f), new Vector3(0.5f, 0.62f, 0.38f), Shirt(look));
        // the head, hair on top, a smile toward the stands
        kit.Ball(new Vector3(0f, 1.3f, 0f), new Vector3(0.36f, 0.38f, 0.36f), skin);
        kit.Ball(new Vector3(0f, 1.4f, 0.03f), new Vector3(0.38f, 0.24f, 0.37f), hair);
        for (int side = -1; side <= 1; side += 2)
        {
            kit.Ball(new Vector3(side * 0.065f, 1.32f, -0.165f), new Vector3(0.045f, 0.06f, 0.03f), Color.FromBytes(50, 40, 50));
            kit.Ball(new Vector3(side * 0.11f, 1.25f, -0.15f), new Vector3(0.06f, 0.04f, 0.02f), Color.FromBytes(255, 160, 160));
        }
        kit.Ball(new Vector3(0f, 1.22f, -0.17f), new Vector3(0.08f, 0.025f, 0.02f), Color.FromBytes(150, 70, 80));
        return kit.Build($"customer {look}");
    }

    /// <summary>An arm hanging straight down from its shoulder (its origin), the sleeve in the shirt's colour.</summary>
    private static Mesh Arm(int look)
    {
        var kit = new ShapeKit(ShownPixelsPerUnit);
        kit.Rod(Vector3.Zero, new Vector3(0f, -0.2f, 0f), 0.07f, Shirt(look));
        kit.Rod(new Vector3(0f, -0.2f, 0f), new Vector3(0f, -0.4f, 0f), 0.055f, Skin(look));
        kit.Ball(new Vector3(0f, -0.44f, 0f), new Vector3(0.12f), Skin(look));
        return kit.Build($"customer arm {look}");
    }

    private static AnimatorController BuildController()
    {
        var idle = new AnimationClip("Idle") { Length = 2f };
        idle.Add("", AnimatedProperty.LocalPosition, Curve.Constant(0f), Curve.Smooth((0f, 0f), (1f, 0.035f), (2f, 0f)), Curve.Constant(0f));
        idle.Add(RightArmName, AnimatedProperty.LocalEulerAngles, Curve.Smooth((0f, 4f), (1f, -4f), (2f, 4f)), Curve.Constant(0f), Curve.Constant(8f));
        idle.Add(LeftArmName, AnimatedProperty.LocalEulerAngles, Curve.Smooth((0f, -4f), (1f, 4f), (2f, -4f)), Curve.Constant(0f), Curve.Constant(-8f));

        var toss = new AnimationClip("Throw") { Length = ThrowSwing };
        toss.Add("", AnimatedProperty.LocalPosition, Curve.Constant(0f), Curve.Smooth((0f, 0f), (0.3f, 0.1f), (0.7f, 0f)), Curve.Constant(0f));
        // a turn of a about x swings a hanging arm forward (−z) and up: from behind, over the top, and back
        toss.Add(RightArmName, AnimatedProperty.LocalEulerAngles, Curve.Smooth((0f, -35f), (0.3f, 165f), (0.7f, -35f)), Curve.Constant(0f), Curve.Constant(6f));
        toss.Add(LeftArmName, AnimatedProperty.LocalEulerAngles, Curve.Smooth((0f, 120f), (0.35f, 150f), (0.7f, 120f)), Curve.Constant(0f), Curve.Smooth((0f, -25f), (0.35f, -45f), (0.7f, -25f)));

        var controller = new AnimatorController("customer");
        controller.AddState("Idle", idle);
        controller.AddState("Throw", toss);
        controller.AddBool("Throw");
        controller.AddTransition(new AnimatorTransition("Idle", "Throw", 0.25f, new AnimatorCondition("Throw", true)));
        controller.AddTransition(new AnimatorTransition("Throw", "Idle", 0.25f, new AnimatorCondition("Throw", false)));
        return controller;
    }
}

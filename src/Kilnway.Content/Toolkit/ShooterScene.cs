using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Content.Run;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;
using SceneMesh = Kilnway.Platform.Geometry.Mesh;

namespace Kilnway.Content.Toolkit;

/// <summary>
/// The shooter mini-game as a scene of its own: a lawn with a backstop, rounds of targets on posts (some
/// gliding to and fro), a tap fires a ball from the eye at the point under the pointer, and the trajectory
/// preview with its hit indicator shows where the next ball goes.
/// </summary>
public static class ShooterScene
{
    public const string Name = "shooter";

    /// <summary>Layers the preview's hit ray can strike: not the balls, not the ignored layer.</summary>
    public const int PreviewMask = PhysicsWorld.DefaultLayers & ~(1 << ShooterGameShooter.c_BallLayer);

    private static readonly Lazy<SceneMesh> s_Box = new(() => BoxMesh.Build("box"));
    private static readonly Lazy<SceneMesh> s_Sphere = new(() => SphereMesh.Build("sphere", 14, 24));
    private static readonly Lazy<SceneMesh> s_Post = new(() => CylinderMesh.Build("post", 16));

    /// <summary>One target of a round: where its post stands, how tall it is, and how far it glides sideways (0: it stands still).</summary>
    public readonly record struct TargetSpot(float X, float Height, float Z, float Glide = 0f);

    /// <summary>The rounds, in play order; they repeat.</summary>
    public static readonly TargetSpot[][] Rounds =
    {
        new TargetSpot[] { new(-2.6f, 1.2f, 10f), new(0f, 1.9f, 12.5f), new(2.6f, 1.0f, 9f) },
        new TargetSpot[] { new(-3.6f, 1.5f, 11f), new(-1.1f, 2.3f, 14f), new(1.4f, 0.9f, 9f), new(3.4f, 1.7f, 12f, 1.4f) },
        new TargetSpot[] { new(-4f, 1.0f, 12f), new(-1.8f, 2.4f, 15f, 1.6f), new(0.4f, 1.4f, 10f), new(2.5f, 2.1f, 13f), new(4.2f, 1.2f, 10.5f, 1.2f) },
    };

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    public static void Build(Engine engine) => engine.Build(Assemble);

    private static void Assemble(Engine engine)
    {
        ToyLooks.MainCamera(engine, new Vector3(0f, 1.8f, -1f), new Vector3(0f, 1.4f, 12f), fieldOfView: 52f);
        var ground = ToyLooks.Solid(engine, "Ground", s_Box.Value, new Vector3(0f, -0.1f, 20f), new Vector3(60f, 0.2f, 70f), ToyLooks.Lawn);
        ground.AddComponent<BoxCollider>();
        ground.GetComponent<MeshRenderer>()!.CastsShadow = false;
        var wall = ToyLooks.Solid(engine, "Backstop", s_Box.Value, new Vector3(0f, 3f, 21f), new Vector3(34f, 6f, 0.6f), Color.FromBytes(250, 230, 186));
        wall.AddComponent<BoxCollider>();
        for (int i = -2; i <= 2; i++)
        {
            ToyLooks.Solid(engine, "Stripe", s_Box.Value, new Vector3(i * 6.5f, 3f, 20.65f), new Vector3(2.2f, 6f, 0.1f), Color.FromBytes(255, 206, 160));
        }

        var winFail = engine.CreateObject("ShooterGameWinFail").AddComponent<ShooterGameWinFail>();
        var shooter = engine.CreateObject("Shooter").AddComponent<ShooterGameShooter>();
        shooter.m_BallMaterial = RunLooks.Lit("ball", Color.FromBytes(255, 250, 240));
        var input = engine.CreateObject("ShooterGameInput").AddComponent<ShooterGameInput>();
        input.m_Shooter = shooter;

        var pool = engine.CreateObject("Pool").AddComponent<PoolScript>();
        pool.SpawnDetailsList.Add(new PoolScript.SpawnDetails { Template = HitIndicator(), Count = 1, Parent = pool.Transform });

        var previewObject = engine.CreateObject("Trajectory");
        var line = previewObject.AddComponent<LineRenderer>();
        line.StartWidth = 0.05f;
        line.EndWidth = 0.03f;
        line.StartColor = new Color(1f, 1f, 1f, 0.95f);
        line.EndColor = new Color(1f, 0.86f, 0.35f, 0.6f);
        var preview = previewObject.AddComponent<DrawProjectile>();
        preview.m_Line = line;
        preview.m_LineSegment = 32;
        preview.m_Distance = 40f;
        preview.m_IndicatorMask = PreviewMask;
        previewObject.AddComponent<ShooterAim>().m_Preview = preview;

        var rounds = engine.CreateObject("Rounds").AddComponent<ShooterRounds>();
        rounds.m_WinFail = winFail;
        rounds.m_Input = input;
        rounds.m_Banner = ToyLooks.Banner(engine, "Tap to shoot the targets");
        for (int r = 0; r < Rounds.Length; r++)
        {
            rounds.m_Rounds.Add(Round("Round " + (r + 1), Rounds[r]));
        }
    }

    /// <summary>A round's targets under one root, as the rounds driver instantiates them.</summary>
    public static ObjectTemplate Round(string name, TargetSpot[] spots) => new(name, root =>
    {
        var engine = root.Engine;
        var postLook = RunLooks.Lit("post", Color.FromBytes(150, 120, 110));
        for (int i = 0; i < spots.Length; i++)
        {
            var spot = spots[i];
            var stand = engine.CreateObject("Stand", root);
            stand.Transform.LocalPosition = new Vector3(spot.X, 0f, spot.Z);
            ToyLooks.Solid(engine, "Post", s_Post.Value, Vector3.Zero, new Vector3(0.14f, spot.Height, 0.14f), postLook, stand);
            var target = ToyLooks.Solid(engine, "Target", s_Sphere.Value, new Vector3(0f, spot.Height + 0.5f, 0f), new Vector3(1.1f), Color.White, stand);
            target.AddComponent<SphereCollider>();
            target.AddComponent<ShooterGameTarget>();
            target.AddComponent<TargetHitLook>();
            if (spot.Glide > 0f)
            {
                var a = engine.CreateObject("Glide A", root).Transform;
                a.LocalPosition = new Vector3(spot.X - spot.Glide, 0f, spot.Z);
                var b = engine.CreateObject("Glide B", root).Transform;
                b.LocalPosition = new Vector3(spot.X + spot.Glide, 0f, spot.Z);
                var glide = stand.AddComponent<LoopMoveAnimation>();
                glide.m_MoveObject = stand.Transform;
                glide.m_LoopStartPoint = a;
                glide.m_LoopEndPoint = b;
                glide.m_Speed = 1.6f;
            }
        }
    });

    /// <summary>The pool's "HitIndicator": a small bright bead where the aim meets something.</summary>
    public static ObjectTemplate HitIndicator() => new(DrawProjectile.c_IndicatorName, root =>
    {
        root.Transform.LocalScale = new Vector3(0.26f);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = s_Sphere.Value;
        renderer.SharedMaterial = RunLooks.Lit("hit indicator", Color.FromBytes(255, 214, 40));
        renderer.CastsShadow = false;
    });
}

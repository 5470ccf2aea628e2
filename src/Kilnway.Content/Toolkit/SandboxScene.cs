/*
 * Builds a play scene in which each toy is a small group of objects wired together through
 * component fields. Register only files Build under the scene's name; Build hands Assemble to the
 * engine, and Assemble lays camera, ground and banner before calling one helper per toy. The
 * helpers share the lazily built meshes but none uses another's objects, so a toy can be changed
 * without touching the rest. Nothing here runs per frame: movement comes from the attached
 * components, which get their references here.
 */
using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Platform;
using Kilnway.Platform.Animation;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;
using SceneMesh = Kilnway.Platform.Geometry.Mesh;

namespace Kilnway.Content.Toolkit;

/// <summary>
/// The toolkit's playground: blocks to drag (one stays where it is dropped, one at a fixed depth, one springs
/// back), a platform gliding to and fro, a lamp that switches itself off, an arm that reaches for a ball you can
/// drag, and a waving figure that drops as a ragdoll on R.
/// </summary>
public static class SandboxScene
{
    public const string Name = "sandbox";

    /// <summary>
    /// Built on first use and then shared by the objects of this and later builds of the scene, so
    /// each object's size comes from its own scale.
    /// </summary>
    private static readonly Lazy<SceneMesh> s_Box = new(() => BoxMesh.Build("box"));
    private static readonly Lazy<SceneMesh> s_Sphere = new(() => SphereMesh.Build("sphere", 14, 24));
    private static readonly Lazy<SceneMesh> s_Post = new(() => CylinderMesh.Build("post", 20));

    /// <summary>Where the arm's shoulder turns.</summary>
    public static readonly Vector3 ShoulderPosition = new(0.8f, 2.3f, 1.2f);

    /// <summary>Where the ball the arm reaches for starts.</summary>
    public static readonly Vector3 ReachBallPosition = new(1.9f, 1.0f, 0.2f);

    /// <summary>Where the figure stands.</summary>
    public static readonly Vector3 FigurePosition = new(4.1f, 0f, 1.2f);

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    public static void Build(Engine engine) => engine.Build(Assemble);

    private static void Assemble(Engine engine)
    {
        ToyLooks.MainCamera(engine, new Vector3(0f, 3.4f, -7.5f), new Vector3(0f, 1.3f, 1.5f), fieldOfView: 55f);
        // Centred at -0.1 and 0.2 thick, the slab has its top at y 0, the level the toys are
        // placed against: the crate, 1 high, sits at 0.5 and the block, 0.8 high, at 0.4.
        var ground = ToyLooks.Solid(engine, "Ground", s_Box.Value, new Vector3(0f, -0.1f, 4f), new Vector3(40f, 0.2f, 30f), ToyLooks.Lawn);
        ground.AddComponent<BoxCollider>();
        ground.GetComponent<MeshRenderer>()!.CastsShadow = false;
        ToyLooks.Banner(engine, "Drag the blocks and the yellow ball   R: ragdoll   L: lamp", 30f);

        Draggables(engine);
        Glider(engine);
        Lamp(engine, new Vector3(6.4f, 0f, 3.2f));
        Arm(engine);
        Figure(engine);
    }

    private static void Draggables(Engine engine)
    {
        var crate = ToyLooks.Solid(engine, "Crate", s_Box.Value, new Vector3(-4.6f, 0.5f, 1.2f), new Vector3(1f), Color.FromBytes(255, 168, 140));
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<DragAndDrop>();

        var block = ToyLooks.Solid(engine, "Block", s_Box.Value, new Vector3(-3.1f, 0.4f, -0.6f), new Vector3(0.8f), Color.FromBytes(110, 204, 255));
        block.AddComponent<BoxCollider>();
        block.AddComponent<HoldAndDrag>();

        var springy = ToyLooks.Solid(engine, "Springy Ball", s_Sphere.Value, new Vector3(-1.6f, 0.45f, 0.4f), new Vector3(0.9f), Color.FromBytes(186, 160, 255));
        springy.AddComponent<SphereCollider>();
        springy.AddComponent<HoldAndDrag>().m_ReturnInitialPos = true;
    }

    /// <summary>
    /// The two ends are free-standing objects rather than children of the glider, which would carry
    /// them along as it moves. They share y and z, so the path is a straight 7 units along x, from
    /// -4 to 3, and the platform starts between them at 0.
    /// </summary>
    private static void Glider(Engine engine)
    {
        var a = engine.CreateObject("Glide Start").Transform;
        a.Position = new Vector3(-4f, 1.6f, 7f);
        var b = engine.CreateObject("Glide End").Transform;
        b.Position = new Vector3(3f, 1.6f, 7f);
        var glider = ToyLooks.Solid(engine, "Glider", s_Box.Value, new Vector3(0f, 1.6f, 7f), new Vector3(1.6f, 0.3f, 1.2f), Color.FromBytes(255, 128, 140));
        var loop = glider.AddComponent<LoopMoveAnimation>();
        loop.m_MoveObject = glider.Transform;
        loop.m_LoopStartPoint = a;
        loop.m_LoopEndPoint = b;
        loop.m_Speed = 2f;
    }

    private static void Lamp(Engine engine, Vector3 at)
    {
        var post = ToyLooks.Solid(engine, "Lamp Post", s_Post.Value, at, new Vector3(0.14f, 2.2f, 0.14f), Color.FromBytes(96, 112, 170));
        // The dark bulb's underside meets the post's top, 2.45 - 0.25 = 2.2. The bright one shares
        // its centre and is 0.03 larger all round, so it hides the dark one until it is disabled.
        ToyLooks.Solid(engine, "Dark Bulb", s_Sphere.Value, at + new Vector3(0f, 2.45f, 0f), new Vector3(0.5f), Color.FromBytes(120, 116, 104));
        var bulb = ToyLooks.Solid(engine, "Bulb", s_Sphere.Value, at + new Vector3(0f, 2.45f, 0f), new Vector3(0.56f), Color.FromBytes(255, 236, 120));
        bulb.GetComponent<MeshRenderer>()!.CastsShadow = false;
        bulb.AddComponent<DisableInTime>().disableTime = 2f;
        // On the post, not the bulb, so that disabling the bulb does not take its switch with it.
        post.AddComponent<LampSwitch>().m_Lamp = bulb;
    }

    /// <summary>
    /// Builds a chain of unscaled joints, each parented to the one before, with the visible blocks
    /// as separate scaled children. Scaling a joint instead would stretch the offsets of the joints
    /// below it. The full reach is 1.2 + 1.0 = 2.2 and the ball starts about 1.97 from the
    /// shoulder, so it begins within reach.
    /// </summary>
    private static void Arm(Engine engine)
    {
        var skin = Color.FromBytes(255, 206, 64);
        ToyLooks.Solid(engine, "Pedestal", s_Post.Value, new Vector3(ShoulderPosition.X, 0f, ShoulderPosition.Z), new Vector3(0.5f, ShoulderPosition.Y - 0.2f, 0.5f), Color.FromBytes(150, 120, 110));
        var upper = engine.CreateObject("Upper Arm");
        upper.Transform.Position = ShoulderPosition;
        ToyLooks.Solid(engine, "Shoulder", s_Sphere.Value, Vector3.Zero, new Vector3(0.36f), skin, upper);
        ToyLooks.Solid(engine, "Upper Arm Look", s_Box.Value, new Vector3(0f, 0f, 0.6f), new Vector3(0.22f, 0.22f, 1.2f), skin, upper);
        var fore = engine.CreateObject("Forearm", upper);
        // The elbow lies at the far end of the upper block, whose centre 0.6 and length 1.2 must
        // change along with this offset.
        fore.Transform.LocalPosition = new Vector3(0f, 0f, 1.2f);
        ToyLooks.Solid(engine, "Elbow", s_Sphere.Value, Vector3.Zero, new Vector3(0.28f), skin, fore);
        ToyLooks.Solid(engine, "Forearm Look", s_Box.Value, new Vector3(0f, 0f, 0.5f), new Vector3(0.18f, 0.18f, 1.0f), skin, fore);
        var hand = engine.CreateObject("Hand", fore);
        hand.Transform.LocalPosition = new Vector3(0f, 0f, 1.0f);
        ToyLooks.Solid(engine, "Hand Look", s_Box.Value, new Vector3(0f, 0f, 0.12f), new Vector3(0.3f, 0.12f, 0.26f), skin, hand);

        var hint = engine.CreateObject("Elbow Hint");
        hint.Transform.Position = ShoulderPosition + new Vector3(0f, 2f, 1.5f);
        var ball = ToyLooks.Solid(engine, "Reach Ball", s_Sphere.Value, ReachBallPosition, new Vector3(0.5f), Color.FromBytes(255, 230, 40));
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<HoldAndDrag>();

        var ik = engine.CreateObject("Arm").AddComponent<InverseKinematics>();
        ik.upperArm = upper.Transform;
        ik.forearm = fore.Transform;
        ik.hand = hand.Transform;
        // This is the free-standing hint above and ahead of the shoulder, not the elbow joint,
        // which is the forearm's own transform.
        ik.elbow = hint.Transform;
        ik.target = ball.Transform;
        ik.handMatchesTargetRotation = false;
    }

    /// <summary>One limb of the figure: its joint, the size of its block below (or around) the joint, and its swing.</summary>
    private readonly record struct Limb(string Name, Vector3 Joint, Vector3 Size, Vector3 Centre, Color Color, float SwingX, float SwingZ);

    /// <summary>
    /// Turns each row of the table into a joint directly under the figure, with a visible block, a
    /// body, a collider and two tracks in one shared clip. The tracks are addressed by limb name,
    /// so the names must stay unique and match the joint objects.
    /// </summary>
    private static void Figure(Engine engine)
    {
        var shirt = Color.FromBytes(110, 222, 184);
        var skin = Color.FromBytes(255, 214, 170);
        var trousers = Color.FromBytes(96, 112, 170);
        var limbs = new[]
        {
            new Limb("Torso", new Vector3(0f, 1.3f, 0f), new Vector3(0.8f, 0.9f, 0.45f), Vector3.Zero, shirt, 0f, 0f),
            new Limb("Head", new Vector3(0f, 1.78f, 0f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0f, 0.27f, 0f), skin, 6f, 0f),
            new Limb("Arm L", new Vector3(-0.53f, 1.72f, 0f), new Vector3(0.22f, 0.8f, 0.22f), new Vector3(0f, -0.4f, 0f), shirt, 22f, -8f),
            new Limb("Arm R", new Vector3(0.53f, 1.72f, 0f), new Vector3(0.22f, 0.8f, 0.22f), new Vector3(0f, -0.4f, 0f), shirt, -22f, 150f),
            new Limb("Leg L", new Vector3(-0.2f, 0.86f, 0f), new Vector3(0.28f, 0.86f, 0.28f), new Vector3(0f, -0.43f, 0f), trousers, -14f, 0f),
            new Limb("Leg R", new Vector3(0.2f, 0.86f, 0f), new Vector3(0.28f, 0.86f, 0.28f), new Vector3(0f, -0.43f, 0f), trousers, 14f, 0f),
        };

        var figure = engine.CreateObject("Figure");
        figure.Transform.Position = FigurePosition;
        // Turned to face the camera, so the table's x runs the other way in the world: Arm R at
        // 0.53 stands at 4.1 - 0.53 = 3.57.
        figure.Transform.Rotation = MathUtil.FromEuler(0f, 180f, 0f);
        // The smooth curves below have their last key at this length and equal to their first, so
        // a repeat joins up without a jump.
        var clip = new AnimationClip("wave") { Length = 1.6f };
        for (int i = 0; i < limbs.Length; i++)
        {
            var limb = limbs[i];
            var joint = engine.CreateObject(limb.Name, figure);
            joint.Transform.LocalPosition = limb.Joint;
            ToyLooks.Solid(engine, limb.Name + " Look", s_Box.Value, limb.Centre, limb.Size, limb.Color, joint);
            joint.AddComponent<Rigidbody>();
            joint.AddComponent<BoxCollider>(b =>
            {
                b.Center = limb.Centre;
                b.Size = limb.Size;
            });
            // every limb's place and turn is keyed, so standing up again after the ragdoll puts it all back
            clip.Add(limb.Name, AnimatedProperty.LocalPosition, Curve.Constant(limb.Joint.X),
                Curve.Smooth((0f, limb.Joint.Y), (0.8f, limb.Joint.Y - 0.04f), (1.6f, limb.Joint.Y)), Curve.Constant(limb.Joint.Z));
            // SwingZ has two readings. Above 90 it is a raised resting angle with a fixed swing of
            // 25 about it: 150 gives keys at 125, 175 and 125. Otherwise it is the swing itself
            // about 0: -8 gives 8, -8 and 8.
            float restZ = limb.SwingZ > 90f ? limb.SwingZ : 0f;
            float waveZ = limb.SwingZ > 90f ? 25f : limb.SwingZ;
            clip.Add(limb.Name, AnimatedProperty.LocalEulerAngles,
                Curve.Smooth((0f, -limb.SwingX), (0.8f, limb.SwingX), (1.6f, -limb.SwingX)),
                Curve.Constant(0f),
                Curve.Smooth((0f, restZ - waveZ), (0.8f, restZ + waveZ), (1.6f, restZ - waveZ)));
        }
        var controller = new AnimatorController("figure");
        controller.AddState("Wave", clip);
        figure.AddComponent<Animator>().Controller = controller;

        // the figure's own collider while it stands, a sibling so the limbs' switch leaves it to the ragdoll
        var standing = engine.CreateObject("Figure Body");
        // Lifted by half the capsule's height of 2.2 to bring its foot to the ground. Being a
        // sibling, it does not inherit the figure's position, so both are placed from
        // FigurePosition.
        standing.Transform.Position = FigurePosition + new Vector3(0f, 1.1f, 0f);
        var capsule = standing.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.45f;
        capsule.Height = 2.2f;
        var ragdoll = figure.AddComponent<RagdollController>();
        ragdoll.m_ParentCollider = capsule;
        figure.AddComponent<RagdollToggle>().m_Ragdoll = ragdoll;
    }
}

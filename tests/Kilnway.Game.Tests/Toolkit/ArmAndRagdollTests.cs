/*
 * Tests two character tools on real engine frames: InverseKinematics, which bends a two-bone arm
 * towards a target, and RagdollController, which hands limbs over between animation and physics.
 * Each class builds its rig in the constructor and runs one frame, so its tests start from a
 * settled pose. The arm tests move the target, run a frame and measure the bones. The ragdoll
 * tests switch modes and watch the limbs over time.
 */
using System.Numerics;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Animation;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;

namespace Kilnway.Game.Tests.Toolkit;

public sealed class ArmTests : GameTestBase
{
    private readonly Engine _engine = new() { ThrowHookExceptions = true };
    private readonly Transform _shoulder;
    private readonly Transform _elbowJoint;
    private readonly Transform _wrist;
    private readonly Transform _hint;
    private readonly Transform _target;
    private readonly InverseKinematics _ik;

    /// <summary>A shoulder at the origin, bones along their forward axes, the hint above.</summary>
    public ArmTests() : this(1f, 1f)
    {
    }

    /// <summary>
    /// Each bone is a child of the one before, so a joint's local z offset is the length of the
    /// bone leading to it. Both are 1 here, which gives a reach of 2 from the shoulder at the
    /// origin.
    /// </summary>
    private ArmTests(float upper, float lower)
    {
        _shoulder = _engine.CreateObject("Upper Arm").Transform;
        _elbowJoint = _engine.CreateObject("Forearm", _shoulder.SceneObject).Transform;
        _elbowJoint.LocalPosition = new Vector3(0f, 0f, upper);
        _wrist = _engine.CreateObject("Hand", _elbowJoint.SceneObject).Transform;
        _wrist.LocalPosition = new Vector3(0f, 0f, lower);
        _hint = _engine.CreateObject("Elbow Hint").Transform;
        // Kept off the shoulder-to-target lines used below, since a hint on the line would give no
        // side to bend to.
        _hint.Position = new Vector3(0f, 3f, 0.5f);
        _target = _engine.CreateObject("Target").Transform;
        _ik = _engine.CreateObject("Arm").AddComponent<InverseKinematics>(k =>
        {
            k.upperArm = _shoulder;
            k.forearm = _elbowJoint;
            k.hand = _wrist;
            k.elbow = _hint;
            k.target = _target;
        });
        _engine.RunFrame(0.02f);
    }

    /// <summary>
    /// The solver works in the frame hook, so the bones have not moved until the frame has run.
    /// </summary>
    private void Reach(Vector3 at)
    {
        _target.Position = at;
        _engine.RunFrame(0.02f);
    }

    /// <summary>
    /// Distance from a point to the line through the origin, where the shoulder sits. The cross
    /// product with a unit vector has that length: (0, 1, 0) against the z axis gives 1.
    /// </summary>
    private static float OffLine(Vector3 point, Vector3 direction) =>
        Vector3.Cross(point, Vector3.Normalize(direction)).Length();

    /// <summary>
    /// The targets lie about 1.34, 1.48 and 1.54 from the shoulder, inside the reach of 2, so the
    /// hand can touch them exactly.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0f, 0.6f)]
    [InlineData(-0.4f, -1.1f, 0.9f)]
    [InlineData(0.3f, 0.2f, 1.5f)]
    public void The_hand_reaches_a_target_within_reach_with_the_elbow_towards_the_hint(float x, float y, float z)
    {
        var at = new Vector3(x, y, z);
        Reach(at);

        Assert.True(Vector3.Distance(_wrist.Position, at) < 1e-3f, $"hand at {_wrist.Position}");
        Assert.Equal(1f, Vector3.Distance(_shoulder.Position, _elbowJoint.Position), 4);
        // the elbow leaves the shoulder-to-target line on the hint's side
        var line = Vector3.Normalize(at);
        // Taking away the part along the line leaves the sideways offset. A positive dot product
        // of the two offsets means that elbow and hint are on the same side.
        var elbowOff = _elbowJoint.Position - Vector3.Dot(_elbowJoint.Position, line) * line;
        var hintOff = _hint.Position - Vector3.Dot(_hint.Position, line) * line;
        Assert.True(Vector3.Dot(elbowOff, hintOff) > 0f);
    }

    [Fact]
    public void A_target_out_of_reach_leaves_the_arm_almost_straight_pointing_at_it()
    {
        // About 5.1 away, against a reach of 2. The solver's distance is capped at 1.998, and with
        // two equal bones the upper arm then turns off the line by acos(0.999), about 2.56
        // degrees.
        var far = new Vector3(3f, 1f, 4f);
        Reach(far);

        // bent by the few degrees that 99.9 % of the reach allows, the forearm aimed at the target itself
        Assert.InRange(_ik.angle, 2f, 3f);
        // The elbow is about 0.045 off the line. The forearm aims from there at the target, about
        // 4.1 further on, so the wrist ends some 0.034 off.
        Assert.True(OffLine(_wrist.Position, far) < 0.05f);
        Assert.InRange(_wrist.Position.Length(), 1.99f, 2f);
        Assert.True(Vector3.Dot(_elbowJoint.Forward, Vector3.Normalize(far - _elbowJoint.Position)) > 0.9999f);
    }

    [Fact]
    public void A_target_inside_the_shortest_fold_folds_the_arm_fully_with_sound_rotations()
    {
        // Shortened after the first frame, so the solver must measure the bones again. With
        // lengths 1 and 0.5 the hand cannot come nearer to the shoulder than 0.5, and the target
        // is only about 0.17 away.
        _wrist.LocalPosition = new Vector3(0f, 0f, 0.5f);
        var near = new Vector3(0.1f, 0.1f, 0.1f);
        Reach(near);

        Assert.Equal(0f, _ik.angle, 3);
        // An unclamped law of cosines would take acos of a value outside -1 to 1 here, and the NaN
        // would spread into the rotations.
        Assert.True(float.IsFinite(_wrist.Position.X) && float.IsFinite(_shoulder.Rotation.W) && float.IsFinite(_elbowJoint.Rotation.W));
        Assert.Equal(-1f, Vector3.Dot(_shoulder.Forward, _elbowJoint.Forward), 3);
        Assert.Equal(0.5f, _wrist.Position.Length(), 3);
    }

    [Fact]
    public void The_hand_takes_the_targets_turn_only_when_asked()
    {
        _target.Rotation = MathUtil.FromEuler(30f, 60f, 10f);
        Reach(new Vector3(1f, 0.2f, 0.8f));
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(_wrist.Rotation, _target.Rotation)) > 0.9999f);

        _ik.handMatchesTargetRotation = false;
        // The hand still holds the turn copied by the first reach. With the local rotation cleared
        // and matching off, it should simply follow the forearm.
        _wrist.LocalRotation = Quaternion.Identity;
        Reach(new Vector3(0.8f, -0.3f, 1f));
        Assert.True(MathF.Abs(Quaternion.Dot(_wrist.Rotation, _elbowJoint.Rotation)) > 0.9999f);
    }

    [Fact]
    public void A_missing_bone_leaves_the_arm_alone()
    {
        var before = _shoulder.Rotation;
        // Hook exceptions are rethrown, so this also shows that the solver checks for null before
        // using the target.
        _ik.target = null;
        _engine.RunFrame(0.02f);
        Assert.Equal(before, _shoulder.Rotation);
    }
}

/// <summary>
/// Drops a two-limb character onto a floor. The first limb, Arm, has a clip that holds it between
/// 1.5 and 1.6 high, so its height tells whether animation or physics is moving it.
/// </summary>
public sealed class RagdollTests : GameTestBase
{
    private readonly Engine _engine = new() { ThrowHookExceptions = true };
    private readonly RagdollController _ragdoll;
    private readonly Animator _animator;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _limbColliders = new();
    private readonly CapsuleCollider _parentCollider;
    private readonly SceneObject _limb;

    public RagdollTests()
    {
        var floor = _engine.CreateObject("Floor");
        // The box is 1 thick and centred at -0.5, which puts the floor's surface at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);

        var character = _engine.CreateObject("Character");
        _parentCollider = character.AddComponent<CapsuleCollider>();
        var clip = new AnimationClip("sway").Add("Arm", AnimatedProperty.LocalPosition, Curve.Constant(0.5f), Curve.Linear(0f, 1.5f, 1f, 1.6f), Curve.Constant(0f));
        var controller = new AnimatorController();
        controller.AddState("Idle", clip);
        _animator = character.AddComponent<Animator>(a => a.Controller = controller);
        foreach (var (name, y) in new[] { ("Arm", 1.5f), ("Leg", 0.5f) })
        {
            var limb = _engine.CreateObject(name, character);
            limb.Transform.LocalPosition = new Vector3(0.5f, y, 0f);
            _bodies.Add(limb.AddComponent<Rigidbody>());
            _limbColliders.Add(limb.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f)));
        }
        _limb = _bodies[0].SceneObject;
        // Added last, when the limbs with their bodies and colliders are already under the
        // character for it to gather.
        _ragdoll = character.AddComponent<RagdollController>(r => r.m_ParentCollider = _parentCollider);
        _engine.RunFrame(0.02f);
    }

    /// <summary>
    /// The state expected both at the start and after the ragdoll is switched off: animator on,
    /// bodies kinematic, colliders off.
    /// </summary>
    private void AssertAnimated()
    {
        Assert.True(_animator.Enabled);
        Assert.All(_bodies, b => Assert.True(b.IsKinematic));
        Assert.All(_limbColliders, c => Assert.False(c.Enabled));
        // the character's own collider sits on the object, so the gathered colliders' switch has the last word
        Assert.False(_parentCollider.Enabled);
    }

    [Fact]
    public void It_starts_animated_falls_as_a_ragdoll_and_comes_back()
    {
        AssertAnimated();
        // Ten frames make 0.2 seconds. In free fall the limb would drop by about 0.2, far more
        // than the 0.01 allowed, so passing means that physics is not moving it.
        float held = _limb.Transform.Position.Y;
        for (int i = 0; i < 10; i++)
        {
            _engine.RunFrame(0.02f);
        }
        Assert.InRange(_limb.Transform.Position.Y, held - 0.01f, held + 0.2f);

        _ragdoll.EnableRagdoll(true);
        Assert.False(_animator.Enabled);
        Assert.All(_bodies, b => Assert.False(b.IsKinematic));
        Assert.All(_limbColliders, c => Assert.True(c.Enabled));
        float before = _limb.Transform.Position.Y;
        // 0.6 seconds is long enough to fall from 1.5 to the floor, so both the fall and the
        // landing can be checked.
        for (int i = 0; i < 30; i++)
        {
            _engine.RunFrame(0.02f);
        }
        Assert.True(_limb.Transform.Position.Y < before - 0.5f, "the limb falls");
        Assert.True(_limb.Transform.Position.Y > -0.1f, "and lands on the floor");

        _ragdoll.EnableRagdoll(false);
        AssertAnimated();
        // The animator needs one frame to write the limb's position back into the clip's range.
        _engine.RunFrame(0.02f);
        Assert.InRange(_limb.Transform.Position.Y, 1.49f, 1.61f);
    }

    [Fact]
    public void A_limb_removed_meanwhile_is_skipped()
    {
        // The controller gathered this limb earlier and may still refer to its body. Switching
        // must pass over it and still free the other one.
        _engine.Destroy(_bodies[1].SceneObject);
        _ragdoll.EnableRagdoll(true);
        Assert.False(_bodies[0].IsKinematic);
    }
}

/*
 * Checks rigid bodies by stepping a fresh engine and comparing positions, velocities and sleep
 * with hand-worked motion. Fifty steps make one second, so each step is 0.02 s, and the limits in
 * the tests follow from that. Contacts are seen either through a probe on the target or from the
 * height of the ball's centre.
 */
using System.Numerics;
using Kilnway.Platform.Physics;
using static Kilnway.Platform.Tests.Physics.PhysicsFixture;

namespace Kilnway.Platform.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// At 100 units a second the ball covers 2 units a step. Started at z = 0.2 it would stand at
    /// 8.2 and then 10.2; with radius 0.5 * 0.3 = 0.15 it overlaps the thin target at neither
    /// place, so only a sweep between steps finds the hit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.2f)]
    [InlineData(-0.4f, 0.35f)]
    public void FastSmallBallHitsAThinTargetInsteadOfPassingThrough(float offsetY, float offsetZ)
    {
        var e = NewEngine();
        var target = Box(e, "target", new Vector3(0, 0, 10), new Vector3(1, 1, 0.02f));
        var targetProbe = target.SceneObject.AddComponent<ContactProbe>();
        var ball = Sphere(e, "ball", new Vector3(0, offsetY, offsetZ), 0.5f);
        ball.SceneObject.Layer = 1;
        ball.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        var body = ball.SceneObject.AddComponent<Rigidbody>();
        body.CollisionDetection = CollisionDetectionMode.Continuous;
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 100);

        Step(e, 10);

        // A single entry also rules out the same hit being reported again in later steps.
        Assert.Single(targetProbe.Collisions);
        Assert.Same(ball, targetProbe.Collisions[0].Collider);
        Assert.True(ball.Transform.Position.Z < 10f, $"the ball went through to z = {ball.Transform.Position.Z}");
        Assert.True(body.Velocity.Z <= 0f);
    }

    [Fact]
    public void GravityPullsDynamicBodiesAndLeavesKinematicOnesAlone()
    {
        var e = NewEngine();
        var falling = e.CreateObject("falling").AddComponent<Rigidbody>();
        var held = e.CreateObject("held").AddComponent<Rigidbody>();
        held.IsKinematic = true;
        Step(e, 50); // one second
        AssertClose(-9.81f, falling.Velocity.Y, 1e-3f);
        // The tolerance covers stepwise integration: updating velocity before position gives 9.81
        // * 0.02² * 1275 = 5.00 after 50 steps, against 4.905 from the formula.
        AssertClose(-0.5f * 9.81f, falling.Transform.Position.Y, 0.15f);
        Assert.Equal(Vector3.Zero, held.Transform.Position);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.8f, true)]
    public void BallBouncesByBouncinessAndSettlesToSleep(float bounciness, bool bounces)
    {
        var e = NewEngine();
        Box(e, "ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10)).Bounciness = bounciness;
        var ball = Sphere(e, "ball", new Vector3(0, 2, 0), 0.25f);
        var body = ball.SceneObject.AddComponent<Rigidbody>();
        float highestAfterFirstContact = 0f;
        bool landed = false;
        // Eight seconds, long enough for the bouncing ball to come to rest and fall asleep as
        // well.
        for (int i = 0; i < 400; i++)
        {
            Step(e);
            float y = ball.Transform.Position.Y;
            // The ground's top is at y = 0, so the centre rests at 0.25; heights count towards the
            // rebound only after this first touch.
            if (y < 0.26f)
            {
                landed = true;
            }
            else if (landed)
            {
                highestAfterFirstContact = MathF.Max(highestAfterFirstContact, y);
            }
            Assert.True(y > 0.2f, $"sank to {y}");
        }
        // The ball drops 1.75 to its resting height. A rebound at 0.8 of the speed regains 0.64 of
        // that, to about 1.37, well over 1; without bounce it stays near 0.25.
        Assert.Equal(bounces, highestAfterFirstContact > 1f);
        Assert.True(body.IsSleeping);

        // the ground goes: the ball wakes and falls
        e.Physics().Colliders[0].SceneObject.SetActive(false);
        // No step has run since the ground went, so switching off the collider must itself wake
        // the body.
        Assert.False(body.IsSleeping);
        // In 0.4 s the ball falls about 0.8, from 0.25 to below -0.5.
        Step(e, 20);
        Assert.True(ball.Transform.Position.Y < -0.3f, $"still at {ball.Transform.Position.Y}");
    }
}

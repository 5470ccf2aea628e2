/*
 * Verifies transform maths against values worked out by hand: Euler angles, parent and child
 * spaces, movement, aiming and reparenting. It uses a bare Engine and steps no frames, so values
 * must be right as soon as they are read after a write. Forward is +z without rotation, and a
 * positive turn about y carries it towards +x, which many of the expected vectors rest on.
 */
using System.Numerics;
using Kilnway.Platform;

namespace Kilnway.Platform.Tests.Core;

public class TransformTests
{
    private readonly Engine _engine = new();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // turning right about y sends forward to +x
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)]   // pitching up by -90 about x sends forward to +y
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void EulerAnglesTurnForwardTheWayTheWorldIsLaidOut(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = _engine.CreateObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 100f, 270f)]
    [InlineData(45f, 0f, 0f)]
    [InlineData(0f, 0f, 123f)]
    public void EulerAnglesRoundTripAndApplyZThenXThenY(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        // In System.Numerics the right-hand factor of a quaternion product acts first, so this
        // turns about z, then x, then y.
        var byHand = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathUtil.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathUtil.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathUtil.Deg2Rad);
        // q and -q are the same rotation, so the sign of the dot product is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(q, byHand)) > 0.99999f);
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        // Rotations are compared, not angles, because different Euler triples can describe the
        // same turn.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void ChildPointsConvertBothWaysThroughParentScaleRotationAndPosition()
    {
        var parent = _engine.CreateObject("parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = _engine.CreateObject("child", parent.SceneObject).Transform;
        child.LocalPosition = new Vector3(0f, 0f, 1f);

        // The local (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0), then moved by 10 to
        // (12, 0, 0).
        Near(new Vector3(12f, 0f, 0f), child.Position);
        Near(new Vector3(0f, 0f, 1f), parent.InverseTransformPoint(child.Position));
        // TransformDirection only rotates, so the length stays 1; TransformVector also scales,
        // giving 2. Neither adds the position.
        Near(new Vector3(1f, 0f, 0f), parent.TransformDirection(Vector3.UnitZ));
        Near(new Vector3(2f, 0f, 0f), parent.TransformVector(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.InverseTransformDirection(new Vector3(1f, 0f, 0f)));

        child.Position = new Vector3(10f, 4f, 0f);
        // The offset (0, 4, 0) lies along the turning axis, so only the scale of 2 changes it.
        Near(new Vector3(0f, 2f, 0f), child.LocalPosition);
    }

    [Fact]
    public void TranslateMovesInOwnAxesAndLookAtAimsForward()
    {
        var t = _engine.CreateObject("t").Transform;
        t.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        t.Translate(new Vector3(0f, 0f, 2f));
        Near(new Vector3(2f, 0f, 0f), t.Position);
        t.Translate(new Vector3(0f, 0f, 1f), Space.World);
        // The first move followed the object's own z, which faces +x; this one follows world z
        // whatever the rotation.
        Near(new Vector3(2f, 0f, 1f), t.Position);

        t.LookAt(new Vector3(2f, 5f, 6f), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(0f, 5f, 5f)), t.Forward);
        // Rules out an orientation that aims correctly but is rolled upside down.
        Assert.True(t.Up.Y > 0f);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlaceUnlessAskedNot()
    {
        var a = _engine.CreateObject("a").Transform;
        a.Position = new Vector3(5f, 0f, 0f);
        a.LocalScale = new Vector3(2f, 2f, 2f);
        var b = _engine.CreateObject("b").Transform;
        b.Position = new Vector3(1f, 1f, 1f);
        b.SetParent(a);
        Near(new Vector3(1f, 1f, 1f), b.Position);
        // Local values are recomputed to cancel the parent: x is (1 - 5) / 2 = -2, y and z are 1 /
        // 2, and the scale is 1 / 2.
        Near(new Vector3(0.5f, 0.5f, 0.5f), b.LocalScale);
        b.SetParent(null, worldPositionStays: false);
        // With worldPositionStays false the local values are kept, and without a parent they
        // become the world position.
        Near(new Vector3(-2f, 0.5f, 0.5f), b.Position);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }
}

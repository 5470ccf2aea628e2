/*
 * Tests the overlap check between convex shapes directly, without an engine or colliders. Named
 * cases place pairs slightly apart or slightly overlapping and ask for the verdict in both
 * argument orders. A second test checks the direction and depth reported for an overlap.
 */
using System.Numerics;
using Kilnway.Platform.Physics;
using static Kilnway.Platform.Tests.Physics.PhysicsFixture;

namespace Kilnway.Platform.Tests.Physics;

public class ConvexOverlapTests
{
    /// <summary>
    /// Builds the box from its centre and three half-axis vectors. Yaw turns the x and z vectors
    /// and leaves y as it is.
    /// </summary>
    private static ConvexShape UnitBox(Vector3 center, float yawDegrees = 0f)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        return ConvexShape.Box(center, Vector3.Transform(new Vector3(0.5f, 0, 0), q), new Vector3(0, 0.5f, 0), Vector3.Transform(new Vector3(0, 0, 0.5f), q));
    }

    /// <summary>
    /// The names double as keys for the switch in the test, so the two must match exactly. An
    /// unmatched name falls into the last arm, the sphere on a box face.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "boxes side by side, 0.1 apart", false },
        { "boxes overlapping by 0.1", true },
        { "turned box: boxes around them meet, corners do not", false },
        { "turned box corner dips in", true },
        { "triangle above a box", false },
        { "triangle cutting a box", true },
        { "parallel capsules just apart", false },
        { "crossed capsules touching", true },
        { "sphere off a box corner", false },
        { "sphere on a box face", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SeparatingAxesTellMeetingFromMissing(string name, bool meets)
    {
        // A box turned by 45° points a corner along x at this distance, about 0.707. In the
        // dipping case the corner is at 0.45, just inside the face at 0.5.
        float r = MathF.Sqrt(0.5f); // half diagonal of a unit square
        (ConvexShape a, ConvexShape b) = name switch
        {
            "boxes side by side, 0.1 apart" => (UnitBox(Vector3.Zero), UnitBox(new Vector3(1.1f, 0, 0))),
            "boxes overlapping by 0.1" => (UnitBox(Vector3.Zero), UnitBox(new Vector3(0.9f, 0, 0))),
            "turned box: boxes around them meet, corners do not" => (UnitBox(Vector3.Zero), UnitBox(new Vector3(0.5f + r + 0.05f, 0, 0.5f + 0.05f), 45f)),
            "turned box corner dips in" => (UnitBox(Vector3.Zero), UnitBox(new Vector3(0.5f + r - 0.05f, 0, 0), 45f)),
            "triangle above a box" => (UnitBox(Vector3.Zero), ConvexShape.Triangle(new Vector3(-2, 0.6f, -2), new Vector3(2, 0.6f, -2), new Vector3(0, 0.7f, 2))),
            "triangle cutting a box" => (UnitBox(Vector3.Zero), ConvexShape.Triangle(new Vector3(-2, 0.2f, -2), new Vector3(2, 0.2f, -2), new Vector3(0, 0.7f, 2))),
            "parallel capsules just apart" => (ConvexShape.Capsule(new Vector3(0, 0, 0), new Vector3(0, 2, 0), 0.3f), ConvexShape.Capsule(new Vector3(0.61f, 0, 0), new Vector3(0.61f, 2, 0), 0.3f)),
            "crossed capsules touching" => (ConvexShape.Capsule(new Vector3(-1, 0, 0), new Vector3(1, 0, 0), 0.3f), ConvexShape.Capsule(new Vector3(0, 0.59f, -1), new Vector3(0, 0.59f, 1), 0.3f)),
            "sphere off a box corner" => (UnitBox(Vector3.Zero), ConvexShape.Sphere(new Vector3(0.5f, 0.5f, 0.5f) + Vector3.Normalize(Vector3.One) * 0.31f, 0.3f)),
            _ => (UnitBox(Vector3.Zero), ConvexShape.Sphere(new Vector3(0, 0.75f, 0), 0.3f)),
        };
        Assert.Equal(meets, ConvexOverlap.Test(a, b, out _, out _));
        // Swapping the shapes must not change the verdict.
        Assert.Equal(meets, ConvexOverlap.Test(b, a, out _, out _));
    }

    [Fact]
    public void TheWayOutIsTheAxisOfLeastPenetration()
    {
        // The sphere's lowest point is 0.75 − 0.3 = 0.45 and the box top is 0.5, so the depth is
        // 0.05. The normal points from the second shape towards the first.
        Assert.True(ConvexOverlap.Test(ConvexShape.Sphere(new Vector3(0, 0.75f, 0), 0.3f), UnitBox(Vector3.Zero), out var n, out float depth));
        AssertClose(Vector3.UnitY, n);
        AssertClose(0.05f, depth);
        // The overlap is 0.1 along x but a full 1 along y and z, so x is the shortest way out.
        Assert.True(ConvexOverlap.Test(UnitBox(new Vector3(-0.9f, 0, 0)), UnitBox(Vector3.Zero), out n, out depth));
        AssertClose(-Vector3.UnitX, n);
        AssertClose(0.1f, depth);
    }
}

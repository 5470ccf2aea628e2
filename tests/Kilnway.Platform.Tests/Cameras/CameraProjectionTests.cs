/*
 * Checks that a camera's screen and world conversions agree with each other and with geometry
 * worked out by hand, in perspective and orthographic views. MakeCamera builds a tilted,
 * off-origin camera on a headless host with a 1280 by 720 screen, and the tests compare points,
 * rays and view extents within small tolerances. xUnit makes a new class instance for each test
 * case, so the host and camera are not shared between cases.
 */
using System.Numerics;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Hosting;

namespace Kilnway.Platform.Tests.Cameras;

public class CameraProjectionTests
{
    private readonly HeadlessHost _host = new();

    private Camera MakeCamera(bool orthographic)
    {
        var o = _host.Engine.CreateObject("camera");
        var camera = o.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.FieldOfView = 50f;
        camera.OrthographicSize = 7f;
        // Position and rotation are non-zero on all three axes, so a swapped axis or a missing
        // translation shows up in the results.
        o.Transform.Position = new Vector3(3f, 8f, -12f);
        o.Transform.LocalEulerAngles = new Vector3(25f, -30f, 5f);
        _host.Input.ScreenSize = new Vector2(1280, 720);
        _host.Step();
        return camera;
    }

    [Theory]
    [InlineData(false, 640f, 360f, 10f)]
    [InlineData(false, 0f, 0f, 3f)]
    [InlineData(false, 1200f, 80f, 40f)]
    [InlineData(true, 640f, 360f, 10f)]
    [InlineData(true, 30f, 700f, 2f)]
    public void ScreenToWorldAndBackIsTheSamePoint(bool orthographic, float x, float y, float depth)
    {
        var camera = MakeCamera(orthographic);
        var screen = new Vector3(x, y, depth);
        var world = camera.ScreenToWorldPoint(screen);
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);
    }

    [Fact]
    public void TheScreenCentreLiesStraightAhead()
    {
        var camera = MakeCamera(orthographic: false);
        var world = camera.ScreenToWorldPoint(new Vector3(640f, 360f, 5f));
        var expected = camera.Transform.Position + camera.Transform.Forward * 5f;
        Assert.True(Vector3.Distance(expected, world) < 1e-3f);
        var ray = camera.ScreenPointToRay(new Vector2(640f, 360f));
        Assert.True(Vector3.Distance(camera.Transform.Forward, ray.Direction) < 1e-4f);
    }

    [Fact]
    public void TheTopEdgeOfTheScreenIsHalfTheFieldOfViewUp()
    {
        var camera = MakeCamera(orthographic: false);
        // Screen y grows upwards, so (640, 720) is the middle of the top edge; half of the 50
        // degree vertical field of view gives the expected 25.
        var ray = camera.ScreenPointToRay(new Vector2(640f, 720f));
        float angle = MathF.Acos(Vector3.Dot(ray.Direction, camera.Transform.Forward)) * MathUtil.Rad2Deg;
        Assert.Equal(25f, angle, 2);
        // The angle has no sign, so this rules out a ray 25 degrees downwards.
        Assert.True(Vector3.Dot(ray.Direction, camera.Transform.Up) > 0f);
    }

    [Fact]
    public void AnOrthographicViewIsTwiceItsSizeHighAndAspectTimesThatWide()
    {
        var camera = MakeCamera(orthographic: true);
        var bottomLeft = camera.ScreenToWorldPoint(new Vector3(0f, 0f, 1f));
        var topLeft = camera.ScreenToWorldPoint(new Vector3(0f, 720f, 1f));
        var bottomRight = camera.ScreenToWorldPoint(new Vector3(1280f, 0f, 1f));
        // OrthographicSize is half the height: 7 gives a view 14 units high, and 14 * 1280 / 720
        // makes it about 24.89 wide.
        Assert.Equal(14f, Vector3.Distance(bottomLeft, topLeft), 3);
        Assert.Equal(14f * 1280f / 720f, Vector3.Distance(bottomLeft, bottomRight), 3);
    }
}

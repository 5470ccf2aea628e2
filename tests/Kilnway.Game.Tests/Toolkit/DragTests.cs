/*
 * Drives DragAndDrop and HoldAndDrag with simulated pointer input and checks where the box ends
 * up. The constructor places the camera, Box puts a collider in front of it, and Drag turns screen
 * pixels into presses and moves, with a host step after each so that the components see them. Both
 * components must leave z alone, though the slanted view ties a pointer move at constant depth to
 * all three axes.
 */
using System.Numerics;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Physics;

namespace Kilnway.Game.Tests.Toolkit;

/// <summary>A camera looking down and across the scene (so its depth runs neither along z nor along y) and a box to drag.</summary>
public sealed class DragTests : GameTestBase
{
    private static readonly Vector3 Start = new(0f, 1f, 6f);

    private readonly Engine _engine = new() { ThrowHookExceptions = true };
    private readonly HeadlessHost _host;
    private readonly Camera _camera;

    public DragTests()
    {
        _host = new HeadlessHost(_engine);
        var eye = _engine.CreateObject("Main Camera");
        // Marks this as the main camera, the one that the draggers are meant to find.
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = new Vector3(-3f, 4f, -2f);
        eye.Transform.LookAt(Start);
        _camera = eye.AddComponent<Camera>();
    }

    private SceneObject Box()
    {
        var box = _engine.CreateObject("Box");
        box.Transform.Position = Start;
        box.AddComponent<BoxCollider>();
        return box;
    }

    /// <summary>
    /// Drops the depth, since the pointer has only pixel coordinates.
    /// </summary>
    private Vector2 ScreenOf(Vector3 world)
    {
        var s = _camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses on the box, moves the pointer by <paramref name="by"/> pixels over a few frames, and lets go unless told not to.</summary>
    private void Drag(SceneObject box, Vector2 by, bool release = true)
    {
        // Grabs the box slightly off its centre, so the offset between pointer and box matters
        // too.
        var from = ScreenOf(box.Transform.Position) + new Vector2(6f, -4f);
        _host.Input.PressPointer(from);
        _host.Step();
        for (int i = 1; i <= 4; i++)
        {
            // Moves in quarters: a drag of (120, 80) advances by (30, 20) each frame.
            _host.Input.MovePointer(from + by * (i / 4f));
            _host.Step();
        }
        if (release)
        {
            _host.Input.ReleasePointer();
            _host.Step();
        }
    }

    [Fact]
    public void Drag_and_drop_follows_the_pointer_at_its_depth_and_never_changes_z()
    {
        var box = Box();
        box.AddComponent<DragAndDrop>();
        _host.Step();

        Drag(box, new Vector2(120f, 80f));

        var p = box.Transform.Position;
        Assert.Equal(Start.Z, p.Z);
        // The tolerance is wide because the box keeps its z. It cannot stay exactly under the
        // pointer when the view is slanted.
        Assert.True(Vector2.Distance(ScreenOf(Start) + new Vector2(120f, 80f), ScreenOf(p)) < 40f);
        Assert.NotEqual(Start.X, p.X);
        var stays = p;
        _host.Step(10);
        Assert.Equal(stays, box.Transform.Position);
    }

    /// <summary>
    /// The return factor is a share per frame: 0 never moves the box, 1 brings it home at once, and
    /// 3 must act like 1 instead of overshooting. Without the return flag the factor is ignored.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1f, false)]
    [InlineData(true, 0f, false)]
    [InlineData(true, 1f, true)]
    [InlineData(true, 3f, true)]
    public void Hold_and_drag_keeps_its_z_and_is_pulled_back_only_when_asked(bool returns, float lerp, bool backInOneFrame)
    {
        var box = Box();
        box.AddComponent<HoldAndDrag>(h =>
        {
            h.m_ReturnInitialPos = returns;
            h.m_ReturnLerpTime = lerp;
        });
        _host.Step();

        // Keeps holding, so the dropped position can be read before the release frame starts any
        // return.
        Drag(box, new Vector2(-150f, 60f), release: false);
        var dropped = box.Transform.Position;
        Assert.Equal(Start.Z, dropped.Z);
        Assert.NotEqual(Start, dropped);

        _host.Input.ReleasePointer();
        _host.Step();

        Assert.Equal(backInOneFrame ? Start : dropped, box.Transform.Position);
    }

    [Fact]
    public void A_return_of_a_tenth_closes_in_a_little_more_slowly_each_frame()
    {
        var box = Box();
        box.AddComponent<HoldAndDrag>(h => h.m_ReturnInitialPos = true);
        _host.Step();
        Drag(box, new Vector2(200f, 0f), release: false);
        _host.Input.ReleasePointer();
        float before = Vector3.Distance(box.Transform.Position, Start);
        _host.Step();
        float after1 = Vector3.Distance(box.Transform.Position, Start);
        _host.Step();
        float after2 = Vector3.Distance(box.Transform.Position, Start);

        Assert.True(after1 < before);
        // The default factor covers a tenth of the remaining distance per frame, so a gap of 1
        // shrinks to 0.9 and then to 0.81.
        Assert.Equal(0.9f, after2 / after1, 3);
    }

    [Fact]
    public void Before_the_first_touch_nothing_is_pulled_back()
    {
        var box = Box();
        box.AddComponent<HoldAndDrag>(h =>
        {
            h.m_ReturnInitialPos = true;
            h.m_ReturnLerpTime = 1f;
        });
        _host.Step();
        // With a factor of 1 a single frame of return would undo this shift, so its surviving five
        // frames shows that no return begins before a touch.
        box.Transform.Position = Start + Vector3.UnitX;
        _host.Step(5);
        Assert.Equal(Start + Vector3.UnitX, box.Transform.Position);
    }
}

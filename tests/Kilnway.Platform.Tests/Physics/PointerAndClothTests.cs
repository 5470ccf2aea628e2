/*
 * Drives the engine through whole frames or physics steps and checks what pointer hooks and a
 * cloth sheet make of it. The pointer test queues presses, moves and releases on the host's input,
 * and each takes effect in a later step, so every action is followed by one. The cloth test lets a
 * pinned sheet settle beside a capsule, then measures its particles directly. Both read state
 * after stepping and compare it with a journal or with geometry worked out in the test.
 */
using System.Numerics;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Physics;
using static Kilnway.Platform.Tests.Physics.PhysicsFixture;

namespace Kilnway.Platform.Tests.Physics;

public class PointerAndClothTests
{
    [Fact]
    public void MouseHooksFollowTheObjectPressedThroughTheMainCamera()
    {
        var host = new HeadlessHost();
        var e = host.Engine;
        e.ThrowHookExceptions = true;
        var cam = e.CreateObject("camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var box = Box(e, "box", Vector3.Zero, Vector3.One);
        var probe = box.SceneObject.AddComponent<ContactProbe>();
        // The camera sits at z = -10 in line with the box at the origin, so the middle of the
        // screen points at the box.
        var centre = host.Input.ScreenSize / 2f;

        host.Input.PressPointer(centre + new Vector2(400, 0)); // beside the box
        host.Step();
        host.Input.ReleasePointer();
        host.Step();
        Assert.Empty(probe.Journal);

        host.Input.PressPointer(centre);
        host.Step();
        // One drag is expected for each of the two frames stepped while the button is held, though
        // the pointer has left the box.
        host.Input.MovePointer(centre + new Vector2(300, 0)); // drags go on off the object
        host.Step(2);
        host.Input.ReleasePointer();
        host.Step(2);
        Assert.Equal(new[] { "down", "drag", "drag", "up" }, probe.Journal);

        // a press and release inside one frame: down, then up, in that frame, and nothing after
        probe.Journal.Clear();
        host.Input.TapPointer(centre);
        host.Step();
        Assert.Equal(new[] { "down", "up" }, probe.Journal);
        host.Step(2);
        Assert.Equal(new[] { "down", "up" }, probe.Journal);
    }

    [Fact]
    public void ClothHangsFromItsPinnedRowKeepsItsLengthsAndStaysOutOfTheCapsule()
    {
        var e = NewEngine();
        var pot = Capsule(e, "pot", new Vector3(0, -1.2f, 0.3f), 0.35f, 1.2f);
        var o = e.CreateObject("cloth");
        var cloth = o.AddComponent<Cloth>(c =>
        {
            c.Columns = 8;
            c.Rows = 8;
            c.Size = new Vector2(1.4f, 1.4f);
        });
        cloth.CapsuleColliders.Add(pot);
        // Taken before stepping, so a changed version later shows that the simulation rewrote the
        // mesh.
        int version = cloth.Mesh.Version;
        Step(e, 150);

        Assert.Equal(64, cloth.Mesh.VertexCount);
        Assert.NotEqual(version, cloth.Mesh.Version);
        for (int c = 0; c < 8; c++)
        {
            Assert.True(cloth.IsPinned(c));
            // Eight columns leave seven gaps: c = 0 gives x = -0.7 and c = 7 gives 0.7, 0.2 apart.
            AssertClose(new Vector3((c / 7f - 0.5f) * 1.4f, 0, 0), cloth.GetParticle(c), 1e-4f);
            // Particles are numbered row by row, so 56 = 7 * 8 is the start of the last row.
            Assert.True(cloth.GetParticle(56 + c).Y < -0.5f, "the free rows hang down");
        }
        pot.GetWorldSegment(out var a, out var b, out float r);
        for (int i = 0; i < cloth.ParticleCount; i++)
        {
            var p = cloth.GetParticle(i);
            // Nearest point to p on the capsule's segment; the clamp keeps it between the ends,
            // where the caps are round.
            var q = a + (b - a) * Math.Clamp(Vector3.Dot(p - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
            Assert.True(Vector3.Distance(p, q) >= r - 0.02f, $"particle {i} inside the capsule");
        }
        // neighbours keep roughly their rest distance (0.2)
        float d = Vector3.Distance(cloth.GetParticle(9), cloth.GetParticle(10));
        // Particles 9 and 10 are neighbours in the first free row, so neither is held in place by
        // a pin.
        Assert.InRange(d, 0.15f, 0.26f);
    }
}

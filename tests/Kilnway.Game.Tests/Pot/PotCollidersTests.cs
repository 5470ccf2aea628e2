/*
 * Checks that both colliders follow the pot: the mesh collider, baked from the shape as shown, and
 * the capsule, sized from a PotteryData record. UpdateCollider only files a request and the bake
 * comes at the end of the frame, so a test asks, steps the host and then reads BakeCount or the
 * mesh. Lengths taken from the vertices are multiplied by 50 to compare them with the fill and the
 * width.
 */
using System.Numerics;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform.Physics;

namespace Kilnway.Game.Tests.Pot;

public sealed class PotCollidersTests : GameTestBase
{
    private readonly PotStage _stage = new();

    private MeshCollider Collider => _stage.Parts.MeshCollider.GetComponent<MeshCollider>()!;

    private static float Top(Kilnway.Platform.Geometry.Mesh mesh)
    {
        // Starts below any real height, so a mesh without vertices gives negative infinity and
        // fails the comparison.
        float top = float.MinValue;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            top = MathF.Max(top, mesh.Vertices[i].Y);
        }
        return top * 50f;
    }

    [Fact]
    public void Requests_bake_at_the_end_of_the_frame_with_the_weights_of_that_frame()
    {
        // Lets a bake still waiting from the set-up finish, so that it is not counted below.
        _stage.Host.Step();
        int before = _stage.Parts.MeshCollider.BakeCount;
        var shape = _stage.Parts.BlendShape;
        var driver = _stage.Engine.CreateObject("driver").AddComponent<FrameAction>();
        int bakesInFrame = -1;
        driver.Action = () =>
        {
            shape.UpdateBlendByDuration(80f, 3, 0f);
            _stage.Parts.MeshCollider.UpdateCollider();
            _stage.Parts.MeshCollider.UpdateCollider();
            // Read inside the frame, after both requests: the count must not have moved yet, and
            // the two requests together then add a single bake.
            bakesInFrame = _stage.Parts.MeshCollider.BakeCount;
        };
        _stage.Host.Step();

        Assert.Equal(before, bakesInFrame);
        Assert.Equal(before + 1, _stage.Parts.MeshCollider.BakeCount);
        var mesh = Collider.SharedMesh!;
        float radius = 0f;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            radius = MathF.Max(radius, new Vector2(mesh.Vertices[i].X, mesh.Vertices[i].Z).Length() * 50f);
        }
        // The radius is 0.25 at weight 0 and gains 0.75 over the full range, so weight 80 gives
        // 0.85.
        Assert.Equal(0.25f + 0.75f * 0.8f, radius, 3);
    }

    [Fact]
    public void The_collider_top_follows_the_fill_the_surface_shows()
    {
        _stage.Parts.Shader.SetFill(1.37f);
        _stage.Parts.MeshCollider.UpdateCollider();
        _stage.Host.Step();
        Assert.Equal(1.37f, Top(_stage.Parts.MeshCollider.GetMesh()!), 3);
    }

    [Fact]
    public void The_baked_mesh_is_reused_over_many_bakes_and_released_with_the_pot()
    {
        _stage.Host.Step();
        var first = _stage.Parts.MeshCollider.GetMesh();
        for (int i = 0; i < 20; i++)
        {
            _stage.Parts.MeshCollider.UpdateCollider();
            _stage.Host.Step();
        }
        // Each bake refills the same mesh object, so anyone holding it sees the shape change, and
        // may use it only while the pot exists.
        Assert.Same(first, _stage.Parts.MeshCollider.GetMesh());

        _stage.Engine.Destroy(_stage.Parts.Pottery.SceneObject);
        Assert.True(first!.IsReleased);
    }

    [Fact]
    public void A_request_after_the_level_end_still_bakes()
    {
        _stage.Host.Step();
        var end = _stage.Engine.CreateObject("stand").Transform;
        _stage.Parts.Manager.LevelEndTriggered(end, end);
        // Taken after the level end was triggered and with no UpdateCollider call in this test:
        // the bake expected next comes from a request that the trigger left behind.
        int before = _stage.Parts.MeshCollider.BakeCount;
        _stage.Host.Step();
        Assert.Equal(before + 1, _stage.Parts.MeshCollider.BakeCount);
    }

    [Fact]
    public void The_capsule_takes_the_real_height_and_half_the_real_width()
    {
        _stage.Parts.Capsule.Initialize();
        _stage.Parts.Capsule.PotteryUpdated(new PotteryData(Vector3.Zero, Quaternion.Identity, 1.2f, 1.0f, 1.2f, 50f, null));

        var capsule = PotCapsuleCollider.Capsule!;
        Assert.Equal(1.2f, capsule.Height);
        Assert.Equal(0.5f, capsule.Radius);
        // The position is the middle of the capsule, so half of 1.2 puts its foot at the pot's
        // origin.
        Assert.Equal(new Vector3(0f, 0.6f, 0f), capsule.Transform.LocalPosition);
    }
}

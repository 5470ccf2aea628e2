/*
 * Checks that a mesh collider follows its mesh when it is assigned again after a bake and when its
 * vertices are edited in place, and that missing meshes are handled as empty. The main test widens
 * a lathe through a blend shape, bakes it at rising weights and measures the rim with a linecast.
 */
using System.Numerics;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;
using static Kilnway.Platform.Tests.Physics.PhysicsFixture;

namespace Kilnway.Platform.Tests.Physics;

public class MeshColliderTests
{
    /// <summary>The pot's loop: bake the skinned mesh, give the collider none, then the bake; casts see the new shape.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ColliderFollowsEachBakeWhetherIntoAFreshMeshOrAReusedOne(bool fresh)
    {
        var e = NewEngine();
        var pot = e.CreateObject("pot");
        var shared = Lathe(24, 12);
        var widen = new Vector3[shared.VertexCount];
        for (int i = 0; i < widen.Length; i++)
        {
            var v = shared.Vertices[i];
            widen[i] = new Vector3(v.X, 0f, v.Z); // 100 % doubles the radius
        }
        shared.AddBlendShape(new BlendShape("wide", widen));
        var renderer = pot.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = shared;
        var collider = pot.AddComponent<MeshCollider>();
        var world = e.Physics();
        var baked = new Mesh("baked");

        float previous = 0f;
        // Weights go 0, 25, 50, 75, 100. A step adds a quarter of the base radius, about 0.18 at
        // height 1.3, which clears the 0.1 margin.
        for (int step = 0; step <= 4; step++)
        {
            renderer.SetBlendShapeWeight(0, step * 25f);
            if (fresh)
            {
                baked = new Mesh("baked " + step);
            }
            renderer.BakeMesh(baked);
            // In the reused case the same mesh object is assigned again, and clearing it first
            // makes that a change from none to a mesh.
            collider.SharedMesh = null;
            collider.SharedMesh = baked;
            Assert.True(world.Linecast(new Vector3(5, 1.3f, 0), new Vector3(0, 1.3f, 0), out var hit));
            Assert.Same(collider, hit.Collider);
            float radius = hit.Point.X;
            Assert.True(radius > previous + 0.1f, $"weight {step * 25}: rim at {radius}, before {previous}");
            previous = radius;
        }

        // a mesh changed in place after it was set is seen by the next cast too
        for (int i = 0; i < baked.VertexCount; i++)
        {
            // Halving x and z but not y halves the radius at an unchanged height, so the next hit
            // lies at half the previous x.
            baked.Vertices[i] *= new Vector3(0.5f, 1f, 0.5f);
        }
        baked.MarkChanged();
        Assert.True(world.Linecast(new Vector3(5, 1.3f, 0), new Vector3(0, 1.3f, 0), out var shrunk));
        AssertClose(previous * 0.5f, shrunk.Point.X, 0.02f);
    }

    [Fact]
    public void ColliderWithoutMeshIsNeverHitAndRendererWithoutMeshBakesEmpty()
    {
        var e = NewEngine();
        var o = e.CreateObject("empty");
        o.AddComponent<MeshCollider>();
        var renderer = o.AddComponent<SkinnedMeshRenderer>();
        Assert.False(e.Physics().Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out _));
        renderer.SharedMesh = Lathe(8, 4);
        // 8 segments × 4 rings plus the two pole vertices make 34.
        Assert.Equal(34, renderer.DeformedMesh.VertexCount);
        renderer.SharedMesh = null;
        // Taking the mesh away must also empty the deformed result computed just before.
        Assert.Equal(0, renderer.DeformedMesh.VertexCount);
        Assert.Equal(0, renderer.DeformedMesh.SubMeshCount);
        var into = new Mesh();
        renderer.BakeMesh(into);
        Assert.Equal(0, into.VertexCount);
    }
}

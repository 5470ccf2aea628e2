/*
 * Checks how a skinned renderer turns blend shape weights into vertices, both through an explicit
 * bake and through its deformed mesh. The tests build the same one-triangle mesh with two shapes,
 * put it on a renderer in a fresh engine, set weights in percent and compare the result with sums
 * worked out by hand. Other tests pin down when work may be skipped: equal weights leave a baked
 * mesh untouched, while a change to the weights, the source mesh, the vertex stage or the target
 * brings a refresh. Version numbers carry those changes, so code that edits a mesh or stage in
 * place has to move its version.
 */
using System.Numerics;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Platform.Tests.Geometry;

public class BlendShapeBakeTests
{
    /// <summary>A single triangle with two shapes: one lifts every vertex in y, one widens in x and tilts the normals.</summary>
    private static Mesh TwoShapeMesh()
    {
        var mesh = new Mesh("two shapes");
        mesh.SetVertices(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0) });
        mesh.SetNormals(new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ });
        mesh.SetUvs(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1) });
        mesh.SetTriangles(new[] { 0, 1, 2 });
        // No normal deltas are given here, so this shape must leave the normals alone whatever its
        // weight.
        mesh.AddBlendShape(new BlendShape("lift", new[] { new Vector3(0, 2, 0), new Vector3(0, 2, 0), new Vector3(0, 2, 0) }));
        // Vertices 0 and 1 move apart while vertex 2 stays put, so a delta applied to the wrong
        // vertex shows up.
        mesh.AddBlendShape(new BlendShape("wide",
            new[] { new Vector3(-1, 0, 0), new Vector3(1, 0, 0), Vector3.Zero },
            new[] { new Vector3(1, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 0, 0) }));
        return mesh;
    }

    private static SkinnedMeshRenderer MakeRenderer(Mesh mesh, out Engine engine)
    {
        engine = new Engine { ThrowHookExceptions = true };
        var o = engine.CreateObject("pot");
        var r = o.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        return r;
    }

    /// <summary>
    /// The last two rows go above 100 and below 0: weights extrapolate and are not clamped. A lift
    /// of -20, for instance, puts vertex 0 at y = -0.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(100f, 0f)]
    [InlineData(50f, 25f)]
    [InlineData(33.3f, 150f)]
    [InlineData(-20f, 100f)]
    public void BakeIsBasePlusWeightedDeltas(float lift, float wide)
    {
        var mesh = TwoShapeMesh();
        var r = MakeRenderer(mesh, out _);
        r.SetBlendShapeWeight(0, lift);
        r.SetBlendShapeWeight(1, wide);
        Assert.Equal(lift, r.GetBlendShapeWeight(0));
        Assert.Equal(wide, r.GetBlendShapeWeight(1));

        var baked = new Mesh("baked");
        r.BakeMesh(baked);

        Assert.Equal(3, baked.VertexCount);
        for (int i = 0; i < 3; i++)
        {
            // With lift 50 and wide 25, vertex 1 becomes (1, 0, 0) + 0.5 * (0, 2, 0) + 0.25 * (1,
            // 0, 0) = (1.25, 1, 0).
            var expected = mesh.Vertices[i] + lift / 100f * mesh.BlendShapes[0].DeltaVertices[i] + wide / 100f * mesh.BlendShapes[1].DeltaVertices[i];
            AssertClose(expected, baked.Vertices[i]);
            // The sum is not normalised again: wide 25 gives (0.25, 0, -1), which is longer than
            // one.
            AssertClose(mesh.Normals[i] + wide / 100f * mesh.BlendShapes[1].DeltaNormals![i], baked.Normals[i]);
            Assert.Equal(mesh.Uvs[i], baked.Uvs[i]);
        }
        Assert.Equal(new[] { 0, 1, 2 }, baked.GetTriangles(0));
        Assert.Equal(0, baked.BlendShapeCount);
        // Vertex 0 sets the lowest x once wide is positive, and vertices 0 and 1 set the lowest y,
        // at 2 * lift / 100. The bounds therefore have to come from the deformed points.
        AssertClose(new Vector3(MathF.Min(0f, -wide / 100f), lift / 50f, 0f), baked.Bounds.Min);
    }

    [Fact]
    public void BakeIgnoresTheTransformScaleAndLeavesTheSharedMeshAlone()
    {
        var mesh = TwoShapeMesh();
        var r = MakeRenderer(mesh, out _);
        r.Transform.LocalScale = new Vector3(3, 3, 3);
        r.Transform.Position = new Vector3(5, 0, 0);
        r.SetBlendShapeWeight(0, 100f);
        var baked = new Mesh();
        r.BakeMesh(baked);
        // Only the lift of 2 shows. Applying the scale would give (3, 6, 0), and the position
        // would add another 5 in x.
        AssertClose(new Vector3(1, 2, 0), baked.Vertices[1]);
        AssertClose(new Vector3(1, 0, 0), mesh.Vertices[1]);
    }

    [Fact]
    public void RepeatedBakesIntoTheSameMeshAllocateNothing()
    {
        var mesh = TwoShapeMesh();
        var r = MakeRenderer(mesh, out _);
        var baked = new Mesh();
        // Two bakes with different weights come first, so that buffers made on first use are not
        // counted below.
        r.SetBlendShapeWeight(0, 10f);
        r.BakeMesh(baked);
        r.SetBlendShapeWeight(0, 20f);
        r.BakeMesh(baked);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // The weight differs from the previous one on each pass, starting with 0 after 20, so
            // no bake can be skipped as unchanged.
            r.SetBlendShapeWeight(0, i);
            r.BakeMesh(baked);
        }
        // The difference is worked out before the assertion runs, so the assertion's own
        // allocations do not count.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        AssertClose(new Vector3(0, 99f / 50f, 0), baked.Vertices[0]);
    }

    [Fact]
    public void ABakeOfAnUnchangedShapeLeavesTheMeshAsItIsButAnyChangeOnEitherSideIsCopied()
    {
        var r = MakeRenderer(TwoShapeMesh(), out _);
        var baked = new Mesh();
        r.SetBlendShapeWeight(0, 50f);
        r.BakeMesh(baked);
        int version = baked.Version;
        // Setting the weight it already has must not count as a change; the equal version shows
        // the second bake wrote nothing.
        r.SetBlendShapeWeight(0, 50f);
        r.BakeMesh(baked);
        Assert.Equal(version, baked.Version);

        // the target was written to by someone else: the bake puts the shape back
        baked.Vertices[0] = new Vector3(9f, 9f, 9f);
        baked.MarkChanged();
        r.BakeMesh(baked);
        AssertClose(new Vector3(0, 1f, 0), baked.Vertices[0]);

        // a new weight, and another target, are baked as always
        r.SetBlendShapeWeight(0, 100f);
        r.BakeMesh(baked);
        AssertClose(new Vector3(0, 2f, 0), baked.Vertices[0]);
        var other = new Mesh();
        r.BakeMesh(other);
        AssertClose(new Vector3(0, 2f, 0), other.Vertices[0]);
        // Going back to the first target after baking into another must still leave the right
        // shape in it.
        r.BakeMesh(baked);
        AssertClose(new Vector3(0, 2f, 0), baked.Vertices[0]);
    }

    [Fact]
    public void DeformedMeshFollowsWeightsMeshVersionAndStage()
    {
        var mesh = TwoShapeMesh();
        var r = MakeRenderer(mesh, out _);
        var stage = new ScaleHeight { Factor = 1f };
        r.VertexStage = stage;

        int v0 = r.DeformedMesh.Version;
        Assert.Equal(v0, r.DeformedMesh.Version); // unchanged inputs: no refresh

        r.SetBlendShapeWeight(0, 50f);
        AssertClose(new Vector3(0, 2, 0), r.DeformedMesh.Vertices[2]);

        stage.Factor = 2f;
        // Factor is a plain field, so raising Version is what tells the renderer to run the stage
        // again.
        stage.Version++;
        AssertClose(new Vector3(0, 4, 0), r.DeformedMesh.Vertices[2]);

        mesh.Vertices[2] = new Vector3(0, 3, 0);
        mesh.MarkChanged();
        // The stage runs after the shapes are added: (3 + 1) * 2 = 8. Scaling first would give 3 *
        // 2 + 1 = 7.
        AssertClose(new Vector3(0, 8, 0), r.DeformedMesh.Vertices[2]);

        // the bake goes through the very same stage
        var baked = new Mesh();
        r.BakeMesh(baked);
        AssertClose(new Vector3(0, 8, 0), baked.Vertices[2]);
        // Bounds taken before the stage ran would end at y = 4.
        Assert.True(baked.Bounds.Max.Y >= 8f - 1e-5f);
    }

    [Fact]
    public void WeightIndexOutOfRangeIsRefused()
    {
        var r = MakeRenderer(TwoShapeMesh(), out _);
        // The mesh has two shapes, so 2 is the first index past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => r.SetBlendShapeWeight(2, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => r.GetBlendShapeWeight(-1));
    }

    private sealed class ScaleHeight : IVertexStage
    {
        public float Factor;

        public int Version { get; set; }

        /// <summary>
        /// Changes the positions in place and leaves the normals as they came.
        /// </summary>
        public void Apply(Span<Vector3> positions, Span<Vector3> normals)
        {
            for (int i = 0; i < positions.Length; i++)
            {
                positions[i].Y *= Factor;
            }
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}

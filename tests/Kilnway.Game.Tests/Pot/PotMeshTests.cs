/*
 * Checks the generated pot mesh: its submesh and blend shape layout, the size and difference of
 * its forms, and the way its walls face. The pot tests share one static mesh, and Pose adds a
 * single weighted blend shape to a copy of its vertices, so a form can be measured without a
 * renderer. Measured sizes are multiplied by 50 to undo the 1/50 authoring scale. The last test
 * makes a similar winding check on the box mesh.
 */
using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Content.Pot;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform.Geometry;

namespace Kilnway.Game.Tests.Pot;

public sealed class PotMeshTests : GameTestBase
{
    private static readonly Mesh s_Pot = PotMeshFactory.Build();

    [Fact]
    public void The_pot_has_two_materials_six_blend_shapes_and_uvs_around_and_up()
    {
        Assert.Equal(2, s_Pot.SubMeshCount);
        Assert.Equal(6, s_Pot.BlendShapeCount);
        Assert.Equal(new[] { "BaseHorizontal", "Deformed", "Pot1", "Pot1Horizontal", "Pot2", "Pot2Horizontal" },
            new[] { 0, 1, 2, 3, 4, 5 }.Select(i => s_Pot.BlendShapes[i].Name));
        foreach (var uv in s_Pot.Uvs)
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        }
        // authored at 1/50: one world unit high at the object's scale
        Assert.Equal(1f / 50f, s_Pot.Bounds.Max.Y, 5);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Each_pot_form_is_a_quarter_wide_and_one_high(int form)
    {
        var points = Pose(form, 100f);
        float top = points.Max(p => p.Y) * 50f;
        // Distance from the Y axis, so the 0.25 expected below is a radius.
        float radius = points.Max(p => new Vector2(p.X, p.Z).Length()) * 50f;
        Assert.Equal(1f, top, 4);
        Assert.Equal(0.25f, radius, 4);
    }

    [Fact]
    public void The_two_forms_and_the_dent_differ_visibly()
    {
        // Zip pairs vertices by index, so this is the furthest a single vertex moves between two
        // poses, in scaled units.
        float Difference(Vector3[] a, Vector3[] b) => a.Zip(b, (x, y) => (x - y).Length()).Max() * 50f;
        var first = Pose(2, 100f);
        var second = Pose(4, 100f);
        var dented = Pose(1, 100f);
        Assert.True(Difference(first, second) > 0.05f);
        Assert.True(Difference(first, dented) > 0.05f);
    }

    [Fact]
    public void Outer_walls_face_out_and_inner_walls_face_the_axis()
    {
        var mesh = new Mesh();
        mesh.SetVertices(Pose(2, 100f));
        mesh.SetTriangles(s_Pot.GetTriangles(0), 0);
        mesh.SetTriangles(s_Pot.GetTriangles(1), 1);
        mesh.RecalculateNormals();
        // a vertex half-way up the outer wall, and one half-way up the inner wall
        int outer = (PotMeshFactory.Rings / 2) * (PotMeshFactory.Segments + 1) + 3;
        // Each row has Segments + 1 vertices. Skipping Rings + 1 rows and then two more lands on
        // the same column of the inner wall.
        int inner = outer + (PotMeshFactory.Rings + 1) * (PotMeshFactory.Segments + 1) + 2 * (PotMeshFactory.Segments + 1);
        var outward = Vector3.Normalize(mesh.Vertices[outer] with { Y = 0f });
        Assert.True(Vector3.Dot(mesh.Normals[outer], outward) > 0.7f);
        var inward = -Vector3.Normalize(mesh.Vertices[inner] with { Y = 0f });
        Assert.True(Vector3.Dot(mesh.Normals[inner], inward) > 0.7f);
    }

    [Fact]
    public void The_box_is_wound_the_way_its_normals_point()
    {
        var box = BoxMesh.Build();
        // Copied first, so that recalculating from the triangle winding cannot overwrite the
        // normals it is compared with.
        var given = (Vector3[])box.Normals.Clone();
        box.RecalculateNormals();
        for (int i = 0; i < given.Length; i++)
        {
            Assert.True(Vector3.Dot(given[i], box.Normals[i]) > 0.99f);
        }
    }

    private static Vector3[] Pose(int key, float weight)
    {
        // The clone keeps one test's pose out of the mesh the other tests read.
        var points = (Vector3[])s_Pot.Vertices.Clone();
        var deltas = s_Pot.BlendShapes[key].DeltaVertices;
        for (int i = 0; i < points.Length; i++)
        {
            points[i] += deltas[i] * (weight / 100f);
        }
        return points;
    }
}

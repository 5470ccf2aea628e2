/*
 * Draws one mesh made of two boxes, first with one material and then with two, and counts the red
 * and green pixels in each half of the picture. TwoBoxes keeps the boxes in separate sub-meshes,
 * and Shoot puts them in front of a camera, so that the left half shows sub-mesh 0 and the right
 * half sub-mesh 1.
 */
using System.Numerics;
using Kilnway.Desktop.Rendering;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Looks;
using SceneMesh = Kilnway.Platform.Geometry.Mesh;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>A renderer draws each sub-mesh with the material of the same place; a sub-mesh it gives no material is not drawn.</summary>
[Collection(WindowCollection.Name)]
public sealed class SubMeshMaterialTests
{
    private readonly WindowFixture _window;

    public SubMeshMaterialTests(WindowFixture window) => _window = window;

    [WindowFact]
    public void OnlySubMeshesWithTheirOwnMaterialAreDrawn()
    {
        var one = Shoot(materials: 1);
        var two = Shoot(materials: 2);

        var left = one.Find(PixelClass.PureRed, x1: one.Width / 2);
        Assert.True(left.Count > 100, $"only {left.Count} pixels of the first sub-mesh");
        // Red is searched for as well as green, so that a second sub-mesh drawn with the first
        // one's material is also caught.
        var right = one.Find((r, g, b) => PixelClass.PureRed(r, g, b) || PixelClass.PureGreen(r, g, b), x0: one.Width / 2);
        Assert.True(right.Count == 0, $"the second sub-mesh was drawn without a material of its own ({right.Count} pixels)");

        // The second shot shows that the right box can be drawn at all, so its absence from the
        // first is down to the missing material.
        Assert.True(two.Find(PixelClass.PureRed, x1: two.Width / 2).Count > 100, "the first sub-mesh with two materials");
        var green = two.Find(PixelClass.PureGreen, x0: two.Width / 2);
        Assert.True(green.Count > 100, $"only {green.Count} pixels of the second sub-mesh in its own material");
    }

    /// <summary>
    /// The two shots differ only in the length of the material array, 1 or 2, against a mesh that
    /// always has two sub-meshes.
    /// </summary>
    private Frame Shoot(int materials) => _window.Shoot(engine =>
    {
        var c = engine.CreateObject("Main Camera");
        c.Tag = Camera.MainCameraTag;
        c.Transform.Position = new Vector3(0f, 0f, -10f);
        c.AddComponent<Camera>(cam => cam.Background = new Color(0.5f, 0.5f, 0.5f));
        var o = engine.CreateObject("Two boxes");
        var r = o.AddComponent<MeshRenderer>();
        // the left box is sub-mesh 0, the right one sub-mesh 1
        r.Mesh = TwoBoxes();
        var red = new Material(LitProgram.ShaderName) { Color = Color.Red };
        var green = new Material(LitProgram.ShaderName) { Color = Color.Green };
        r.SharedMaterials = materials == 1 ? new Material?[] { red } : new Material?[] { red, green };
        r.CastsShadow = false;
    }, frames: 3);

    /// <summary>
    /// Both boxes share one set of vertex arrays, the left box's vertices first.
    /// </summary>
    private static SceneMesh TwoBoxes()
    {
        var left = ShapeBuilder.Box(Vector3.One, new Vector3(-2f, 0f, 0f));
        var right = ShapeBuilder.Box(Vector3.One, new Vector3(2f, 0f, 0f));
        var mesh = new SceneMesh("two boxes");
        int n = left.VertexCount;
        mesh.SetVertices(left.Vertices.Concat(right.Vertices).ToArray());
        mesh.SetNormals(left.Normals.Concat(right.Normals).ToArray());
        mesh.SetUvs(left.Uvs.Concat(right.Uvs).ToArray());
        mesh.SetTriangles(left.GetTriangles(0), 0);
        // The right box's indices count from its own first vertex, so they move up by the left
        // box's vertex count: with 24 vertices on the left, index 0 becomes 24. Without the shift
        // both sub-meshes would draw the left box.
        mesh.SetTriangles(right.GetTriangles(0).Select(i => i + n).ToArray(), 1);
        return mesh;
    }
}

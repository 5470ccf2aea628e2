using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;

namespace Kilnway.Game.Tests.Decoration;

/// <summary>
/// A flat stand-in for the pot's surface on the pot's layer: a square in the plane x = 0, 16 units a side, its
/// texture coordinates running with z (u, from z = −8) and y (v, from y = 0). On a 64-pixel map a pixel is a
/// quarter unit, so a cast at z, y meets pixel (4z + 32, 4y).
/// </summary>
internal static class PaintedWall
{
    public const float Size = 16f;

    public static SceneObject Build(Engine engine, string name = "Wall")
    {
        var wall = engine.CreateObject(name);
        wall.Layer = CustomizationGate.c_PotteryLayer;
        var mesh = new Mesh("wall");
        mesh.SetVertices(new[]
        {
            new Vector3(0f, 0f, -8f), new Vector3(0f, 0f, 8f), new Vector3(0f, 16f, 8f), new Vector3(0f, 16f, -8f),
        });
        mesh.SetNormals(new[] { -Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitX });
        mesh.SetUvs(new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f) });
        mesh.SetTriangles(new[] { 0, 1, 2, 0, 2, 3 });
        wall.AddComponent<MeshCollider>().SharedMesh = mesh;
        return wall;
    }

    /// <summary>The world point on the wall's near side whose texel is (<paramref name="px"/>, <paramref name="py"/>) on a 64-pixel map, at the texel's centre.</summary>
    public static Vector3 PointOf(int px, int py) => new(-2f, (py + 0.5f) / 4f, (px + 0.5f) / 4f - 8f);
}

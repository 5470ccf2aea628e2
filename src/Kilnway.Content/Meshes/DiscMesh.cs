using System.Numerics;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Meshes;

/// <summary>A flat disc of radius 0.5 in the y = 0 plane, facing up; scaled by its object. Wound like <see cref="BoxMesh"/>.</summary>
public static class DiscMesh
{
    public static Mesh Build(string name = "disc", int segments = 16)
    {
        var builder = new MeshBuilder();
        int centre = builder.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f), Color.White);
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            builder.AddVertex(new Vector3(MathF.Sin(a) * 0.5f, 0f, MathF.Cos(a) * 0.5f), Vector3.UnitY,
                new Vector2(0.5f + MathF.Sin(a) * 0.5f, 0.5f + MathF.Cos(a) * 0.5f), Color.White);
        }
        for (int i = 0; i < segments; i++)
        {
            builder.AddTriangleFacing(centre, centre + 1 + i, centre + 1 + (i + 1) % segments, Vector3.UnitY);
        }
        return builder.Build(name);
    }
}
